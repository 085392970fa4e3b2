/*
 * Turns the visitor file into a list of looks that VisitorTemplate.BuildAll makes into templates.
 * Load finds the file and hands its root record to Parse, which checks members and ranges and
 * throws at the first fault. Load catches that ContentException, reports it and returns BuiltIn
 * instead, so one bad entry discards the whole file, not just that entry. Other exception types
 * pass through to the caller.
 */
using Pilfer.Engine.Content;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Mathematics;
using Pilfer.Game.Gameplay.Characters.Models;

namespace Pilfer.Game.Gameplay.Visitors;

/// <summary>One visitor look with the visitor's timings, as content/visitors.json lists them.</summary>
public sealed record VisitorLook(VisitorType Type, FigureLook Look, float ResearchingDelay, float ConflictDuration);

/// <summary>
/// Reads content/visitors.json: the eight looks (type, clothes, hair) and how long a visitor looks at an
/// item and stays angry. A broken file is reported with its name and field, and the built-in looks are used.
/// </summary>
public static class VisitorCatalog
{
    public const string FileName = "visitors.json";
    public const float DefaultResearchingDelay = 2.5f;
    public const float DefaultConflictDuration = 1.6f;

    public static IReadOnlyList<VisitorLook> Load(string? path = null, Action<string>? report = null)
    {
        path ??= ContentFolder.PathOf(FileName);
        try
        {
            return Parse(JsonRecord.Load(path, FileName));
        }
        catch (ContentException e)
        {
            (report ?? Log.Error)(e.Message + " Using the built-in visitor looks.");
            return BuiltIn();
        }
    }

    public static IReadOnlyList<VisitorLook> Parse(JsonRecord root)
    {
        root.RequireKnownMembers("researchingDelay", "conflictDuration", "looks");
        float researching = Positive(root, "researchingDelay", DefaultResearchingDelay);
        float conflict = Positive(root, "conflictDuration", DefaultConflictDuration);
        var looks = new List<VisitorLook>();
        foreach (var r in root.GetArray("looks"))
        {
            r.RequireKnownMembers("type", "skin", "shirt", "pants", "shoes", "hair", "hairStyle", "scale");
            var type = r.Get("type").AsEnum<VisitorType>();
            // A repeated type is refused because VisitorData.Set keeps one template per type, so
            // the later look would silently replace the earlier one.
            if (looks.Exists(l => l.Type == type)) throw r.Get("type").Error($"{type} is listed twice");
            var defaults = new FigureLook();
            float scale = r.GetFloat("scale", 1f);
            if (scale < 0.5f || scale > 1.5f) throw r.Get("scale").Error($"must lie between 0.5 and 1.5, found {scale}");
            var look = new FigureLook
            {
                Skin = r.GetColor("skin", defaults.Skin),
                Shirt = r.GetColor("shirt", defaults.Shirt),
                Pants = r.GetColor("pants", defaults.Pants),
                Shoes = r.GetColor("shoes", defaults.Shoes),
                Hair = r.GetColor("hair", defaults.Hair),
                HairStyle = r.TryGet("hairStyle", out var style) ? style.AsEnum<HairStyle>() : defaults.HairStyle,
                Scale = scale,
            };
            // The two timings are read once from the root, so all looks from one file share them.
            looks.Add(new VisitorLook(type, look, researching, conflict));
        }
        // With no looks VisitorData.Get would return null and placeholders would create no
        // visitor, so an empty list counts as a broken file.
        if (looks.Count == 0) throw root.Get("looks").Error("list at least one look");
        return looks;
    }

    private static float Positive(JsonRecord root, string name, float fallback)
    {
        float value = root.GetFloat(name, fallback);
        // Written as a negated comparison so that NaN fails too; 0 is refused and exactly 60
        // passes. Both defaults lie in range, so an error here concerns a value the file holds.
        if (!(value > 0f) || value > 60f) throw root.Get(name).Error($"must lie above 0 and at most 60 seconds, found {value}");
        return value;
    }

    public static IReadOnlyList<VisitorLook> BuiltIn()
    {
        var list = new List<VisitorLook>();
        // The array position becomes the type, so VisitorModel.Looks[3] is Type3; reordering that
        // array changes which look each type gets.
        for (int i = 0; i < VisitorModel.Looks.Length; i++)
            list.Add(new VisitorLook((VisitorType)i, VisitorModel.Looks[i], DefaultResearchingDelay, DefaultConflictDuration));
        return list;
    }
}
