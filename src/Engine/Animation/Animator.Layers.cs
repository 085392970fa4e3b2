/*
 * Plays each layer of an animator controller as a state machine: it moves state times forward,
 * fires the events passed on the way, and runs cross-fades from start to finish. AnimationRunner
 * calls Advance, which takes the layers in order through AdvanceLayer. CrossFade and Play only
 * note a pending switch in the layer's LayerState; AdvanceLayer applies it before or after moving
 * time, and tries the graph's own transitions only when nothing is fading or pending. Pose code
 * reads the result through GetPlayback. State times are normalized and not wrapped, so 2.5 means
 * halfway through the third pass.
 */
namespace Pilfer.Engine.Animation;

/// <summary>What a layer plays this frame, for pose evaluation: the entered state and, during a cross-fade, the one being left.</summary>
public readonly struct LayerPlayback
{
    public AnimatorState State { get; init; }
    public float Time { get; init; }
    public AnimatorState? FromState { get; init; }
    public float FromTime { get; init; }

    /// <summary>0 at the start of a cross-fade, 1 when it is complete (always 1 without one).</summary>
    public float Blend { get; init; }
    public float Weight { get; init; }
}

public sealed partial class Animator
{
    /// <summary>
    /// Kept in an array and changed through ref locals; working on a copy would lose the changes.
    /// Current is the state being entered, even during a fade. From and Pending are state indices,
    /// and a negative value means none.
    /// </summary>
    private struct LayerState
    {
        public float Weight;
        public int Current;
        public float Time;
        /// <summary>
        /// How far events and exit times have been checked. It trails Time by one step, so each
        /// step looks only at the stretch it has just covered.
        /// </summary>
        public float Cursor;
        public int From;
        public float FromTime;
        public float FromCursor;
        public float FadeElapsed;
        public float FadeDuration;
        public int Pending;
        public float PendingDuration;
        public float PendingOffset;
        public bool FirstEnterPending;
    }

    /// <summary>
    /// Puts a new state's cursor a little before its start time, so an event at exactly time 0
    /// still falls inside the first checked stretch.
    /// </summary>
    private const float JustBefore = 1e-6f;

    public float GetLayerWeight(int layer) => ValidLayer(layer) ? _layers[layer].Weight : 0f;

    /// <summary>Weight of a layer over the ones below, 0..1 (the first layer always counts fully).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (ValidLayer(layer)) _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public string GetLayerName(int layer) => ValidLayer(layer) ? _controller!.Layers[layer].Name : "";

    public int GetLayerIndex(string name)
    {
        if (_controller == null) return -1;
        for (int i = 0; i < _controller.Layers.Count; i++)
            if (_controller.Layers[i].Name == name) return i;
        return -1;
    }

    public bool IsInTransition(int layer) => ValidLayer(layer) && _layers[layer].From >= 0;

