using Pilfer.Engine.UI;

namespace Pilfer.Backend.Raylib.UI;

/// <summary>What a per-label cache keeps for each label: a mark set each frame the label is drawn.</summary>
internal abstract class LabelEntry
{
    public int Version = -1;
    public bool Used;
}

/// <summary>
/// A per-label table whose entries are marked when drawn; every few seconds the entries of labels not drawn
/// since the last sweep go to a free list for later labels, so labels that come and go allocate nothing once warm.
/// </summary>
internal sealed class LabelEntries<TEntry> where TEntry : LabelEntry, new()
{
    private const int SweepFrames = 300;

    private readonly Dictionary<Text, TEntry> _entries;
    private readonly List<Text> _stale;
    private readonly Stack<TEntry> _free;
    private int _frames;

    public LabelEntries(int capacity)
    {
        _entries = new Dictionary<Text, TEntry>(capacity, ReferenceEqualityComparer.Instance);
        _stale = new List<Text>(capacity / 2);
        _free = new Stack<TEntry>(capacity / 2);
    }

    public IEnumerable<TEntry> All => _entries.Values;

    /// <summary>Entries waiting for a label (they still hold what they were given).</summary>
    public IEnumerable<TEntry> Free => _free;

    public bool TryGet(Text text, out TEntry entry) => _entries.TryGetValue(text, out entry!);

    /// <summary>The label's entry, marked as drawn this frame; a new label gets a free one (its version unset).</summary>
    public TEntry Use(Text text)
    {
        if (!_entries.TryGetValue(text, out var e))
        {
            e = _free.Count > 0 ? _free.Pop() : new TEntry();
            e.Version = -1;
            _entries[text] = e;
        }
        e.Used = true;
        return e;
    }

    public void Sweep()
    {
        if (++_frames < SweepFrames) return;
        _frames = 0;
        foreach (var (text, e) in _entries)
        {
            if (!e.Used) _stale.Add(text);
            e.Used = false;
        }
        for (int i = 0; i < _stale.Count; i++)
            if (_entries.Remove(_stale[i], out var e)) _free.Push(e);
        _stale.Clear();
    }

    public void Clear()
    {
        _entries.Clear();
        _free.Clear();
    }
}
