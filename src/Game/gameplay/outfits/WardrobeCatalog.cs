/*
 * Turns the JSON list of the thief's looks into a checked catalogue that is searched by id or by
 * slot. Load reads the file and hands its root to Parse, which tests each entry as it goes and
 * then the list as a whole. The first broken rule throws a ContentException, which Load reports
 * before returning BuiltIn, so a file is taken whole or not at all. Parse called directly lets
 * that exception through to its caller.
 */
using Pilfer.Engine.Content;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Game.Gameplay.Outfits;

/// <summary>
/// The member names are also the words Parse accepts for "slot", in upper or lower case. A new slot
/// needs a row in Styles and a default look in BuiltIn, since Parse and DefaultOf look it up there.
/// </summary>
public enum WardrobeSlot { Hat, Mask, Jacket, Bag }

/// <summary>
/// One look of the thief for one slot: how it is drawn (<see cref="Style"/>, colours) and how it is had:
/// owned from the start (<see cref="IsDefault"/>), bought for <see cref="Price"/>, or come with
/// <see cref="Goals"/> met or a <see cref="Rank"/> reached (a look may offer several ways).
/// </summary>
public sealed record WardrobeLook(string Id, string Name, WardrobeSlot Slot, string Style, Color Color, Color? Stripe,
    bool IsDefault, int? Price, int? Goals, int? Rank)
{
    /// <summary>Only goals or a rank bring it: money cannot.</summary>
    public bool NotForSale => !IsDefault && Price == null;
}

/// <summary>The looks of content/wardrobe.json, checked on load: a broken file is reported with its field and the built-in defaults are worn.</summary>
public sealed class WardrobeCatalog
{
    public const string FileName = "wardrobe.json";
    public const int MaxPrice = 1_000_000;

    /// <summary>
    /// The styles each slot allows. Order matters: the first is used when an entry gives no style,
    /// so a hat without one becomes a beanie.
    /// </summary>
    private static readonly Dictionary<WardrobeSlot, string[]> Styles = new()
    {
        [WardrobeSlot.Hat] = new[] { "beanie", "cap", "tophat", "beret", "none" },
        [WardrobeSlot.Mask] = new[] { "band", "none" },
        [WardrobeSlot.Jacket] = new[] { "stripes", "plain" },
        [WardrobeSlot.Bag] = new[] { "" },
    };

    public IReadOnlyList<WardrobeLook> Looks { get; }

    /// <summary>
    /// Keeps the list as given and tests nothing; the rules on ids, styles and defaults are
    /// enforced in Parse.
    /// </summary>
    public WardrobeCatalog(IReadOnlyList<WardrobeLook> looks) => Looks = looks;

    public WardrobeLook? Find(string id)
    {
        foreach (var look in Looks)
            if (look.Id == id) return look;
        return null;
    }

    /// <summary>
    /// A catalogue without a default for the slot falls back to BuiltIn. The call ends there
    /// because BuiltIn holds a default for all four slots.
    /// </summary>
    public WardrobeLook DefaultOf(WardrobeSlot slot)
    {
        foreach (var look in Looks)
            if (look.Slot == slot && look.IsDefault) return look;
        return BuiltIn.DefaultOf(slot);
    }

    /// <summary>The thief as first drawn: one default look per slot.</summary>
    public static readonly WardrobeCatalog BuiltIn = new(new[]
    {
        new WardrobeLook("beanie-dark", "DARK BEANIE", WardrobeSlot.Hat, "beanie", new Color(0.12f, 0.13f, 0.18f), null, true, null, null, null),
        new WardrobeLook("band-black", "BLACK BAND", WardrobeSlot.Mask, "band", new Color(0.08f, 0.08f, 0.1f), null, true, null, null, null),
        new WardrobeLook("stripes-dark", "STRIPED JUMPER", WardrobeSlot.Jacket, "stripes", new Color(0.16f, 0.18f, 0.24f), new Color(0.96f, 0.96f, 0.96f), true, null, null, null),
        new WardrobeLook("sack", "OLD SACK", WardrobeSlot.Bag, "", Color.White, null, true, null, null, null),
    });

