using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Storage;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters.Models;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Gameplay.Outfits;

/// <summary>
/// The looks the player owns and wears, one world's service. A bought look is saved as
/// "Wardrobe Owned " + its id; the worn look of each slot as "Wardrobe Worn " + the slot. Looks that come
/// with goals or a rank are owned as soon as those are met, so they need no key. A worn entry that names no
/// look, a look of another slot or one not owned (a damaged or hand-edited save) is reported once and the
/// slot's default is worn instead.
/// </summary>
public sealed class Wardrobe
{
    public const string OwnedPrefix = "Wardrobe Owned ";
    public const string WornPrefix = "Wardrobe Worn ";

    private readonly World _world;
    private readonly WardrobeLook[] _worn = new WardrobeLook[4];
    private FigureLook? _figure;

    public Wardrobe(World world, WardrobeCatalog catalog)
    {
        _world = world;
        Catalog = catalog;
        foreach (var slot in Enum.GetValues<WardrobeSlot>()) _worn[(int)slot] = ReadWorn(slot);
    }

    public static Wardrobe Of(World world) => world.GetService(static w => new Wardrobe(w, WardrobeCatalog.Load()));

    public WardrobeCatalog Catalog { get; }

    /// <summary>Raised when the worn look changes, so the thief on screen dresses again.</summary>
    public event Action? OnChanged;

    private SettingsStore Store => _world.Storage;

    public static string WornKey(WardrobeSlot slot) => WornPrefix + slot;

    /// <summary>Goals met over every level and, once open, every harder form.</summary>
    public int GoalsMet
    {
        get
        {
            var installed = _world.TryGetService<InstalledLevels>();
            if (installed == null) return 0;
            int met = LevelGoalRecords.Total(installed.Levels.Select(l => l.RecordName));
            return met + LevelGoalRecords.Total(installed.Harder.Select(l => l.RecordName));
        }
    }

    /// <summary>The player's rank (0 first), from the saved experience.</summary>
    public static int Rank => (int)MathF.Floor(Math.Max(0f, Statistics.PlayerLevelExperience));

    public bool IsOwned(WardrobeLook look) =>
        look.IsDefault
        || Store.GetInt(OwnedPrefix + look.Id) == 1
        || (look.Goals is int goals && GoalsMet >= goals)
        || (look.Rank is int rank && Rank >= rank);

    public bool CanBuy(WardrobeLook look) =>
        !IsOwned(look) && look.Price is int price && ResourceHandler.GetResourceCount(Enums.ResourceType.Money) >= price;

    public WardrobeLook Worn(WardrobeSlot slot) => _worn[(int)slot];

    /// <summary>Buys the look and wears it; false when it cannot be bought now.</summary>
    public bool Buy(WardrobeLook look)
    {
        if (!CanBuy(look)) return false;
        using (Store.BatchFlushes())
        {
            ResourceHandler.TrySubtractResource(Enums.ResourceType.Money, look.Price!.Value, true);
            Store.SetInt(OwnedPrefix + look.Id, 1);
            Wear(look);
        }
        return true;
    }

    /// <summary>Wears an owned look (a look not owned is left alone).</summary>
    public bool Wear(WardrobeLook look)
    {
        if (!IsOwned(look) || Catalog.Find(look.Id) != look) return false;
        _worn[(int)look.Slot] = look;
        _figure = null;
        Store.SetString(WornKey(look.Slot), look.Id);
        Store.Flush();
        OnChanged?.Invoke();
        return true;
    }

    /// <summary>The thief's figure in the worn hat, mask and jacket.</summary>
    public FigureLook Figure => _figure ??= Compose();

    /// <summary>The tint of the worn sack.</summary>
    public Color BagColor => Worn(WardrobeSlot.Bag).Color;

    private FigureLook Compose()
    {
        var hat = Worn(WardrobeSlot.Hat);
        var mask = Worn(WardrobeSlot.Mask);
        var jacket = Worn(WardrobeSlot.Jacket);
        return ThiefModel.Look with
        {
            Headwear = hat.Style switch
            {
                "cap" => Headwear.Cap,
                "tophat" => Headwear.TopHat,
                "beret" => Headwear.Beret,
                "none" => Headwear.None,
                _ => Headwear.Beanie,
            },
            HeadwearColor = hat.Color,
            EyeMask = mask.Style != "none",
            MaskColor = mask.Color,
            Shirt = jacket.Color,
            ShirtStripe = jacket.Style == "stripes" ? jacket.Stripe : null,
        };
    }

    private WardrobeLook ReadWorn(WardrobeSlot slot)
    {
        var fallback = Catalog.DefaultOf(slot);
        string key = WornKey(slot);
        if (!Store.HasKey(key)) return fallback;
        string id = Store.GetString(key);
        var look = Catalog.Find(id);
        string? fault = look == null ? $"names no look (\"{id}\")"
            : look.Slot != slot ? $"names a {look.Slot.ToString().ToLowerInvariant()} (\"{id}\")"
            : !IsOwned(look) ? $"names \"{id}\", which is not owned"
            : null;
        if (fault == null) return look!;
        Log.Warning($"The saved {slot.ToString().ToLowerInvariant()} look ({key}) {fault}; wearing the default, {fallback.Name}.");
        Store.DeleteKey(key);
        return fallback;
    }
}
