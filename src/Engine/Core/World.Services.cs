namespace Pilfer.Engine.Core;

public sealed partial class World
{
    private object?[] _slots = new object?[16];

    /// <summary>
    /// The world's own instance of <typeparamref name="T"/>, made on first use: state that would otherwise be
    /// process-wide (a store, a registry, a channel of events) lives and dies with its world. One array read,
    /// so it may sit in a per-frame path.
    /// </summary>
    public T Service<T>() where T : class, new()
    {
        int slot = ServiceSlot<T>.Index;
        var slots = _slots;
        if (slot < slots.Length && slots[slot] is T found) return found;
        return MakeService<T>(slot);
    }

    /// <summary>The world's instance of <typeparamref name="T"/> if one was made, or null.</summary>
    public T? PeekService<T>() where T : class, new()
    {
        int slot = ServiceSlot<T>.Index;
        return slot < _slots.Length ? _slots[slot] as T : null;
    }

    private T MakeService<T>(int slot) where T : class, new()
    {
        if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        var made = new T();
        _slots[slot] = made;
        return made;
    }

    // Each service type gets its index once per process; the indices are never reused or changed.
    private static int _slotCount;

    private static class ServiceSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotCount) - 1;
    }
}
