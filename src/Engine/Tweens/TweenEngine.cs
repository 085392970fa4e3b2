using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;

namespace Pilfer.Engine.Tweens;

/// <summary>
/// Runs the world's tweens and sequences, in the <see cref="FramePhase.Tweens"/> phase of each frame
/// (after routines, before animation and late updates). Reach it as <c>world.Tweens</c>.
/// <para><b>Timing.</b> A tween created during frame F starts at time 0 and advances by the delta of
/// each later frame (scaled game time, or real time with <see cref="Tween.SetUnscaledTime"/>), so a
/// tween of delay + duration d created at game time t completes in the first tween phase at or after
/// t + d, the same frame on which a routine's <c>Wait.Seconds(d)</c> started at t resumes. Ends are
/// matched within 10 µs so float rounding of frame deltas cannot push a finish to the next frame.
/// A zero-duration tween completes in the next frame's tween phase, never inside the call that
/// created it, so its callbacks can still be set. Tweens created by a tween callback also start on
/// the next frame. The start value ("from the current value") is read when the tween starts: after
/// its delay, at its first tween phase at the earliest.</para>
/// <para><b>Stopping.</b> <see cref="Kill"/> without completing stops a tween where it is and fires
/// nothing. <see cref="Complete"/> (or a kill with completing) jumps to the end now: a tween that had
/// not started yet captures its start value and fires its start callback, then it fires one update
/// and its completion callback; a sequence runs every remaining step to its end in timeline order,
/// firing their callbacks and its pending timeline callbacks, then its own update and completion.
/// Completing a tween that loops forever is a mistake: it logs an error and ends the tween as if its
/// current loop were the last (jump to that loop's end, completion callbacks fire), so it never hangs.</para>
/// <para><b>Lifetime.</b> A tween dies quietly (no callbacks) when the transform, component or
/// object it animates is destroyed, or when its linked object (<see cref="Tween.SetLink"/>) is; a
/// sequence dies with any of its steps' targets. An exception thrown by a callback is logged and the
/// tween goes on; one thrown by a value setter is logged and kills the tween.</para>
/// <para>Instances are pooled and handles are generation-stamped (<see cref="Tween"/>); advancing
/// tweens allocates nothing.</para>
/// </summary>
public sealed partial class TweenEngine : IWorldSystem
{
    /// <summary>Tolerance when comparing elapsed time with an end time.</summary>
    internal const float TimeEpsilon = 1e-5f;

    private readonly World _world;
    private TweenNode[] _nodes;
    private readonly Stack<int> _free;
    // Timelines go back to a pool of their own when a sequence ends, so only as many exist as sequences ever ran at once.
    private readonly Stack<List<TimelineStep>> _freeTimelines = new(32);
    private int _highWater;

    // The root being advanced or completed, so code after a callback can tell whether that callback killed it.
    private TweenNode? _walkRoot;
    private int _walkGeneration;
    private int _silent;

    internal TweenEngine(World world, int capacity = 256)
    {
        _world = world;
        _nodes = new TweenNode[capacity];
        _free = new Stack<int>(capacity);
        for (int i = capacity - 1; i >= 0; i--)
        {
            _nodes[i] = new TweenNode(i);
            _free.Push(i);
        }
        world.AddSystem(this, FramePhase.Tweens);
        world.ObjectDestroyed += HandleObjectDestroyed;
    }

    /// <summary>Tweens and sequences alive now, steps inside sequences included.</summary>
    public int ActiveCount { get; private set; }

    public bool IsActive(Tween handle) => Resolve(handle) != null;

    public bool IsPlaying(Tween handle)
    {
        var node = Resolve(handle);
        return node != null && !RootOf(node).Paused;
    }

    /// <summary>Stops a tween or sequence; see the class notes for what completing fires. Steps inside a sequence are controlled through their sequence.</summary>
    public void Kill(Tween handle, bool complete = false)
    {
        var node = ResolveRoot(handle, nameof(Kill));
        if (node == null) return;
        if (complete) CompleteRoot(node);
        else Release(node);
    }

    /// <summary>Jumps to the end now, firing the remaining callbacks; see the class notes.</summary>
    public void Complete(Tween handle)
    {
        var node = ResolveRoot(handle, nameof(Complete));
        if (node != null) CompleteRoot(node);
    }

