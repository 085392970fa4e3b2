using Pilfer.Engine.Core;

namespace Pilfer.Engine.Tweens;

/// <summary>
/// Handle to a running tween or sequence, stamped with a generation: once the tween has finished or
/// was killed, its handle matches nothing, even after the pooled slot is reused, so a stale handle
/// can never stop or complete another tween. The default handle means "no tween"; every call on it
/// (or on a stale one) does nothing and returns the handle unchanged.
/// Configure a tween right after creating it: it starts on a later frame (see <see cref="TweenEngine"/>).
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenEngine? Engine;
    internal readonly int Slot;
    internal readonly int Generation;

    internal Tween(TweenEngine engine, int slot, int generation)
    {
        Engine = engine;
        Slot = slot;
        Generation = generation;
    }

    /// <summary>True until the tween completes or is killed (also while paused or waiting out its delay).</summary>
    public bool IsActive => Engine != null && Engine.IsActive(this);

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => Engine != null && Engine.IsPlaying(this);

    /// <summary>Wait before the tween starts and captures its start value, in seconds.</summary>
    public Tween SetDelay(float seconds) { Engine?.SetDelay(this, seconds); return this; }

    public Tween SetEase(Ease ease) { Engine?.SetEase(this, ease); return this; }

    /// <summary><paramref name="loops"/> plays in all; -1 loops forever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Engine?.SetLoops(this, loops, type); return this; }

    /// <summary>Advance with real time, ignoring the time scale (pause menus).</summary>
    public Tween SetUnscaledTime(bool unscaled = true) { Engine?.SetUnscaled(this, unscaled); return this; }

    /// <summary>The object that <see cref="TweenEngine.KillTweensOf"/> finds this tween by.</summary>
    public Tween SetTarget(object target) { Engine?.SetTarget(this, target); return this; }

    /// <summary>The tween dies quietly (no callbacks) when <paramref name="owner"/> is destroyed.</summary>
    public Tween SetLink(GameObject owner) { Engine?.SetLink(this, owner); return this; }

    /// <summary>Runs once when the tween starts, after its delay, right after its start value was captured.</summary>
    public Tween OnStart(Action action) { Engine?.SetCallback(this, CallbackSlot.Start, action, null, null); return this; }
    public Tween OnStart(Action<object?> action, object? state) { Engine?.SetCallback(this, CallbackSlot.Start, null, action, state); return this; }

    /// <summary>Runs on every frame the tween advances, after the new value was applied.</summary>
    public Tween OnUpdate(Action action) { Engine?.SetCallback(this, CallbackSlot.Update, action, null, null); return this; }
    public Tween OnUpdate(Action<object?> action, object? state) { Engine?.SetCallback(this, CallbackSlot.Update, null, action, state); return this; }

    /// <summary>Runs once when the tween reaches its end (also through <see cref="Complete"/>); never on a kill.</summary>
    public Tween OnComplete(Action action) { Engine?.SetCallback(this, CallbackSlot.Complete, action, null, null); return this; }
    public Tween OnComplete(Action<object?> action, object? state) { Engine?.SetCallback(this, CallbackSlot.Complete, null, action, state); return this; }

    /// <summary>Stops the tween. Without <paramref name="complete"/>: where it is, no callbacks. With it: as <see cref="Complete"/>.</summary>
    public void Kill(bool complete = false) => Engine?.Kill(this, complete);

    /// <summary>Jumps to the end value now and fires the remaining callbacks; see <see cref="TweenEngine.Complete"/>.</summary>
    public void Complete() => Engine?.Complete(this);

    public void Pause() => Engine?.SetPaused(this, true);
    public void Play() => Engine?.SetPaused(this, false);

    public bool Equals(Tween other) => ReferenceEquals(Engine, other.Engine) && Slot == other.Slot && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Slot, Generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

internal enum CallbackSlot : byte { Start, Update, Complete }
