using System.Numerics;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>
/// The one reader of the stick: publishes its direction (<see cref="Axis"/>), a global switch
/// (<see cref="Active"/>) and the stick's tap and release notifications. Switching it off zeroes the
/// direction but keeps the notifications, so tutorials can still wait for a touch.
/// The direction is consumed in whole steps (<see cref="StickSteps"/>) and taken once a frame, right after the
/// stick's update; every reader after that (the thief, the theft) gets that one value, which is what a recording
/// keeps and a replay hands back (<see cref="Feed"/>).
/// </summary>
public partial class TouchInput : Singleton<TouchInput>
{
    /// <summary>One world's stick switch, axis override and tap and release listeners.</summary>
    public sealed class Switch
    {
        internal Action? OnTap;
        internal Action? OnRelease;
        internal bool Active = true;
        internal IAxisSource? AxisSource;
    }

    private static Switch Own => global::Pilfer.Engine.Core.World.Current.Service<Switch>();
    private Switch Mine => World.Service<Switch>();
    private static Switch? Held => global::Pilfer.Engine.Core.World.CurrentOrNull?.PeekService<Switch>();

    public static event Action? OnTap { add => Own.OnTap += value; remove { if (Held is { } s) s.OnTap -= value; } }
    public static event Action? OnRelease { add => Own.OnRelease += value; remove { if (Held is { } s) s.OnRelease -= value; } }

    private FloatingJoystick? _joystick;
    private long _axisFrame = -1;
    private Vector2 _frameAxis;
    private long _eventsFrame = -1;
    private byte _frameEvents;

    /// <summary>Off: <see cref="Axis"/> reads zero. Kept across levels; the level resets it at each start.</summary>
    public static bool Active { get => Own.Active; set => Own.Active = value; }

    /// <summary>Replaces the stick's direction while set (the autoplay bot); null gives the stick back.</summary>
    public static IAxisSource? AxisSource { get => Own.AxisSource; set => Own.AxisSource = value; }

    /// <summary>The stick's direction while <see cref="Active"/> (components in [-1, 1], length at most 1), else zero.</summary>
    public static Vector2 Axis => Instance is { } input ? input.FrameAxis : LiveAxis(null);

    /// <summary>While set (a replay), the direction and the tap and release notifications come from it instead of the devices.</summary>
    public IStickFeed? Feed { get; set; }

    /// <summary>
    /// This frame's direction once this component's update has taken it (right after the stick's own update);
    /// before that in a frame (the stick's tap and release handlers) the direction as it stands.
    /// </summary>
    public Vector2 FrameAxis => _axisFrame == World.Clock.FrameCount ? _frameAxis : Current;

    private Vector2 Current => Feed != null ? Feed.Axis : StickSteps.Round(LiveAxis(_joystick));

    /// <summary>The taps and releases raised this frame, in order (<see cref="StickEvents"/>).</summary>
    public byte FrameEvents => _eventsFrame == World.Clock.FrameCount ? _frameEvents : (byte)0;

    private static Vector2 LiveAxis(FloatingJoystick? joystick)
    {
        if (!Active) return Vector2.Zero;
        if (AxisSource != null)
        {
            var axis = AxisSource.Axis;
            return axis.LengthSquared() > 1f ? Vector2.Normalize(axis) : axis;
        }
        joystick ??= Instance?._joystick;
        return joystick != null ? joystick.Direction : Vector2.Zero;
    }

    /// <summary>The stick; when unset, the first one on this object or below.</summary>
    public FloatingJoystick? Joystick
    {
        get => _joystick;
        set
        {
            if (ReferenceEquals(_joystick, value)) return;
            bool subscribed = IsActiveAndEnabled;
            if (subscribed) Unsubscribe();
            _joystick = value;
            if (subscribed) Subscribe();
        }
    }

    /// <summary>Shows or hides the stick (opacity only; <see cref="Active"/> is untouched).</summary>
    public static void ShowJoystick(bool value)
    {
        var joystick = Instance?._joystick;
        if (joystick != null) joystick.Opacity = value ? 1f : 0f;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _joystick ??= GetComponentInChildren<FloatingJoystick>(true);
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    private void Subscribe()
    {
        if (_joystick == null) return;
        _joystick.OnTap += RaiseTap;
        _joystick.OnRelease += RaiseRelease;
    }

    private void Unsubscribe()
    {
        if (_joystick == null) return;
        _joystick.OnTap -= RaiseTap;
        _joystick.OnRelease -= RaiseRelease;
    }

    // The stick sits on this object before this component, so its direction is final here, and a replay
    // raises its notifications at the place in the frame where the stick raised them.
    protected override void OnUpdate()
    {
        _frameAxis = Current;
        _axisFrame = World.Clock.FrameCount;
        if (Feed == null) return;
        byte events = Feed.Events;
        for (int i = 0; i < StickEvents.Capacity; i++)
        {
            switch (StickEvents.At(events, i))
            {
                case StickEvents.Tap: Raise(StickEvents.Tap); break;
                case StickEvents.Release: Raise(StickEvents.Release); break;
            }
        }
    }

    private void RaiseTap()
    {
        if (Feed == null) Raise(StickEvents.Tap);
    }

    private void RaiseRelease()
    {
        if (Feed == null) Raise(StickEvents.Release);
    }

    private void Raise(int kind)
    {
        long frame = World.Clock.FrameCount;
        if (_eventsFrame != frame)
        {
            _eventsFrame = frame;
            _frameEvents = 0;
        }
        _frameEvents = StickEvents.Append(_frameEvents, kind);
        if (kind == StickEvents.Tap) Mine.OnTap?.Invoke();
        else Mine.OnRelease?.Invoke();
    }
}

/// <summary>What a replay gives the stick in place of the devices, frame by frame.</summary>
public interface IStickFeed
{
    Vector2 Axis { get; }

    /// <summary>This frame's taps and releases (<see cref="StickEvents"/>).</summary>
    byte Events { get; }
}

/// <summary>
/// The stick's direction is consumed in whole steps of 1/16383 per component, toward zero (so its length never
/// grows past 1): a recording keeps exactly what the game read in two 16-bit numbers.
/// </summary>
public static class StickSteps
{
    public const float Scale = 16383f;

    public static float FromStep(short step) => step / Scale;

    /// <summary>The step of a component that is already whole steps (what <see cref="Round"/> gave).</summary>
    public static short StepOf(float stepped) => (short)Math.Clamp(MathF.Round(stepped * Scale), -Scale, Scale);

    public static Vector2 Round(Vector2 axis) => new(FromStep(Truncated(axis.X)), FromStep(Truncated(axis.Y)));

    private static short Truncated(float component) => (short)Math.Clamp(MathF.Truncate(component * Scale), -Scale, Scale);
}

/// <summary>Up to four stick notifications of one frame packed in order into a byte, two bits each.</summary>
public static class StickEvents
{
    public const int None = 0;
    public const int Tap = 1;
    public const int Release = 2;
    public const int Capacity = 4;

    public static int At(byte events, int index) => (events >> (index * 2)) & 3;

    /// <summary>Adds one at the first free place; a fifth in one frame is dropped.</summary>
    public static byte Append(byte events, int kind)
    {
        for (int i = 0; i < Capacity; i++)
            if (At(events, i) == None) return (byte)(events | (kind << (i * 2)));
        return events;
    }
}
