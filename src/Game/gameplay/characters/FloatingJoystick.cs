using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>Which axes of the stick count.</summary>
public enum JoystickAxes
{
    Both = 0,
    Horizontal = 1,
    Vertical = 2,
}

/// <summary>
/// The on-screen stick. It appears where the pointer goes down outside the UI and follows the drag
/// up to <see cref="HandleRange"/> pixels; the keyboard (WASD, arrows) and a gamepad's left stick feed
/// the same direction, so desktop players steer without the pointer. <see cref="OnTap"/> fires when
/// the stick goes from idle to steered (before the first direction is read), <see cref="OnRelease"/>
/// after it returns to idle and its direction is back at zero.
/// </summary>
public partial class FloatingJoystick : Component
{
    /// <summary>Screen height the pixel sizes are authored for; they scale with the real height.</summary>
    public const float ReferenceHeight = 960f;

    public event Action? OnTap;
    public event Action? OnRelease;

    /// <summary>Distance in reference pixels from the centre to full deflection.</summary>
    public float HandleRange { get; set; } = 80f;

    /// <summary>Deflections shorter than this fraction of full read as zero.</summary>
    public float DeadZone { get; set; } = 0.12f;

    public JoystickAxes Axes { get; set; } = JoystickAxes.Both;

    /// <summary>Snap each component to -1, 0 or 1 (eight-way steering).</summary>
    public bool SnapX { get; set; }
    public bool SnapY { get; set; }

    /// <summary>Visibility multiplier of the drawn stick (0 hides it); has no effect on input.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>Current direction: components in [-1, 1], length at most 1, y up.</summary>
    public Vector2 Direction { get; private set; }

    /// <summary>The pointer is steering the stick.</summary>
    public bool PointerActive { get; private set; }

    /// <summary>Where the stick was put down, in window pixels.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Where the knob is drawn, in window pixels (within the handle range of the origin).</summary>
    public Vector2 HandlePosition { get; private set; }

    /// <summary>Any source (pointer, keys, gamepad) steers this frame.</summary>
    public bool IsSteering { get; private set; }

    public float PixelScale => World.Input.ScreenHeight / ReferenceHeight;

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (!PointerActive && input.PointerDownInWorld)
        {
            PointerActive = true;
            Origin = input.PointerPosition;
            HandlePosition = Origin;
        }
        if (PointerActive && !input.PointerHeld && !input.PointerDown) PointerActive = false;

        Vector2 raw = Vector2.Zero;
        bool steering = false;
        if (PointerActive)
        {
            steering = true;
            raw = PointerDeflection(input.PointerPosition);
        }
        else
        {
            var keys = KeyDirection();
            if (keys != Vector2.Zero) { raw = keys; steering = true; }
            else if (input.GamepadStick.Length() > DeadZone) { raw = ClampUnit(input.GamepadStick); steering = true; }
        }

        if (steering && !IsSteering)
        {
            IsSteering = true;
            // Tap comes before the stick processes the touch.
            OnTap?.Invoke();
        }
        if (!steering)
        {
            if (IsSteering)
            {
                IsSteering = false;
                Direction = Vector2.Zero;
                HandlePosition = Origin;
                OnRelease?.Invoke();
            }
            Direction = Vector2.Zero;
            return;
        }
        Direction = Shape(raw);
    }

    protected override void OnDisable()
    {
        bool wasSteering = IsSteering;
        PointerActive = false;
        IsSteering = false;
        Direction = Vector2.Zero;
        if (wasSteering) OnRelease?.Invoke();
    }

    private Vector2 PointerDeflection(Vector2 pointer)
    {
        float range = MathF.Max(1f, HandleRange * PixelScale);
        var offset = pointer - Origin;
        var deflection = new Vector2(offset.X, -offset.Y) / range;
        deflection = ClampUnit(deflection);
        HandlePosition = Origin + new Vector2(deflection.X, -deflection.Y) * range;
        return deflection;
    }

    // The move actions: WASD, the arrows and the d-pad unless the player bound them elsewhere.
    private Vector2 KeyDirection()
    {
        var controls = Controls.GameControls.Of(World);
        float x = 0, y = 0;
        if (controls.Held(Controls.GameAction.MoveRight)) x += 1;
        if (controls.Held(Controls.GameAction.MoveLeft)) x -= 1;
        if (controls.Held(Controls.GameAction.MoveUp)) y += 1;
        if (controls.Held(Controls.GameAction.MoveDown)) y -= 1;
        var v = new Vector2(x, y);
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    private Vector2 Shape(Vector2 raw)
    {
        if (Axes == JoystickAxes.Horizontal) raw.Y = 0;
        else if (Axes == JoystickAxes.Vertical) raw.X = 0;
        if (raw.Length() < DeadZone) return Vector2.Zero;
        var snapped = raw;
        if (SnapX) snapped.X = Snap(raw.X, raw.Y);
        if (SnapY) snapped.Y = Snap(raw.Y, raw.X);
        return ClampUnit(snapped);
    }

    // A component snaps to ±1 when it dominates enough (within 22.5° of its axis or a diagonal), else 0.
    private static float Snap(float value, float other)
    {
        if (value == 0) return 0;
        float angle = MathF.Atan2(MathF.Abs(other), MathF.Abs(value));
        return angle < MathF.PI * 3f / 8f ? MathF.Sign(value) : 0f;
    }

    private static Vector2 ClampUnit(Vector2 v)
    {
        float len = v.Length();
        return len > 1f ? v / len : v;
    }
}