    /// <summary>
    /// During a cross-fade this reports the state being left, although Current already holds the
    /// new one; GetNextAnimatorStateInfo gives the new one until the fade ends.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!ValidLayer(layer)) return default;
        ref var l = ref _layers[layer];
        return l.From >= 0 ? Info(layer, l.From, l.FromTime) : Info(layer, l.Current, l.Time);
    }

    /// <summary>The state being entered while a cross-fade runs; empty otherwise.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (!ValidLayer(layer)) return default;
        ref var l = ref _layers[layer];
        return l.From >= 0 ? Info(layer, l.Current, l.Time) : default;
    }

    /// <summary>
    /// Needs a controller and a valid layer index, as neither is checked here.
    /// </summary>
    public LayerPlayback GetPlayback(int layer)
    {
        ref var l = ref _layers[layer];
        var states = _controller!.Layers[layer].States;
        return new LayerPlayback
        {
            State = states[l.Current],
            Time = l.Time,
            FromState = l.From >= 0 ? states[l.From] : null,
            FromTime = l.FromTime,
            Blend = l.From >= 0 && l.FadeDuration > 0 ? Math.Clamp(l.FadeElapsed / l.FadeDuration, 0f, 1f) : 1f,
            Weight = layer == 0 ? 1f : l.Weight,
        };
    }

    /// <summary>
    /// Cross-fades into a state (by short-name or full-path hash) over <paramref name="duration"/>
    /// seconds, on the given layer or, with -1, the first layer that has the state. Takes effect in
    /// the next animation step, so it is safe inside state behaviours and event receivers.
    /// </summary>
    public void CrossFade(int stateHash, float duration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (_controller == null) return;
        int l = layer;
        int s = -1;
        if (l < 0)
        {
            // Stops at the first layer that knows the hash, leaving its index in l.
            for (int i = 0; i < _layers.Length && s < 0; i++) { s = _controller.Layers[i].FindState(stateHash); l = i; }
        }
        else if (ValidLayer(l)) s = _controller.Layers[l].FindState(stateHash);
        if (s < 0) { WarnOnce(stateHash, "state"); return; }
        ref var ls = ref _layers[l];
        // Overwrites a switch that was still waiting, so the last request before the next step
        // wins.
        ls.Pending = s;
        ls.PendingDuration = Math.Max(0f, duration);
        ls.PendingOffset = normalizedTimeOffset;
    }

    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(StringToHash(stateName), duration, layer, normalizedTimeOffset);

    /// <summary>Switches to a state at once (in the next animation step).</summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) => CrossFade(stateHash, 0f, layer, normalizedTime);

    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    private bool ValidLayer(int layer)
    {
        // The unsigned comparison also rejects negative indices, since -1 becomes a huge number.
        if ((uint)layer < (uint)_layers.Length) return true;
        WarnOnce(unchecked(layer * 7919 + 1), $"layer {layer}");
        return false;
    }

    private AnimatorStateInfo Info(int layer, int state, float time)
    {
        var s = _controller!.Layers[layer].States[state];
        return new AnimatorStateInfo(s, time, s.Speed * Speed);
    }

    /// <summary>Advances every layer by <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt)
    {
        var layers = _layers;
        for (int l = 0; l < layers.Length; l++)
        {
            // The loop counts over the old array, so going on after a swap would advance the new
            // controller with the wrong bounds.
            if (layers != _layers) return; // the controller was replaced by a callback
            AdvanceLayer(l, dt);
        }
    }

    private void AdvanceLayer(int l, float dt)
    {
        ref var run = ref _layers[l];
        var states = _controller!.Layers[l].States;
        if (run.FirstEnterPending)
        {
            // Cleared before the call, so a behaviour that throws is not entered again on the next
            // step.
            run.FirstEnterPending = false;
            CallEnter(l, run.Current, run.Time);
        }
        // Applied before time moves, so a state requested since the last step already advances by
        // dt in this one.
        ApplyPending(l);

        var cur = states[run.Current];
        run.Time += Step(cur, dt);
        // The state being left keeps playing and firing its events, ahead of the entered state's,
        // until the fade is over.
        if (run.From >= 0)
        {
            var from = states[run.From];
            float before = run.FromCursor;
            run.FromTime += Step(from, dt);
            run.FromCursor = run.FromTime;
            FireEvents(from, before, run.FromTime);
        }
        float cursor = run.Cursor;
        // Moved on before the events fire. If a receiver throws, AnimationRunner catches it, and
        // the next step does not repeat this stretch.
        run.Cursor = run.Time;
        FireEvents(cur, cursor, run.Time);

        if (run.From >= 0)
        {
            // Fade time is in seconds scaled by the animator's Speed alone: at Speed 2 a 0.5 s
            // fade takes 0.25 s.
            run.FadeElapsed += dt * Speed;
            if (run.FadeElapsed >= run.FadeDuration)
            {
                int leaving = run.From;
                run.From = -1;
                CallExit(l, leaving, run.FromTime);
            }
        }
        if (run.From < 0 && run.Pending < 0) EvaluateTransitions(l, cursor);
        // Picks up switches queued by event receivers or behaviours during this step; the new
        // state first advances in the next one.
        ApplyPending(l);
    }

    private float Step(AnimatorState s, float dt)
    {
        float scale = s.Motion?.TimeScale(this) ?? 1f;
        // Converts seconds to passes: 0.1 s at normal speed in a state of length 2 moves the time
        // by 0.05.
        return dt * Speed * s.Speed * scale / s.Length;
    }

    /// <summary>
    /// Any-state transitions are tried before the state's own, each in list order, and the first
    /// that can fire ends the search.
    /// </summary>
    private void EvaluateTransitions(int l, float cursorBefore)
    {
        ref var run = ref _layers[l];
        var layer = _controller!.Layers[l];
        var cur = layer.States[run.Current];
        var any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.CanTransitionToSelf && t.Destination.Index == run.Current) continue;
            if (CanFire(t, cur, cursorBefore, run.Time)) { Fire(l, t); return; }
        }
        var own = cur.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (CanFire(own[i], cur, cursorBefore, run.Time)) { Fire(l, own[i]); return; }
    }

    private bool CanFire(AnimatorTransition t, AnimatorState source, float before, float now)
    {
        if (t.HasExitTime)
        {
            // A looping state with an exit time below 1 gets one chance per pass: with 0.75, a
            // step from 2.7 to 2.8 qualifies and the next does not. Otherwise the exit time stays
            // reached once passed.
            bool reached = source.Loop && t.ExitTime < 1f ? Crossed(t.ExitTime, before, now, loop: true) : now >= t.ExitTime;
            if (!reached) return false;
        }
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    private void Fire(int l, AnimatorTransition t)
    {
        // Reached only for the transition that fires, so one that was tried and refused uses up no
        // triggers.
        ConsumeTriggers(t);
        StartTransition(l, t.Destination.Index, t.Duration, t.Offset);
    }

    private void ApplyPending(int l)
    {
        // A behaviour entered by the switch may queue another; a few rounds settle any sane graph.
        for (int round = 0; round < 4 && _layers[l].Pending >= 0; round++)
        {
            ref var run = ref _layers[l];
            int s = run.Pending;
            // Cleared before the switch, so a request made by a behaviour during it is kept for
            // the next round.
            run.Pending = -1;
            StartTransition(l, s, run.PendingDuration, run.PendingOffset);
        }
    }

    /// <summary>
    /// A cut calls exit on the old state and then enter on the new one. With a fade, enter comes
    /// first, and exit waits until the fade ends or another switch interrupts it.
    /// </summary>
    private void StartTransition(int l, int dest, float duration, float offset)
    {
        ref var run = ref _layers[l];
        if (run.From >= 0)
        {
            // An interrupted cross-fade: the state it was leaving is dropped now.
            int dropped = run.From;
            run.From = -1;
            CallExit(l, dropped, run.FromTime);
        }
        int old = run.Current;
        float oldTime = run.Time;
        float oldCursor = run.Cursor;
        run.Current = dest;
        run.Time = offset;
        run.Cursor = offset - JustBefore;
        if (duration <= 0f)
        {
            CallExit(l, old, oldTime);
        }
        else
        {
            run.From = old;
            run.FromTime = oldTime;
            run.FromCursor = oldCursor;
            run.FadeElapsed = 0f;
            run.FadeDuration = duration;
        }
        CallEnter(l, dest, offset);
    }

    private void CallEnter(int l, int state, float time)
    {
        var list = _behaviours[l][state];
        if (list.Length == 0) return;
        var info = Info(l, state, time);
        for (int i = 0; i < list.Length; i++) list[i].OnStateEnter(this, info, l);
    }

    private void CallExit(int l, int state, float time)
    {
        var list = _behaviours[l][state];
        if (list.Length == 0) return;
        var info = Info(l, state, time);
        for (int i = 0; i < list.Length; i++) list[i].OnStateExit(this, info, l);
    }

    /// <summary>Whether k + <paramref name="at"/> lies in (before, now] for some cycle k ≥ 0 (k = 0 only without looping).</summary>
    private static bool Crossed(float at, float before, float now, bool loop)
    {
        if (!loop) return before < at && at <= now;
        // Finds the first cycle whose mark lies after before: for at 0.25 and a step from 1.1 to
        // 1.3, k is 1 and the mark 1.25 is crossed.
        float k = MathF.Max(0f, MathF.Floor(before - at) + 1f);
        float t = k + at;
        return t > before && t <= now;
    }

    private void FireEvents(AnimatorState s, float before, float now)
    {
        var events = s.Events;
        // A state that stands still or plays backwards fires nothing. Each event fires at most
        // once per step, even if the step spans several passes, and in list order.
        if (events.Count == 0 || now <= before) return;
        for (int i = 0; i < events.Count; i++)
            if (Crossed(events[i].NormalizedTime, before, now, s.Loop)) DispatchEvent(events[i].FunctionName);
    }
}
