using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Game.Gameplay.Camera;

/// <summary>
/// Where the player camera looks: at the thief, but held so the level stays in view. The floor point
/// under the middle of the screen follows the thief and is clamped so the screen shows no more empty
/// space outside the level than it must, measured within the safe area (below the top counters and
/// above the bottom interface, the upgrade cards while they show). A level smaller than the view is
/// centred in it. The lens is set for the window's shape: a narrow portrait window widens it so the
/// watchers beside a theft stay on screen, landscape zooms in so the shop fills the width instead of a
/// third of it.
/// </summary>
public sealed partial class CameraFraming : Component
{
    private Transform? _target;
    private Vector2 _min, _max;
    private float _pitch = 50f;
    private float _baseSize = 8.5f;
    private Func<float>? _bottomInset;
    private float _appliedSize = float.NaN;

    /// <summary>Followed body (the thief).</summary>
    public Transform? Target { get => _target; set => _target = value; }

    /// <summary>Fraction of the screen's height covered at the top (counters, level bar, bag).</summary>
    public float TopInset { get; set; } = 0.3f;

    /// <summary>Fraction of the screen's height covered at the bottom during play (the banner).</summary>
    public float BottomInset { get; set; } = 0.08f;

    /// <summary>A larger bottom inset while something tall covers the bottom (the upgrade cards), or null.</summary>
    public Func<float>? BottomInsetSource { get => _bottomInset; set => _bottomInset = value; }

    /// <summary>Empty floor allowed round the level, world units.</summary>
    public float Margin { get; set; } = 0.6f;

    /// <summary>The lens's half-height in portrait and the smallest one in landscape.</summary>
    public float PortraitSize { get => _baseSize; set => _baseSize = value; }

    public float LandscapeMinSize { get; set; } = 6f;

    /// <summary>In portrait, the floor shown to either side of the screen's middle, world units (at least).</summary>
    public float PortraitMinHalfWidth { get; set; } = 5.6f;

    /// <summary>How far portrait may widen the lens beyond its own size for that.</summary>
    public float PortraitMaxWiden { get; set; } = 1.3f;

    /// <summary>The lens size chosen for the last frame.</summary>
    public float Size { get; private set; }

    /// <summary>Sets the level's floor rectangle (world x, z) and the camera's downward angle in degrees.</summary>
    public void SetBounds(Vector2 min, Vector2 max, float pitchDegrees)
    {
        _min = min;
        _max = max;
        _pitch = pitchDegrees;
        Size = _baseSize;
    }

    /// <summary>Lens half-height for a window of this shape.</summary>
    public float SizeFor(float aspect)
    {
        // A tall narrow window still shows the guards and cameras beside a theft: at least this much
        // floor to either side of the thief, up to a limit that keeps the figures readable.
        if (aspect <= 1f) return Math.Clamp(PortraitMinHalfWidth / MathF.Max(aspect, 0.01f), _baseSize, _baseSize * PortraitMaxWiden);
        // Fit the level's width (with its margin), but never closer than the landscape minimum.
        float width = _max.X - _min.X + 2f * Margin;
        return Math.Clamp(width / (2f * aspect), LandscapeMinSize, _baseSize);
    }

    /// <summary>The floor point to put under the screen's middle for a thief at <paramref name="at"/>.</summary>
    public Vector2 Focus(Vector2 at, float aspect, float size, float bottomInset)
    {
        float halfWidth = size * aspect;
        // An orthographic view tilted down by the pitch sees floor depth 2 size / sin(pitch).
        float halfDepth = size / MathF.Sin(_pitch * MathX.Deg2Rad);
        float top = TopInset, bottom = MathF.Max(BottomInset, bottomInset);
        // The safe band's middle sits off the screen's middle by the difference of the insets.
        float shift = (bottom - top) * halfDepth;
        float safeHalfDepth = halfDepth * (1f - top - bottom);
        float x = Clamp1(at.X, _min.X - Margin, _max.X + Margin, halfWidth);
        float z = Clamp1(at.Y + shift, _min.Y - Margin, _max.Y + Margin, safeHalfDepth) - shift;
        return new Vector2(x, z);
    }

    // Keeps [c - half, c + half] inside [lo, hi]; when it cannot, centres it there.
    private static float Clamp1(float c, float lo, float hi, float half)
    {
        if (hi - lo <= 2f * half) return (lo + hi) / 2f;
        return Math.Clamp(c, lo + half, hi - half);
    }

    protected override void OnLateUpdate()
    {
        if (_target == null || _target.IsDestroyed) return;
        var input = World.Input;
        float aspect = input.ScreenHeight > 0 ? (float)input.ScreenWidth / input.ScreenHeight : 0.5625f;
        Size = SizeFor(aspect);
        var p = _target.Position;
        var player = CameraProvider.Player;
        // The floor point under the screen's middle lies this far from the followed point.
        var centre = Vector2.Zero;
        if (player != null)
        {
            // The thief points the player camera at itself when it starts: follow this point instead.
            if (!ReferenceEquals(player.Follow, Transform))
            {
                bool first = player.Follow == null || ReferenceEquals(player.Follow, _target);
                CameraProvider.SetPlayerTarget(Transform);
                if (first) player.SnapToTarget();
            }
            var eye = player.FollowOffset;
            var aim = player.LookAtOffset - eye;
            if (aim.Y < -1e-4f)
            {
                var hit = eye + aim * (-eye.Y / aim.Y);
                centre = new Vector2(hit.X, hit.Z);
                _pitch = MathF.Atan2(-aim.Y, MathF.Sqrt(aim.X * aim.X + aim.Z * aim.Z)) * MathX.Rad2Deg;
            }
            // Only when the window's shape asks for another size: the wheel's zoom works on top of it.
            if (!(MathF.Abs(Size - _appliedSize) <= 1e-3f))
            {
                _appliedSize = Size;
                player.Lens.OrthographicSize = Size;
            }
        }
        float lens = player?.Lens.OrthographicSize ?? Size;
        var f = Focus(new Vector2(p.X, p.Z) + centre, aspect, lens, _bottomInset?.Invoke() ?? 0f) - centre;
        Transform.Position = new Vector3(f.X, p.Y, f.Y);
    }
}
