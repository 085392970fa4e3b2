using Pilfer.Engine.Core;

namespace Pilfer.Engine.Tweens;

/// <summary>
/// Handle to a sequence: a timeline of tweens and callbacks built before it starts playing.
/// <list type="bullet">
/// <item><see cref="Append"/> places a step at the current end of the timeline;</item>
/// <item><see cref="Join"/> at the start of the last appended or inserted step;</item>
/// <item><see cref="Insert"/> at a given time; <see cref="AppendInterval"/> extends the end.</item>
/// </list>
/// A step is a fresh tween (not yet playing, not in another sequence, not looping forever); from then
/// on the sequence owns it: calls on the step's own handle are ignored, it starts and captures its
/// start value when the playhead reaches it. A sequence is locked once it starts playing (or is
/// itself added to another sequence): further changes throw. Eases apply to the steps; the
/// sequence's own time runs linearly. Like <see cref="Tween"/>, a stale or default handle does nothing.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _tween;

    internal Sequence(Tween tween) => _tween = tween;

    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    public Tween AsTween => _tween;
    public bool IsActive => _tween.IsActive;
    public bool IsPlaying => _tween.IsPlaying;

    /// <summary>Length of one loop of the timeline built so far, in seconds.</summary>
    public float Duration => _tween.Engine?.DurationOf(_tween) ?? 0f;

    public Sequence Append(Tween step) { _tween.Engine?.AddStep(_tween, step, StepPlacement.Append, 0f); return this; }
    public Sequence Join(Tween step) { _tween.Engine?.AddStep(_tween, step, StepPlacement.Join, 0f); return this; }
    public Sequence Insert(float time, Tween step) { _tween.Engine?.AddStep(_tween, step, StepPlacement.Insert, time); return this; }
    public Sequence AppendInterval(float seconds) { _tween.Engine?.AppendInterval(_tween, seconds); return this; }

    /// <summary>Fires when the playhead passes the current end of the timeline going forwards.</summary>
    public Sequence AppendCallback(Action callback) { _tween.Engine?.AddCallback(_tween, null, callback, null, null); return this; }
    public Sequence AppendCallback(Action<object?> callback, object? state) { _tween.Engine?.AddCallback(_tween, null, null, callback, state); return this; }

    /// <summary>Fires when the playhead passes <paramref name="time"/> going forwards.</summary>
    public Sequence InsertCallback(float time, Action callback) { _tween.Engine?.AddCallback(_tween, time, callback, null, null); return this; }
    public Sequence InsertCallback(float time, Action<object?> callback, object? state) { _tween.Engine?.AddCallback(_tween, time, null, callback, state); return this; }

    public Sequence SetDelay(float seconds) { _tween.SetDelay(seconds); return this; }
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { _tween.SetLoops(loops, type); return this; }
    public Sequence SetUnscaledTime(bool unscaled = true) { _tween.SetUnscaledTime(unscaled); return this; }
    public Sequence SetTarget(object target) { _tween.SetTarget(target); return this; }
    public Sequence SetLink(GameObject owner) { _tween.SetLink(owner); return this; }
    public Sequence OnStart(Action action) { _tween.OnStart(action); return this; }
    public Sequence OnStart(Action<object?> action, object? state) { _tween.OnStart(action, state); return this; }

    /// <summary>Runs on every frame the sequence advances, after its steps were updated.</summary>
    public Sequence OnUpdate(Action action) { _tween.OnUpdate(action); return this; }
    public Sequence OnUpdate(Action<object?> action, object? state) { _tween.OnUpdate(action, state); return this; }
    public Sequence OnComplete(Action action) { _tween.OnComplete(action); return this; }
    public Sequence OnComplete(Action<object?> action, object? state) { _tween.OnComplete(action, state); return this; }

    public void Kill(bool complete = false) => _tween.Kill(complete);
    public void Complete() => _tween.Complete();
    public void Pause() => _tween.Pause();
    public void Play() => _tween.Play();

    public bool Equals(Sequence other) => _tween.Equals(other._tween);
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => _tween.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}

internal enum StepPlacement : byte { Append, Join, Insert }
