namespace Pilfer.Game.Gameplay.Security;

/// <summary>The player's choice of how vision cones are coloured (kept in the settings).</summary>
public enum ColorVision
{
    /// <summary>Blue-grey cones that turn deep red while they see the thief.</summary>
    Default = 0,

    /// <summary>Blue cones that turn dark orange: the two stay apart for red–green colour blindness.</summary>
    RedGreenSafe = 1,

    /// <summary>Near-black rims and stronger fills, for low vision and bright rooms.</summary>
    HighContrast = 2,
}
