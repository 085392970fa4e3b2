namespace Pilfer.Game.Common;

/// <summary>Haptic presets by rising priority: of all requests in one frame only the highest plays. Play asks for them through <see cref="HapticCues"/>.</summary>
public enum MyHapticTypes
{
    LightImpact = 0,
    MediumImpact = 1,
    HeavyImpact = 2,
    RigidImpact = 3,
    SoftImpact = 4,
    Selection = 5,
    Failure = 6,
    Success = 7,
    Warning = 8,
}
