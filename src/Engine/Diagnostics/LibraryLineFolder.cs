namespace Pilfer.Engine.Diagnostics;

/// <summary>
/// Folds a native library's repeated lines (a graphics library says "pixel data retrieved" on every
/// screen read): the first of a kind passes (lines that differ only in their numbers are one kind),
/// repeats are counted, and the count is given as one line at
/// most once per <see cref="SummaryInterval"/> and when the log closes. Not thread-safe: the log holds its lock.
/// </summary>
internal sealed class LibraryLineFolder
{
    public static readonly TimeSpan SummaryInterval = TimeSpan.FromMinutes(1);

    // Beyond this many distinct texts new ones pass unfolded, so the table cannot grow without end.
    private const int MaxTexts = 256;

    private sealed class Entry
    {
        public int Unreported;
        public DateTime LastSummary;
    }

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>True when <paramref name="text"/> should be written; <paramref name="summary"/> is a line to write first, if any.</summary>
    public bool Seen(string text, DateTime now, out string? summary)
    {
        summary = null;
        // Lines that differ only in their numbers (a texture's id, a size) are one kind.
        string kind = NumbersAsHash(text);
        if (!_entries.TryGetValue(kind, out var entry))
        {
            if (_entries.Count < MaxTexts) _entries[kind] = new Entry { LastSummary = now };
            return true;
        }
        entry.Unreported++;
        if (now - entry.LastSummary < SummaryInterval) return false;
        summary = Describe(kind, entry.Unreported);
        entry.Unreported = 0;
        entry.LastSummary = now;
        return false;
    }

    /// <summary>The counts not yet written, as lines; forgets every text.</summary>
    public List<string> Flush()
    {
        var lines = new List<string>();
        foreach (var (text, entry) in _entries)
        {
            if (entry.Unreported > 0) lines.Add(Describe(text, entry.Unreported));
        }
        _entries.Clear();
        return lines;
    }

    private static string NumbersAsHash(string text)
    {
        var result = new System.Text.StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsAsciiDigit(text[i])) result.Append(text[i]);
            else if (i == 0 || !char.IsAsciiDigit(text[i - 1])) result.Append('#');
        }
        return result.ToString();
    }

    private static string Describe(string text, int count) => $"{text} … repeated {count} {(count == 1 ? "time" : "times")}";
}
