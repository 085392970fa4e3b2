/*
 * Writes options straight into the pooled node that a handle resolves to, under three levels of
 * guarding. Delay and loops are frozen once the tween starts or joins a sequence, pausing is
 * refused for steps with a logged warning, and the rest can change while the handle is live. Null
 * targets and owners throw even when the handle is stale.
 */
using Pilfer.Engine.Core;

namespace Pilfer.Engine.Tweens;

// The fluent setters behind Tween and Sequence. A stale handle does nothing.
public sealed partial class TweenEngine
{
    internal void SetDelay(Tween handle, float seconds)
    {
        var node = Resolve(handle);
        if (node == null) return;
        EnsureTimingEditable(node);
        node.Delay = seconds > 0 ? seconds : 0;
    }

    internal void SetLoops(Tween handle, int loops, LoopType type)
    {
        var node = Resolve(handle);
        if (node == null) return;
        EnsureTimingEditable(node);
        // Any negative count becomes -1, which IsInfinite reads as endless; 0 becomes 1, and 3
        // stays 3.
        node.Loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        node.LoopType = type;
    }

    internal void SetEase(Tween handle, Ease ease)
    {
        var node = Resolve(handle);
        if (node != null) node.Ease = ease;
    }

    internal void SetUnscaled(Tween handle, bool unscaled)
    {
        var node = Resolve(handle);
        if (node != null) node.Unscaled = unscaled;
    }

    internal void SetPaused(Tween handle, bool paused)
    {
        var node = ResolveRoot(handle, paused ? "Pause" : "Play");
        if (node != null) node.Paused = paused;
    }

    internal void SetTarget(Tween handle, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var node = Resolve(handle);
        if (node == null) return;
        node.Target = target;
        // The destruction checks read this field, not Target; a target that is no component sets
        // it to null, dropping any earlier one.
        node.TargetComponent = target as Component;
    }

    internal void SetLink(Tween handle, GameObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var node = Resolve(handle);
        if (node != null) node.Link = owner;
    }

    internal void SetCallback(Tween handle, CallbackSlot slot, Action? action, Action<object?>? stateAction, object? state)
    {
        var node = Resolve(handle);
        if (node == null) return;
        // Both delegate forms are overwritten together, so a slot holds only the latest
        // registration.
        switch (slot)
        {
            case CallbackSlot.Start: node.StartAction = action; node.StartStateAction = stateAction; node.StartState = state; break;
            case CallbackSlot.Update: node.UpdateAction = action; node.UpdateStateAction = stateAction; node.UpdateState = state; break;
            default: node.CompleteAction = action; node.CompleteStateAction = stateAction; node.CompleteState = state; break;
        }
    }

    /// <summary>
    /// Length of one pass: a 2 s tween with 1 s delay and 3 loops gives 2, while its Span is 7.
    /// </summary>
    internal float DurationOf(Tween handle) => Resolve(handle)?.Duration ?? 0f;

    private static void EnsureTimingEditable(TweenNode node)
    {
        // AddStep has already used the Span to size the parent, so a later change would leave the
        // following steps misplaced.
        if (node.Parent >= 0)
            throw new InvalidOperationException("Set a tween's delay and loops before adding it to a sequence: its place on the timeline is fixed then.");
        if (node.Started)
            throw new InvalidOperationException("A tween's delay and loops cannot change once it has started.");
    }
}
