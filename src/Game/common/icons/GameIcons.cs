using Pilfer.Engine.UI;

namespace Pilfer.Game.Common.Icons;

/// <summary>
/// The game's icons by name (content files name them too, e.g. a resource's "icon"). Asking for a sprite through
/// <see cref="Get"/> registers them with the engine's sprite registry first.
/// </summary>
public static class GameIcons
{
    public const string Coin = "coin";
    public const string Star = "star";
    public const string Gem = "gem";
    public const string Bag = "bag";
    public const string Stopwatch = "stopwatch";
    public const string Cash = "cash";
    public const string Hand = "hand";
    public const string Check = "check";
    public const string Gear = "gear";
    public const string VibrationOn = "vibration_on";
    public const string VibrationOff = "vibration_off";
    public const string Restart = "restart";
    public const string Circle = "circle";
    public const string Close = "close";
    public const string SoundOn = "sound_on";
    public const string SoundOff = "sound_off";

    static GameIcons()
    {
        Sprites.Register(new Sprite(Coin, IconShapes.Coin()));
        Sprites.Register(new Sprite(Star, IconShapes.Star()));
        Sprites.Register(new Sprite(Gem, IconShapes.Gem()));
        Sprites.Register(new Sprite(Bag, IconShapes.Bag()));
        Sprites.Register(new Sprite(Stopwatch, IconShapes.Stopwatch()));
        Sprites.Register(new Sprite(Cash, IconShapes.Cash()));
        Sprites.Register(new Sprite(Hand, IconShapes.Hand()));
        Sprites.Register(new Sprite(Check, IconShapes.Check()));
        Sprites.Register(new Sprite(Gear, IconShapes.Gear()));
        Sprites.Register(new Sprite(VibrationOn, IconShapes.Phone(true)));
        Sprites.Register(new Sprite(VibrationOff, IconShapes.Phone(false)));
        Sprites.Register(new Sprite(Restart, IconShapes.Restart()));
        Sprites.Register(new Sprite(Circle, IconShapes.Circle()));
        Sprites.Register(new Sprite(Close, IconShapes.Close()));
        Sprites.Register(new Sprite(SoundOn, IconShapes.Speaker(true)));
        Sprites.Register(new Sprite(SoundOff, IconShapes.Speaker(false)));
    }

    /// <summary>The sprite of that name (a game icon or any other registered one); null, logged once, when unknown.</summary>
    public static Sprite? Get(string name) => Sprites.Get(name);
}