    public static WardrobeCatalog Load(string? path = null, Action<string>? report = null)
    {
        path ??= ContentFolder.PathOf(FileName);
        try
        {
            return Parse(JsonRecord.Load(path, FileName));
        }
        catch (ContentException e)
        {
            (report ?? Log.Error)(e.Message + " Wearing the built-in looks.");
            return BuiltIn;
        }
    }

    public static WardrobeCatalog Parse(JsonRecord root)
    {
        root.RequireKnownMembers("looks");
        var entries = root.GetArray("looks");
        var looks = new List<WardrobeLook>(entries.Count);
        // Ordinal, to agree with the == in Find: ids that differ only in case are two looks.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in entries)
        {
            r.RequireKnownMembers("id", "name", "slot", "style", "color", "stripe", "default", "price", "goals", "rank");
            string id = r.GetString("id");
            if (id.Length == 0) throw r.Get("id").Error("must not be empty");
            if (!ids.Add(id)) throw r.Get("id").Error($"\"{id}\" is given twice");
            var slotRecord = r.Get("slot");
            // TryParse also accepts digits, so "7" would parse to a value outside the enum;
            // IsDefined turns it away.
            if (!Enum.TryParse<WardrobeSlot>(slotRecord.AsString(), ignoreCase: true, out var slot) || !Enum.IsDefined(slot))
                throw slotRecord.Error($"must be hat, mask, jacket or bag, found \"{slotRecord.AsString()}\"");
            string style = r.GetString("style", slot == WardrobeSlot.Bag ? "" : Styles[slot][0]);
            if (Array.IndexOf(Styles[slot], style) < 0)
                throw r.Get("style").Error(slot == WardrobeSlot.Bag ? "a bag has no style" : $"a {slot.ToString().ToLowerInvariant()} is one of {string.Join(", ", Styles[slot])}, found \"{style}\"");
            Color? stripe = r.TryGet("stripe", out var s) ? s.AsColor() : null;
            // This also catches a jacket that names no style, because "stripes" is the first
            // jacket style and so the one filled in.
            if (style == "stripes" && stripe == null) throw r.Error("a striped jacket needs a \"stripe\" colour");
            bool isDefault = r.GetBool("default", false);
            int? price = Optional(r, "price", 1, MaxPrice);
            int? goals = Optional(r, "goals", 1, 100_000);
            int? rank = Optional(r, "rank", 1, 1000);
            // A default look may leave out all three, being owned from the start.
            if (!isDefault && price == null && goals == null && rank == null)
                throw r.Error("needs a \"price\", \"goals\" or a \"rank\" (or \"default\": true)");
            looks.Add(new WardrobeLook(id, r.GetString("name"), slot, style, r.GetColor("color"), stripe, isDefault, price, goals, rank));
        }
        // Can run only once all entries are read. An empty list fails at the first slot with
        // "found 0", and two default hats give "found 2".
        foreach (var slot in Enum.GetValues<WardrobeSlot>())
        {
            int defaults = looks.Count(l => l.Slot == slot && l.IsDefault);
            if (defaults != 1) throw root.Get("looks").Error($"the {slot.ToString().ToLowerInvariant()} slot needs exactly one default look, found {defaults}");
        }
        return new WardrobeCatalog(looks);
    }

    /// <summary>
    /// An absent member gives null, meaning this way of getting the look is not offered. A value
    /// out of range throws instead of being clamped: a price of 0 is an error, while 1 and 1000000
    /// both pass.
    /// </summary>
    private static int? Optional(JsonRecord r, string member, int min, int max)
    {
        if (!r.TryGet(member, out var m)) return null;
        int v = m.AsInt();
        if (v < min || v > max) throw m.Error($"must be from {min} to {max}, found {v}");
        return v;
    }
}
