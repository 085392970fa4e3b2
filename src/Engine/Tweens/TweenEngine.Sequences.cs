/*
 * Builds the timelines of sequences: a call adds a tween, a gap or a callback to a pooled node and
 * stretches that node's duration to cover it. Changes go through EditableSequence, which ignores a
 * stale sequence handle but throws for a plain tween or a locked sequence. Nested tweens remain
 * nodes of their own, tied to the sequence by Parent and released with it.
 */
namespace Pilfer.Engine.Tweens;

public sealed partial class TweenEngine
{
    /// <summary>An empty sequence; build its timeline with Append, Join, Insert and intervals before it starts playing.</summary>
    public Sequence Sequence()
    {
        var node = Allocate(TweenKind.Sequence, 0f);
        node.Steps = _freeTimelines.Count > 0 ? _freeTimelines.Pop() : new List<TimelineStep>(8);
        return new Sequence(HandleOf(node));
    }

    internal void AddStep(Tween sequence, Tween step, StepPlacement placement, float time)
    {
        var seq = EditableSequence(sequence);
        if (seq == null) return;
        var child = Resolve(step) ?? throw new ArgumentException("The step is not an active tween (it has finished or was killed).", nameof(step));
        // Checking the direct case is enough: a sequence nested in another is locked, so a longer
        // cycle already fails in EditableSequence.
        if (child == seq) throw new ArgumentException("A sequence cannot contain itself.", nameof(step));
        if (child.Parent >= 0) throw new ArgumentException("The tween is already a step of a sequence.", nameof(step));
        if (child.Started || child.Elapsed > 0) throw new ArgumentException("The tween is already playing; add fresh tweens to a sequence.", nameof(step));
        if (child.IsInfinite) throw new ArgumentException("A tween that loops forever cannot be a step of a sequence.", nameof(step));

        // After appending a 1 s tween and a 0.5 s interval, Append starts at 1.5 but Join at 0,
        // because intervals leave LastStart alone.
        float start = placement switch
        {
            StepPlacement.Append => seq.Duration,
            StepPlacement.Join => seq.LastStart,
            _ => time > 0 ? time : 0,
        };
        if (placement != StepPlacement.Join) seq.LastStart = start;
        // From here Tick skips the child and its delay and loops are frozen, so the Span used
        // below stays valid.
        child.Parent = seq.Index;
        // SetPaused refuses steps, so a child left paused could not be resumed through its handle.
        child.Paused = false;
        seq.Steps!.Add(new TimelineStep { Node = child.Index, Start = start });
        float end = start + child.Span;
        if (end > seq.Duration) seq.Duration = end;
    }

    internal void AppendInterval(Tween sequence, float seconds)
    {
        var seq = EditableSequence(sequence);
        if (seq != null && seconds > 0) seq.Duration += seconds;
    }

    internal void AddCallback(Tween sequence, float? time, Action? action, Action<object?>? stateAction, object? state)
    {
        if (action == null && stateAction == null) throw new ArgumentNullException(nameof(action));
        var seq = EditableSequence(sequence);
        if (seq == null) return;
        float at = time ?? seq.Duration;
        if (at < 0) at = 0;
        seq.Steps!.Add(new TimelineStep { Node = -1, Start = at, Callback = action, StateCallback = stateAction, State = state });
        // A callback at 3 s stretches a 2 s sequence to 3 s.
        if (at > seq.Duration) seq.Duration = at;
    }

    private TweenNode? EditableSequence(Tween handle)
    {
        var seq = Resolve(handle);
        if (seq == null) return null;
        if (seq.Kind != TweenKind.Sequence) throw new InvalidOperationException("Only a sequence has a timeline.");
        if (seq.IsLocked) throw new InvalidOperationException("A sequence cannot change once it has started playing or was added to another sequence.");
        return seq;
    }
}
