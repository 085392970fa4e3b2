namespace Pilfer.Game.Common;

/// <summary>
/// Physics layers of the game's own objects (the table in docs/physics-layers.md). Zones watch these
/// through their layer masks: the finish zone and doors the player, the theft reach the items.
/// </summary>
public static class GameLayers
{
    /// <summary>The thief's body capsule.</summary>
    public const int Player = 8;

    /// <summary>Stealable items.</summary>
    public const int Items = 9;

    /// <summary>Visitor capsules (kinematic bodies moved by their agents).</summary>
    public const int Visitors = 10;

    /// <summary>Walls, display stands, door panels: obstacles for the surface bake and for sight.</summary>
    public const int Walls = 11;

    /// <summary>Zones: finish, theft reach, scanners, door zones, visitor zones.</summary>
    public const int Triggers = 12;

    /// <summary>Guard capsules (kinematic bodies moved by their agents).</summary>
    public const int Guards = 13;

    /// <summary>Unseen rails along the floor's open edges: they stop bodies, not sight.</summary>
    public const int FloorEdges = 14;
}
