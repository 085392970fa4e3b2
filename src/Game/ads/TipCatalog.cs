using Pilfer.Engine.Content;
using Pilfer.Engine.Diagnostics;

namespace Pilfer.Game.Ads;

/// <summary>One tip card: an icon, a title and up to <see cref="TipCatalog.MaxLines"/> short lines.</summary>
public sealed record Tip(string Icon, string Title, IReadOnlyList<string> Lines);

/// <summary>
/// Reads the tip cards of the sample interstitial from content/tips.json. A broken file or tip is
/// reported with its place and left out; with none left, one built-in tip keeps the card useful.
/// </summary>
public static class TipCatalog
{
    public const string FileName = "tips.json";
    public const int MaxLines = 4;
    public const int MaxLineLength = 34;

    private static readonly Tip Fallback = new("check", "THE CONE RULE", new[]
    {
        "Guards and cameras notice a theft", "only at the moment it completes,", "and only if you stand in their", "cone right then.",
    });

    public static List<Tip> Load(string? path = null, Action<string>? report = null)
    {
        path ??= ContentFolder.PathOf(FileName);
        report ??= Log.Error;
        var tips = new List<Tip>();
        try
        {
            foreach (var entry in JsonRecord.Load(path, FileName).GetArray("tips"))
            {
                try { tips.Add(FromRecord(entry)); }
                catch (ContentException e) { report(e.Message); }
            }
        }
        catch (ContentException e) { report(e.Message); }
        if (tips.Count == 0) tips.Add(Fallback);
        return tips;
    }

    public static Tip FromRecord(JsonRecord r)
    {
        string title = r.GetString("title");
        if (title.Length == 0) throw r.Get("title").Error("must not be empty");
        var lines = r.GetArray("lines");
        if (lines.Count is 0 or > MaxLines) throw r.Get("lines").Error($"must hold 1 to {MaxLines} lines, not {lines.Count}");
        var text = new List<string>(lines.Count);
        foreach (var line in lines)
        {
            string s = line.AsString();
            // Characters as the reader sees them: an emoji of several code points, or a letter with its accent, is one.
            int length = new System.Globalization.StringInfo(s).LengthInTextElements;
            if (length > MaxLineLength) throw line.Error($"is {length} characters long; at most {MaxLineLength} fit on the card");
            text.Add(s);
        }
        return new Tip(r.GetString("icon", "check"), title, text);
    }
}
