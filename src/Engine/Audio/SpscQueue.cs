namespace Pilfer.Engine.Audio;

/// <summary>
/// A fixed ring for one writer thread and one reader thread that neither side ever waits on: the game
/// thread hands the audio callback its commands (and the callback hands a recording its samples) without
/// a lock the callback could block on. A full ring refuses the item instead of growing.
/// </summary>
public sealed class SpscQueue<T>
{
    private readonly T[] _items;
    private readonly long _mask;
    private long _head;
    private long _tail;

    /// <param name="capacity">Rounded up to a power of two.</param>
    public SpscQueue(int capacity)
    {
        int size = 1;
        while (size < capacity) size <<= 1;
        _items = new T[size];
        _mask = size - 1;
    }

    public int Capacity => _items.Length;

    /// <summary>Items written and not yet read (a snapshot; either side may move it at once).</summary>
    public int Count => (int)(Volatile.Read(ref _tail) - Volatile.Read(ref _head));

    /// <summary>Writer side: false when the ring is full.</summary>
    public bool TryEnqueue(in T item)
    {
        long tail = _tail;
        if (tail - Volatile.Read(ref _head) >= _items.Length) return false;
        _items[tail & _mask] = item;
        // Publish the slot's contents before the reader can see the new tail.
        Volatile.Write(ref _tail, tail + 1);
        return true;
    }

    /// <summary>Reader side: false when the ring is empty.</summary>
    public bool TryDequeue(out T item)
    {
        long head = _head;
        if (head >= Volatile.Read(ref _tail))
        {
            item = default!;
            return false;
        }
        long slot = head & _mask;
        item = _items[slot];
        // Drop the reference so a finished clip is not kept alive by the ring.
        _items[slot] = default!;
        Volatile.Write(ref _head, head + 1);
        return true;
    }
}
