namespace Pilfer.Game.UI;

/// <summary>Haptic pulses the game asks for; a higher value wins when several are asked for in one frame.</summary>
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
