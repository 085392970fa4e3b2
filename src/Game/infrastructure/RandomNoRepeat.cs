using Pilfer.Engine.Core;

namespace Pilfer.Game.Infrastructure;

/// <summary>
/// Draws 0 .. count−1 without repetition: each value once per cycle, and the first draw of a new cycle
/// never repeats the last draw of the previous one (the held-back value rejoins right after that draw).
/// </summary>
public sealed class RandomNoRepeat
{
    private readonly List<int> _available = new();
    private int _count;
    private int _last;
    private int _iteration;
    private int _requestNum;

    public int Count => _count;

    public void Init(int value)
    {
        _iteration = 0;
        _count = value;
        Reset();
    }

    public void Reset()
    {
        _available.Clear();
        _requestNum = 0;
        for (int i = 0; i < _count; i++) _available.Add(i);
        _iteration++;
        if (_count > 1 && _iteration >= 2) _available.Remove(_last);
    }

    public void CheckAvailableIds()
    {
        if (_available.Count == 0) Reset();
    }

    public int GetAvailable()
    {
        CheckAvailableIds();
        int p = World.Current.Random.Range(0, _available.Count);
        return GetAvailableAtId(p);
    }

    /// <summary>Draws the value at position <paramref name="availableId"/> of the bag; −1 (and no change) for a position outside it.</summary>
    public int GetAvailableAtId(int availableId)
    {
        if (availableId < 0 || availableId >= _count) return -1;
        CheckAvailableIds();
        if (availableId >= _available.Count) Reset();
        // A fresh cycle holds one value back, so a position valid for the full range can still be past its end.
        if (availableId >= _available.Count) return -1;
        int v = _available[availableId];
        _available.RemoveAt(availableId);
        if (_requestNum == 0 && _iteration >= 2 && _count >= 2) _available.Add(_last);
        _requestNum++;
        _last = v;
        return v;
    }
}
