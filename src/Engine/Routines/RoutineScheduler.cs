using Pilfer.Engine.Core;

namespace Pilfer.Engine.Routines;

/// <summary>
/// Runs routines (iterators yielding <see cref="Wait"/>) and delayed calls. A routine belongs to the
/// component that started it: it stops when that component's object is deactivated or destroyed.
/// A new routine runs to its first yield inside <see cref="Start"/>; it resumes in the routine phase
/// of later frames (end-of-frame waits: in the end-of-frame phase), in the order they were started.
/// Slots are pooled; yielding and resuming allocate nothing.
/// </summary>
public sealed class RoutineScheduler
{
    /// <summary>
    /// Body is set for a routine, one of the two callbacks for a delayed call; Resume tells them
    /// apart by Body being null. Generation survives Free, which is what makes old handles
    /// detectable.
    /// </summary>
    private struct Slot
    {
        public IEnumerator<Wait>? Body;
        public Action? Callback;
        public Action<object?>? StateCallback;
        public object? State;
        public Component? Owner;
        public int Generation;
        public bool Active;
        public Wait Wait;
        public double ResumeAt;
        public long ResumeFrame;
    }

    private readonly World _world;
    private Slot[] _slots = new Slot[256];
    private readonly Stack<int> _free = new(256);
    private int _highWater;
    private bool _inEndOfFrame;
    // Running routines in the order they were started. Walking the slots instead would follow the order in
    // which earlier routines happened to free them, which differs between runs of the same inputs.
    private (int Slot, int Generation)[] _order = new (int, int)[256];
    private int _orderCount;

    internal RoutineScheduler(World world)
    {
        _world = world;
        for (int i = _slots.Length - 1; i >= 0; i--) _free.Push(i);
    }

    /// <summary>Number of routines and delayed calls running now.</summary>
    public int RunningCount { get; private set; }

