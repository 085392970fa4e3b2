using System.Numerics;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>
/// The one reader of the stick: publishes its direction (<see cref="Axis"/>), a global switch
/// (<see cref="Active"/>) and the stick's tap and release notifications. Switching it off zeroes the
/// direction but keeps the notifications, so tutorials can still wait for a touch.
/// </summary>
public partial class TouchInput : Singleton<TouchInput>
{
    public static event Action? OnTap;
    public static event Action? OnRelease;

    private FloatingJoystick? _joystick;

    /// <summary>Off: <see cref="Axis"/> reads zero. Kept across levels; the level resets it at each start.</summary>
    public static bool Active { get; set; } = true;

    /// <summary>Replaces the stick's direction while set (the autoplay bot); null gives the stick back.</summary>
    public static IAxisSource? AxisSource { get; set; }

    /// <summary>The stick's direction while <see cref="Active"/> (components in [-1, 1], length at most 1), else zero.</summary>
    public static Vector2 Axis
    {
        get
        {
            if (!Active) return Vector2.Zero;
            if (AxisSource != null)
            {
                var axis = AxisSource.Axis;
                return axis.LengthSquared() > 1f ? Vector2.Normalize(axis) : axis;
            }
            var joystick = Instance?._joystick;
            return joystick != null ? joystick.Direction : Vector2.Zero;
        }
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

    private static void RaiseTap() => OnTap?.Invoke();

    private static void RaiseRelease() => OnRelease?.Invoke();
}
