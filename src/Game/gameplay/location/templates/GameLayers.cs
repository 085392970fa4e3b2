namespace Pilfer.Game.Gameplay.Location.Templates;

/// <summary>
/// Physics layers of a location's objects. Scenery (floor, walls, shelves) stays on the default
/// layer 0, which is also what blocks a sensor's view.
/// </summary>
public static class GameLayers
{
    public const int Scenery = 0;
    public const int Player = 8;
    public const int Items = 9;
    public const int Guards = 10;
    public const int Visitors = 11;
    public const int Devices = 12;

    public const int PlayerMask = 1 << Player;
    public const int ItemsMask = 1 << Items;
    public const int SceneryMask = 1 << Scenery;
    public const int VisitorsMask = 1 << Visitors;
    public const int CharactersMask = PlayerMask | (1 << Guards) | VisitorsMask;
}