    public RoutineHandle Start(Component? owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = Allocate(owner);
        // Take the reference only after Allocate, which may replace the array by growing it.
        ref var s = ref _slots[handle.Slot];
        s.Body = routine;
        Step(handle.Slot, handle.Generation);
        return handle;
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> game seconds; a zero delay runs on a later frame.</summary>
    public RoutineHandle Delay(Component? owner, float delay, Action callback)
    {
        var handle = Allocate(owner);
        ref var s = ref _slots[handle.Slot];
        s.Callback = callback;
        SetWait(ref s, Wait.Seconds(delay));
        return handle;
    }

    /// <summary>Delayed call with a state argument, so callers need not capture a closure.</summary>
    public RoutineHandle Delay(Component? owner, float delay, Action<object?> callback, object? state)
    {
        var handle = Allocate(owner);
        ref var s = ref _slots[handle.Slot];
        s.StateCallback = callback;
        s.State = state;
        SetWait(ref s, Wait.Seconds(delay));
        return handle;
    }

    /// <summary>
    /// The generation must match too: if slot 3 is freed at generation 1 and taken again at 2, the
    /// handle (3, 1) no longer counts as running.
    /// </summary>
    public bool IsRunning(RoutineHandle handle) =>
        handle.IsValid && handle.Slot < _slots.Length && _slots[handle.Slot].Active && _slots[handle.Slot].Generation == handle.Generation;

    /// <summary>Stops a routine; a stale or default handle is ignored.</summary>
    public void Stop(RoutineHandle handle)
    {
        if (IsRunning(handle)) Free(handle.Slot);
    }

    /// <summary>Stops every routine and delayed call of <paramref name="owner"/>.</summary>
    public void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0) return;
        for (int i = 0; i < _highWater; i++)
        {
            if (_slots[i].Active && ReferenceEquals(_slots[i].Owner, owner)) Free(i);
        }
    }

    internal void Tick() => Walk(endOfFrame: false);

    internal void TickEndOfFrame()
    {
        _inEndOfFrame = true;
        Walk(endOfFrame: true);
        _inEndOfFrame = false;
    }

    // Resumes what is due in start order and drops the stopped ones from the order as it goes; routines
    // started during the walk wait for the next one.
    private void Walk(bool endOfFrame)
    {
        long frame = _world.Clock.FrameCount;
        int count = _orderCount;
        int kept = 0;
        for (int r = 0; r < count; r++)
        {
            var (index, generation) = _order[r];
            ref var s = ref _slots[index];
            if (!s.Active || s.Generation != generation) continue;
            _order[kept++] = (index, generation);
            if (frame < s.ResumeFrame || (s.Wait.Kind == WaitKind.EndOfFrame) != endOfFrame) continue;
            if (!endOfFrame && !Ready(ref s)) continue;
            Resume(index);
        }
        for (int r = count; r < _orderCount; r++) _order[kept++] = _order[r];
        _orderCount = kept;
    }

    private bool Ready(ref Slot s)
    {
        switch (s.Wait.Kind)
        {
            case WaitKind.Frame: return true;
            // The small tolerance lets a clock sum such as 0.4999999 satisfy a wait until 0.5
            // instead of costing another frame.
            case WaitKind.Seconds: return _world.Clock.TimeExact >= s.ResumeAt - 1e-6;
            case WaitKind.RealSeconds: return _world.Clock.UnscaledTimeExact >= s.ResumeAt - 1e-6;
            case WaitKind.While: return !SafeCondition(ref s);
            case WaitKind.Until: return SafeCondition(ref s);
            // A stopped routine or a default handle also counts as finished.
            case WaitKind.Routine: return !IsRunning(s.Wait.Other);
            default: return false;
        }
    }

    private bool SafeCondition(ref Slot s)
    {
        try { return s.Wait.Condition?.Invoke() ?? true; }
        catch (Exception e)
        {
            _world.ReportException(s.Owner?.GetType().Name ?? "Routine", "wait condition", s.Owner?.GameObject, e);
            return true;
        }
    }

    private void Resume(int index)
    {
        ref var s = ref _slots[index];
        if (s.Owner != null && (s.Owner.Destroyed || !s.Owner.GameObject.ActiveInHierarchy))
        {
            Free(index);
            return;
        }
        int generation = s.Generation;
        if (s.Body != null)
        {
            Step(index, generation);
            return;
        }
        var cb = s.Callback;
        var scb = s.StateCallback;
        var state = s.State;
        var owner = s.Owner;
        // Freed before the call, so the callback can reuse this slot and an exception cannot leave
        // it occupied; Free clears the fields, hence the local copies.
        Free(index);
        try
        {
            if (cb != null) cb();
            else scb?.Invoke(state);
        }
        catch (Exception e) { _world.ReportException(owner?.GetType().Name ?? "Delayed call", "callback", owner?.GameObject, e); }
    }

    private void Step(int index, int generation)
    {
        var body = _slots[index].Body!;
        bool alive;
        try { alive = body.MoveNext(); }
        catch (Exception e)
        {
            var owner = _slots[index].Owner;
            _world.ReportException(owner?.GetType().Name ?? "Routine", "routine", owner?.GameObject, e);
            alive = false;
        }
        // Looked up only now because the body may have started routines and grown the array; an
        // earlier reference would write to the discarded one.
        ref var s = ref _slots[index];
        // The body may have stopped itself (or been stopped and the slot reused) while it ran.
        if (!s.Active || s.Generation != generation) return;
        if (!alive) { Free(index); return; }
        SetWait(ref s, body.Current);
    }

    private void SetWait(ref Slot s, Wait wait)
    {
        var clock = _world.Clock;
        s.Wait = wait;
        // At 3.0 s on frame 10, Seconds(0.5) gives ResumeAt 3.5 and ResumeFrame 11. Time counts
        // from now, not from the previous due time, so lateness adds up over repeated waits.
        s.ResumeFrame = clock.FrameCount + 1;
        if (wait.Kind == WaitKind.Seconds) s.ResumeAt = clock.TimeExact + wait.Duration;
        else if (wait.Kind == WaitKind.RealSeconds) s.ResumeAt = clock.UnscaledTimeExact + wait.Duration;
        else if (wait.Kind == WaitKind.EndOfFrame && !_inEndOfFrame) s.ResumeFrame = clock.FrameCount;
    }

    private RoutineHandle Allocate(Component? owner)
    {
        if (_free.Count == 0) Grow();
        int index = _free.Pop();
        ref var s = ref _slots[index];
        s.Active = true;
        s.Generation++;
        if (s.Generation == 0) s.Generation = 1;
        s.Owner = owner;
        if (owner != null) owner.RoutineCount++;
        if (index >= _highWater) _highWater = index + 1;
        if (_orderCount == _order.Length) Array.Resize(ref _order, _order.Length * 2);
        _order[_orderCount++] = (index, s.Generation);
        RunningCount++;
        return new RoutineHandle(index, s.Generation);
    }

    private void Free(int index)
    {
        ref var s = ref _slots[index];
        // A second Free would push the index twice and hand one slot to two routines.
        if (!s.Active) return;
        if (s.Owner != null) s.Owner.RoutineCount--;
        s.Active = false;
        s.Body = null;
        s.Callback = null;
        s.StateCallback = null;
        s.State = null;
        s.Owner = null;
        s.Wait = default;
        RunningCount--;
        _free.Push(index);
    }

    private void Grow()
    {
        int old = _slots.Length;
        Array.Resize(ref _slots, old * 2);
        // Pushed in descending order so the lowest new index is popped first: growing from 256 to
        // 512 hands out 256 next.
        for (int i = _slots.Length - 1; i >= old; i--) _free.Push(i);
    }
}
