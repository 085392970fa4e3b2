/*
 * Turns a time into visible state. Goto starts a node if needed, finds the loop and position the
 * time falls in, then writes a value through Apply or, for a sequence, goes through GotoLoop and
 * Render, which call Goto again on the child steps. The playhead can also move back, for a yoyo or
 * a rewind, and started nodes then reuse the start value that Capture read once. The whole walk
 * shares the _silent counter, which mutes callbacks while values are still written, and one walk
 * root: a missing target or a throwing getter or setter kills that root, not just the step.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;

namespace Pilfer.Engine.Tweens;

// Moving a tween or sequence to a point of its own time. Every method returns false as soon as the
// root being walked died (a callback killed it, a target was gone): callers must stop touching nodes.
public sealed partial class TweenEngine
{
    /// <summary>Places <paramref name="node"/> at <paramref name="time"/> seconds after its creation (delay included).</summary>
    private bool Goto(TweenNode node, float time)
    {
        // A delay is matched like an end (within the tolerance), as a routine's wait would be.
        if (time < node.Delay - TimeEpsilon)
        {
            // A node that never started has nothing to undo. A started one was moved back by its
            // sequence, so its time is raised to the delay, which gives t = 0 and shows its start
            // value.
            if (!node.Started) return true;
            time = node.Delay;
        }
        if (!node.Started)
        {
            // Started stays true through rewinds and loops, so the start value is captured once
            // and OnStart fires once. Capture must come before OnStart and the first Apply, or the
            // tween would read a value already changed. Playhead -1 lies before the timeline, so a
            // first Render to 0 counts as a forward move and reaches steps that start at 0.
            node.Started = true;
            node.LoopIndex = 0;
            node.Playhead = -1;
            if (node.Kind == TweenKind.Sequence) SortTimeline(node);
            else if (!Capture(node)) return false;
            if (!Fire(node.StartAction, node.StartStateAction, node.StartState, node, "OnStart")) return false;
        }

        float t = time > node.Delay ? time - node.Delay : 0f;
        float d = node.Duration;
        int loop;
        float local;
        bool end = false;
        // The end is tested against all loops together: with d = 2 and 3 loops, t = 6 gives loop 2
        // and local 2. A loop count of -1 never gets in here. A zero-length node with a positive
        // count ends at once, so the next branch only serves an endless one and keeps t / d from
        // dividing by zero.
        if (node.Loops > 0 && t >= d * node.Loops - TimeEpsilon)
        {
            end = true;
            loop = node.Loops - 1;
            local = d;
        }
        else if (d <= 0)
        {
            loop = 0;
            local = 0;
        }
        else
        {
            // With d = 2 and t = 5 this gives loop 2 and local 1. At t = 4 it gives loop 2 and
            // local 0, which the boundary rule below turns into loop 1 and local 2.
            loop = (int)(t / d);
            local = t - loop * d;
            // Exactly on a loop boundary: show the end of the loop just finished, not the start of the next.
            if (loop > 0 && local <= TimeEpsilon) { loop--; local = d; }
            if (local < 0) local = 0;
            else if (local > d) local = d;
        }
        // Unless the type is Restart, odd loops run backwards: with d = 2, loop 1 and local 0.5
        // give position 1.5.
        bool forwards = node.LoopType == LoopType.Restart || (loop & 1) == 0;
        float position = forwards ? local : d - local;

        if (node.Kind == TweenKind.Sequence)
        {
            if (!GotoLoop(node, loop, position)) return false;
        }
        else
        {
            node.LoopIndex = loop;
            // With no length to divide by, progress goes straight to the side the loop ends on: 1
            // for a forward loop, 0 for a backward one. Two zero-length yoyo loops therefore
            // finish on the start value.
            float progress = d > 0 ? position / d : forwards ? 1f : 0f;
            if (!Apply(node, progress)) return false;
        }

        if (!Fire(node.UpdateAction, node.UpdateStateAction, node.UpdateState, node, "OnUpdate")) return false;
        if (!end)
        {
            // Away from the end the flag is cleared, so a step that an enclosing sequence moved
            // back can complete again. At the end it stays set, so staying there does not fire
            // OnComplete twice.
            node.Completed = false;
            return true;
        }
        if (node.Completed) return true;
        node.Completed = true;
        return Fire(node.CompleteAction, node.CompleteStateAction, node.CompleteState, node, "OnComplete");
    }

    /// <summary>Brings a sequence to <paramref name="position"/> on its timeline within loop <paramref name="loop"/>, finishing the loops in between.</summary>
    private bool GotoLoop(TweenNode seq, int loop, float position)
    {
        float d = seq.Duration;
        // A long frame can skip whole loops, so each is rendered to its end and its steps and
        // callbacks still run. From loop 0 to 2 with Restart and d = 1: render 1, rewind, render
        // 1, rewind, then the final position. A yoyo needs no rewind, as its next loop begins
        // where this one ended.
        while (seq.LoopIndex < loop)
        {
            bool forwards = LoopForwards(seq, seq.LoopIndex);
            if (!Render(seq, forwards ? d : 0)) return false;
            seq.LoopIndex++;
            if (seq.LoopType == LoopType.Restart && !Rewind(seq)) return false;
        }
        while (seq.LoopIndex > loop)
        {
            // Played backwards by an enclosing yoyo: back to the start of this loop, then the end state of the one before.
            bool forwards = LoopForwards(seq, seq.LoopIndex);
            if (!Render(seq, forwards ? 0 : d)) return false;
            seq.LoopIndex--;
            if (seq.LoopType == LoopType.Restart)
            {
                // The earlier loop was already played, so jumping to its end state must write the
                // values without firing its callbacks a second time.
                _silent++;
                bool alive = Render(seq, d);
                _silent--;
                if (!alive) return false;
            }
        }
        return Render(seq, position);
    }

    /// <summary>
    /// Must stay the same rule as the one in Goto, or skipped loops would finish at the wrong end.
    /// </summary>
    private static bool LoopForwards(TweenNode node, int loop) => node.LoopType == LoopType.Restart || (loop & 1) == 0;

    /// <summary>Back to the start for the next loop of a restarting sequence: steps show their start values, callbacks re-arm.</summary>
    private bool Rewind(TweenNode seq)
    {
        // A counter rather than a flag, because a nested sequence may raise and lower it again
        // during this render; a flag would switch callbacks back on too early.
        _silent++;
        bool alive = Render(seq, 0);
        _silent--;
        if (!alive) return false;
        // Without this the playhead would stay at 0; -1 makes the next loop begin from before the
        // timeline, as on the first start.
        seq.Playhead = -1;
        var steps = seq.Steps;
        if (steps != null)
        {
            var span = CollectionsMarshal.AsSpan(steps);
            for (int i = 0; i < span.Length; i++) span[i].Passed = false;
        }
        return true;
    }

    /// <summary>Moves a sequence's playhead to <paramref name="to"/>, updating the steps it passes.</summary>
    private bool Render(TweenNode seq, float to)
    {
        float from = seq.Playhead;
        seq.Playhead = to;
        var steps = seq.Steps;
        if (steps == null || steps.Count == 0) return true;
        // The span looks directly into the list's storage, so Passed is written in place. Steps
        // must not be added or removed while it is in use.
        var span = CollectionsMarshal.AsSpan(steps);
        if (to >= from)
        {
            // Timeline order, so a step that follows another on the same property starts from where that one ended.
            for (int i = 0; i < span.Length; i++)
            {
                ref var step = ref span[i];
                // Stopping here relies on SortTimeline having ordered the steps when the sequence
                // started; in an unsorted list a later entry could already be due.
                if (step.Start > to + TimeEpsilon) break;
                if (step.Node < 0)
                {
                    if (step.Passed) continue;
                    // Marked before firing and even while muted, so one forward pass counts a
                    // callback once.
                    step.Passed = true;
                    if (!Fire(step.Callback, step.StateCallback, step.State, seq, "sequence callback")) return false;
                    continue;
                }
                var child = _nodes[step.Node];
                // A finished step is not written again going forwards, which leaves its property
                // free for a later step. The child's time is counted from its own place on the
                // timeline: playhead 3 and Start 2 give 1, its own delay included.
                if (child.Completed) continue;
                if (!Goto(child, to - step.Start)) return false;
            }
        }
        else
        {
            for (int i = span.Length - 1; i >= 0; i--)
            {
                ref var step = ref span[i];
                if (step.Node < 0)
                {
                    // Re-arm callbacks the playhead went back over, so the next forward pass fires them again.
                    if (step.Start >= to - TimeEpsilon) step.Passed = false;
                    continue;
                }
                var child = _nodes[step.Node];
                // A step the playhead never reached has no captured start value to go back to.
                if (!child.Started) continue;
                float local = to - step.Start;
                if (!Goto(child, local > 0 ? local : 0)) return false;
                // Back at its start (a zero-length step counts as ended there): it must end again on the next forward pass.
                if (local <= 0) child.Completed = false;
            }
        }
        return true;
    }

    /// <summary>
    /// Runs whichever form of the callback is set, the plain one first. A throwing callback is
    /// reported and the tween plays on. The result tells whether the walk may continue, since the
    /// callback may have killed the root.
    /// </summary>
    private bool Fire(Action? action, Action<object?>? stateAction, object? state, TweenNode node, string hook)
    {
        if (action == null && stateAction == null) return true;
        if (_silent > 0) return true;
        try
        {
            if (action != null) action();
            else stateAction!(state);
        }
        catch (Exception e)
        {
            _world.ReportException("Tween", hook, OwnerObject(node), e);
        }
        return WalkRootAlive;
    }

    /// <summary>
    /// Finds the object to name in an error report: the node's own link, then its target
    /// component's object, then the same search up through the enclosing sequences; null if none
    /// has one.
    /// </summary>
    private GameObject? OwnerObject(TweenNode node) => node.Link ?? node.TargetComponent?.GameObject ?? (node.Parent >= 0 ? OwnerObject(_nodes[node.Parent]) : null);

    /// <summary>Reads the start value from the target ("from the current value").</summary>
    private bool Capture(TweenNode node)
    {
        if (TargetGone(node)) { KillWalkRoot(); return false; }
        try
        {
            switch (node.Kind)
            {
                case TweenKind.Float:
                    // An explicit start value is kept. Otherwise the plain getter is used, then
                    // the state getter, then 0.
                    if (!node.HasFrom)
                        node.From.X = node.Getter != null ? node.Getter() : node.StateGetter != null ? node.StateGetter(node.ValueState!) : 0f;
                    break;
                case TweenKind.Position:
                case TweenKind.Jump:
                    node.From = new Vector4(((Transform)node.Target!).Position, 0);
                    break;
                case TweenKind.LocalPosition:
                case TweenKind.LocalPositionY:
                case TweenKind.ShakePosition:
                    node.From = new Vector4(((Transform)node.Target!).LocalPosition, 0);
                    break;
                case TweenKind.Rotation:
                    node.FromRotation = ((Transform)node.Target!).Rotation;
                    break;
                case TweenKind.LocalRotation:
                case TweenKind.ShakeRotation:
                    node.FromRotation = ((Transform)node.Target!).LocalRotation;
                    break;
                case TweenKind.LocalScale:
                    node.From = new Vector4(((Transform)node.Target!).LocalScale, 0);
                    break;
                case TweenKind.Tint:
                    node.From = ToVector(((IColorTarget)node.Target!).Color);
                    break;
                case TweenKind.Fill:
                    node.From.X = ((IFillTarget)node.Target!).FillAmount;
                    break;
                case TweenKind.Fade:
                    node.From.X = ((IAlphaTarget)node.Target!).Alpha;
                    break;
                case TweenKind.PropertyTint:
                    node.From = ToVector(((IColorPropertyTarget)node.Target!).GetColor(node.PropertyId));
                    break;
            }
            return true;
        }
        catch (Exception e)
        {
            _world.ReportException("Tween", "start value", OwnerObject(node), e);
            KillWalkRoot();
            return false;
        }
    }

    /// <summary>Writes the value at linear <paramref name="progress"/> in [0, 1] to the target.</summary>
    private bool Apply(TweenNode node, float progress)
    {
        if (TargetGone(node)) { KillWalkRoot(); return false; }
        // Shakes get linear progress because ShakePath applies the ease to each leg; easing here
        // as well would apply it twice.
        float e = node.Kind is TweenKind.ShakePosition or TweenKind.ShakeRotation ? progress : Easing.Evaluate(node.Ease, progress);
        try
        {
            switch (node.Kind)
            {
                case TweenKind.Float:
                {
                    float value = Lerp(node.From.X, node.To.X, e);
                    if (node.Setter != null) node.Setter(value);
                    else node.StateSetter?.Invoke(node.ValueState!, value);
                    break;
                }
                case TweenKind.Position:
                    ((Transform)node.Target!).Position = Lerp3(node, e);
                    break;
                case TweenKind.LocalPosition:
                    ((Transform)node.Target!).LocalPosition = Lerp3(node, e);
                    break;
                case TweenKind.LocalPositionY:
                {
                    var t = (Transform)node.Target!;
                    // The position is read afresh on each call, so changes others made to X and Z
                    // meanwhile survive.
                    var p = t.LocalPosition;
                    p.Y = Lerp(node.From.Y, node.To.Y, e);
                    t.LocalPosition = p;
                    break;
                }
                case TweenKind.Rotation:
                    ((Transform)node.Target!).Rotation = Quaternion.Slerp(node.FromRotation, node.ToRotation, e);
                    break;
                case TweenKind.LocalRotation:
                    ((Transform)node.Target!).LocalRotation = Quaternion.Slerp(node.FromRotation, node.ToRotation, e);
                    break;
                case TweenKind.LocalScale:
                    ((Transform)node.Target!).LocalScale = Lerp3(node, e);
                    break;
                case TweenKind.Tint:
                    ((IColorTarget)node.Target!).Color = LerpColor(node, e);
                    break;
                case TweenKind.Fill:
                    ((IFillTarget)node.Target!).FillAmount = Lerp(node.From.X, node.To.X, e);
                    break;
                case TweenKind.Fade:
                    ((IAlphaTarget)node.Target!).Alpha = Lerp(node.From.X, node.To.X, e);
                    break;
                case TweenKind.PropertyTint:
                    ((IColorPropertyTarget)node.Target!).SetColor(node.PropertyId, LerpColor(node, e));
                    break;
                case TweenKind.Jump:
                {
                    // Extra.X is the height and Extra.Y the number of arcs. 4 * phase * (1 -
                    // phase) is a parabola with its peak of 1 at phase 0.5: height 3, two arcs and
                    // e = 0.25 give hops 0.5 and a rise of 3. At e of 1 or more the phase is
                    // forced to 0, so a value such as 1.1 does not begin another arc.
                    float hops = e * node.Extra.Y;
                    float phase = hops - MathF.Floor(hops);
                    if (e >= 1f) phase = 0f;
                    var p = Lerp3(node, e);
                    p.Y += node.Extra.X * 4f * phase * (1f - phase);
                    ((Transform)node.Target!).Position = p;
                    break;
                }
                case TweenKind.ShakePosition:
                {
                    // Evaluate is called on the field itself because it caches its leg and random
                    // state there; a local copy would lose them. The offset is added to the
                    // captured position, not the current one, so shakes do not add up over frames.
                    var offset = node.Shake.Evaluate(e, node.Ease, Strength(node), node.Extra.W, node.FadeOut);
                    ((Transform)node.Target!).LocalPosition = new Vector3(node.From.X, node.From.Y, node.From.Z) + offset;
                    break;
                }
                case TweenKind.ShakeRotation:
                {
                    var offset = node.Shake.Evaluate(e, node.Ease, Strength(node), node.Extra.W, node.FadeOut);
                    ((Transform)node.Target!).LocalRotation = node.FromRotation * Euler.ToQuaternion(offset);
                    break;
                }
            }
            return true;
        }
        catch (Exception e2)
        {
            _world.ReportException("Tween", "value", OwnerObject(node), e2);
            // Unlike a throwing callback, a failing write ends the whole root, so it is not tried
            // again on the next frame.
            KillWalkRoot();
            return false;
        }
    }

    // a(1 - e) + b·e rather than a + (b - a)·e: exact at both ends, so finished tweens land on their end values.
    private static float Lerp(float a, float b, float e) => a * (1f - e) + b * e;

    private static Vector3 Lerp3(TweenNode node, float e) => new(
        Lerp(node.From.X, node.To.X, e), Lerp(node.From.Y, node.To.Y, e), Lerp(node.From.Z, node.To.Z, e));

    private static Color LerpColor(TweenNode node, float e) => new(
        Lerp(node.From.X, node.To.X, e), Lerp(node.From.Y, node.To.Y, e), Lerp(node.From.Z, node.To.Z, e), Lerp(node.From.W, node.To.W, e));

    /// <summary>
    /// For shakes only: X, Y and Z of Extra are the strength per axis, while W holds the randomness
    /// in degrees.
    /// </summary>
    private static Vector3 Strength(TweenNode node) => new(node.Extra.X, node.Extra.Y, node.Extra.Z);

    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Stable insertion sort of the timeline by start time (inserts may come out of order).</summary>
    private static void SortTimeline(TweenNode seq)
    {
        var steps = seq.Steps;
        if (steps == null) return;
        var span = CollectionsMarshal.AsSpan(steps);
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            int j = i - 1;
            // The strict comparison keeps steps with equal start times in the order they were
            // added. Starts 0, 2, 1 become 0, 1, 2 by moving the 2 one place right.
            while (j >= 0 && span[j].Start > item.Start)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }
}