    /// <summary>
    /// Kills every tween and sequence whose target (<see cref="Tween.SetTarget"/>, or the transform,
    /// component or state object it animates) or link is <paramref name="target"/>; for a scene object
    /// also those animating one of its components. Steps inside a sequence go with their sequence.
    /// Returns how many were stopped.
    /// </summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var asObject = target as GameObject;
        int count = 0;
        int end = _highWater;
        for (int i = 0; i < end; i++)
        {
            var node = _nodes[i];
            if (!node.Active || node.Parent >= 0) continue;
            bool match = ReferenceEquals(node.Target, target) || ReferenceEquals(node.Link, target)
                || (asObject != null && node.TargetComponent != null && ReferenceEquals(node.TargetComponent.GameObject, asObject));
            if (!match) continue;
            count++;
            if (complete) CompleteRoot(node);
            else Release(node);
        }
        return count;
    }

    void IWorldSystem.Tick(FramePhase phase)
    {
        var clock = _world.Clock;
        long frame = clock.FrameCount;
        float scaled = clock.DeltaTime;
        float unscaled = clock.UnscaledDeltaTime;
        // Slots taken during this walk belong to tweens created now: they start next frame.
        int end = _highWater;
        for (int i = 0; i < end; i++)
        {
            var node = _nodes[i];
            if (!node.Active || node.Parent >= 0 || node.Paused || node.CreatedFrame == frame) continue;
            if (TargetGone(node)) { Release(node); continue; }
            node.Elapsed += node.Unscaled ? unscaled : scaled;
            if (Walk(node, node.Elapsed) && node.Completed) Release(node);
        }
    }

    private void CompleteRoot(TweenNode node)
    {
        if (node.IsInfinite)
        {
            Log.Error($"A tween that loops forever ({node.Kind} of {Describe(node)}) was asked to complete; it ends with its current loop instead.");
            node.Loops = node.LoopIndex + 1;
        }
        int generation = node.Generation;
        bool alive = Walk(node, float.MaxValue);
        if (alive && node.Generation == generation && node.Active) Release(node);
    }

    /// <summary>Moves a root to <paramref name="time"/>; false when a callback killed it meanwhile.</summary>
    private bool Walk(TweenNode root, float time)
    {
        var previousRoot = _walkRoot;
        int previousGeneration = _walkGeneration;
        _walkRoot = root;
        _walkGeneration = root.Generation;
        try
        {
            if (!Goto(root, time)) return false;
            if (root.IsInfinite) WrapLoops(root);
            return true;
        }
        finally
        {
            _walkRoot = previousRoot;
            _walkGeneration = previousGeneration;
        }
    }

    // Endless tweens would lose float precision as their clock grows: drop whole pairs of loops
    // (pairs keep the yoyo direction).
    private static void WrapLoops(TweenNode node)
    {
        if (node.Duration <= 0 || node.LoopIndex < 2) return;
        int drop = node.LoopIndex & ~1;
        node.Elapsed -= drop * node.Duration;
        node.LoopIndex -= drop;
    }

    private bool WalkRootAlive => _walkRoot != null && _walkRoot.Active && _walkRoot.Generation == _walkGeneration;

    private void KillWalkRoot()
    {
        if (WalkRootAlive) Release(_walkRoot!);
    }

    private static bool TargetGone(TweenNode node) =>
        (node.TargetComponent != null && node.TargetComponent.IsDestroyed) || (node.Link != null && node.Link.IsDestroyed);

    private void HandleObjectDestroyed(GameObject go)
    {
        if (ActiveCount == 0) return;
        int end = _highWater;
        for (int i = 0; i < end; i++)
        {
            var node = _nodes[i];
            if (!node.Active) continue;
            if (ReferenceEquals(node.Link, go) || (node.TargetComponent != null && ReferenceEquals(node.TargetComponent.GameObject, go)))
                Release(RootOf(node));
        }
    }

    // ---- Pool ----

    private TweenNode Allocate(TweenKind kind, float duration)
    {
        if (_free.Count == 0) Grow();
        int index = _free.Pop();
        var node = _nodes[index];
        node.Active = true;
        node.Reset(kind, duration, _world.Clock.FrameCount);
        if (index >= _highWater) _highWater = index + 1;
        ActiveCount++;
        return node;
    }

    private Tween HandleOf(TweenNode node) => new(this, node.Index, node.Generation);

    private void Release(TweenNode node)
    {
        if (!node.Active) return;
        var steps = node.Steps;
        if (steps != null)
        {
            for (int i = 0; i < steps.Count; i++)
            {
                int child = steps[i].Node;
                if (child >= 0) Release(_nodes[child]);
            }
        }
        node.Active = false;
        node.Generation++;
        if (node.Generation == 0) node.Generation = 1;
        node.ClearReferences();
        if (steps != null)
        {
            node.Steps = null;
            _freeTimelines.Push(steps);
        }
        ActiveCount--;
        _free.Push(node.Index);
    }

    private void Grow()
    {
        int old = _nodes.Length;
        Array.Resize(ref _nodes, old * 2);
        for (int i = _nodes.Length - 1; i >= old; i--)
        {
            _nodes[i] = new TweenNode(i);
            _free.Push(i);
        }
    }

    internal TweenNode? Resolve(Tween handle)
    {
        if (!ReferenceEquals(handle.Engine, this) || (uint)handle.Slot >= (uint)_nodes.Length) return null;
        var node = _nodes[handle.Slot];
        return node.Active && node.Generation == handle.Generation ? node : null;
    }

    private TweenNode? ResolveRoot(Tween handle, string operation)
    {
        var node = Resolve(handle);
        if (node == null || node.Parent < 0) return node;
        Log.Warning($"Tween {operation} ignored: the tween is a step of a sequence; control the sequence instead.");
        return null;
    }

    private TweenNode RootOf(TweenNode node)
    {
        while (node.Parent >= 0) node = _nodes[node.Parent];
        return node;
    }

    private static string Describe(TweenNode node) => node.Target switch
    {
        Component c => $"'{c.GameObject?.Name}'",
        GameObject go => $"'{go.Name}'",
        null => node.Link != null ? $"'{node.Link.Name}'" : "no target",
        var other => other.GetType().Name,
    };
}
