namespace Pilfer.Game.Common;

/// <summary>
/// Physics layers of the game's own objects (scenery stays on the default layer). Zones watch these
/// through their layer masks: the finish zone and doors the player, the theft reach the items.
/// </summary>
public static class GameLayers
{
    /// <summary>The thief's body.</summary>
    public const int Player = 8;

    /// <summary>Guards and visitors.</summary>
    public const int Characters = 9;

    /// <summary>Stealable items.</summary>
    public const int Items = 10;
}
