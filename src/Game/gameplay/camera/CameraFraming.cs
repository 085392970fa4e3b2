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
/// third of it. Before the level starts the view frames the whole level (<see cref="Overview"/> 1) and
/// eases to the thief when play begins; holding the look-over key frames it again.
/// </summary>
public sealed partial class CameraFraming : Component
{
    private Transform? _target;
    private Vector2 _min, _max;
    private float _pitch = 50f;
    private float _baseSize = 8.5f;
    private Func<float>? _bottomInset;
    private float _appliedSize = float.NaN;
    private float _overview = 1f;
    private float _watchSize = float.NaN;
    private readonly List<Security.AISensor> _watchers = new();
    private bool _watchersFound;

    /// <summary>The floor round the thief, world units, whose watchers the play view keeps in sight.</summary>
    public const float Surroundings = 2.5f;

    /// <summary>How far the play lens may widen beyond the window's own size to keep those watchers.</summary>
    public float WatchMaxWiden { get; set; } = 1.6f;
    private Infrastructure.Level? _level;

    /// <summary>Seconds the view takes to go between the whole level and the thief.</summary>
    public const float OverviewEase = 0.9f;

    /// <summary>Followed body (the thief).</summary>
    public Transform? Target { get => _target; set => _target = value; }

    /// <summary>Fraction of the screen's height covered at the top (counters, level bar, bag).</summary>
    public float TopInset { get; set; } = 0.3f;

    /// <summary>A larger top inset while a panel hangs below the counters (the tutorial's instruction), or null.</summary>
    public Func<float>? TopInsetSource { get; set; }

    private float _panelTop;

    // The top inset of this frame: the counters', or a panel's below them while it shows.
    private float Top => MathF.Max(TopInset, _panelTop);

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

    /// <summary>The lens size of play on the thief in the last frame (the window's, widened for nearby watchers).</summary>
    public float PlaySize { get; private set; }

    /// <summary>How far the view is drawn back to the whole level: 1 before play, 0 on the thief.</summary>
    public float Overview => _overview;

    /// <summary>The wheel's factor on the lens size (1: the framing's own size).</summary>
    public float ZoomFactor { get; set; } = 1f;

    /// <summary>Asks for the whole level while set (the look-over key is held).</summary>
    public bool LookingOver { get; set; }

    /// <summary>The lens size of the last frame's window with the level whole in the safe area (what the wheel may zoom out to).</summary>
    public float WholeSize { get; private set; }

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

    /// <summary>
    /// The lens half-height at which the whole floor, with its margin, fits the safe area of a window of
    /// this shape (never less than the play lens: a small level is simply centred).
    /// </summary>
    public float FitSize(float aspect, float bottomInset)
    {
        float width = _max.X - _min.X + 2f * Margin;
        float depth = _max.Y - _min.Y + 2f * Margin;
        float band = MathF.Max(0.2f, 1f - Top - MathF.Max(BottomInset, bottomInset));
        float byWidth = width / (2f * MathF.Max(aspect, 0.01f));
        float byDepth = depth * MathF.Sin(_pitch * MathX.Deg2Rad) / (2f * band);
        return MathF.Max(SizeFor(aspect), MathF.Max(byWidth, byDepth));
    }

    /// <summary>The floor point to put under the screen's middle for a thief at <paramref name="at"/>.</summary>
    public Vector2 Focus(Vector2 at, float aspect, float size, float bottomInset)
    {
        float halfWidth = size * aspect;
        // An orthographic view tilted down by the pitch sees floor depth 2 size / sin(pitch).
        float halfDepth = size / MathF.Sin(_pitch * MathX.Deg2Rad);
        float top = Top, bottom = MathF.Max(BottomInset, bottomInset);
        // The safe band's middle sits off the screen's middle by the difference of the insets.
        float shift = (bottom - top) * halfDepth;
        float safeHalfDepth = halfDepth * (1f - top - bottom);
        float x = Clamp1(at.X, _min.X - Margin, _max.X + Margin, halfWidth);
        float z = Clamp1(at.Y + shift, _min.Y - Margin, _max.Y + Margin, safeHalfDepth) - shift;
        return new Vector2(x, z);
    }

    /// <summary>
    /// The lens half-height that keeps every watcher whose cone can reach the thief's surroundings (its
    /// reach plus <see cref="Surroundings"/> from the thief) on screen around a thief at <paramref name="at"/>,
    /// from <paramref name="size"/> up to <see cref="WatchMaxWiden"/> times it.
    /// </summary>
    public float WatchSize(float size, float aspect, float bottomInset, Vector2 at)
    {
        if (!_watchersFound)
        {
            _watchersFound = true;
            Transform.Parent?.GameObject.GetComponentsInChildren(_watchers);
        }
        float need = size;
        float sin = MathF.Sin(_pitch * MathX.Deg2Rad);
        float band = MathF.Max(0.2f, 1f - Top - MathF.Max(BottomInset, bottomInset));
        for (int i = 0; i < _watchers.Count; i++)
        {
            var w = _watchers[i];
            if (w.IsDestroyed || !w.GameObject.ActiveInHierarchy) continue;
            var q = w.Transform.Position;
            var d = new Vector2(q.X - at.X, q.Z - at.Y);
            if (d.Length() > w.Distance + Surroundings) continue;
            // Room for the watcher's figure beside it, and for the thief's own offset from the middle.
            need = MathF.Max(need, (MathF.Abs(d.X) + 1.2f) / MathF.Max(aspect, 0.01f));
            need = MathF.Max(need, (MathF.Abs(d.Y) + 1.5f) * sin / band);
        }
        return MathF.Min(need, size * WatchMaxWiden);
    }

    // The watchers' lens changes smoothly as they come and go.
    private float EaseWatchSize(float size, float aspect, float bottomInset, Vector2 at)
    {
        float goal = WatchSize(size, aspect, bottomInset, at);
        if (float.IsNaN(_watchSize)) _watchSize = goal;
        _watchSize += (goal - _watchSize) * (1f - MathF.Exp(-2.5f * World.Clock.UnscaledDeltaTime));
        return _watchSize;
    }

    private Vector3 _eyeOffset = Vector3.NaN;

    // An orthographic view shows the same picture from anywhere along its line of sight, but it clips
    // what lies behind the eye: a wide lens looks at floor behind the camera's usual place. Move the eye
    // back along its line of sight (the aim point, and so the framing, stay) as the lens widens.
    private void PullBack(Engine.Cameras.VirtualCamera player, float lens)
    {
        if (float.IsNaN(_eyeOffset.X)) _eyeOffset = player.FollowOffset;
        var aim = player.LookAtOffset;
        // Floor at the bottom of the screen lies lens / tan(pitch) nearer than the aim point; keep a few
        // metres more for what stands on it. Not much more: the far end must stay within the depth range.
        float reach = (_eyeOffset - aim).Length();
        float need = lens / MathF.Tan(MathF.Max(10f, _pitch) * MathX.Deg2Rad) + 5f;
        float k = MathF.Max(1f, need / MathF.Max(0.1f, reach));
        var offset = aim + (_eyeOffset - aim) * k;
        if (Vector3.DistanceSquared(offset, player.FollowOffset) > 1e-8f) player.FollowOffset = offset;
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
        float bottomInset = _bottomInset?.Invoke() ?? 0f;
        _panelTop = MathX.Clamp01(TopInsetSource?.Invoke() ?? 0f);
        if (_level == null || _level.IsDestroyed) _level = GetComponentInParent<Infrastructure.Level>();
        bool wide = LookingOver || (_level != null && !_level.LevelStarted);
        float step = World.Clock.UnscaledDeltaTime / OverviewEase;
        _overview = wide ? MathF.Min(1f, _overview + step) : MathF.Max(0f, _overview - step);
        var p = _target.Position;
        WholeSize = FitSize(aspect, bottomInset);
        float play = MathF.Min(WholeSize, EaseWatchSize(SizeFor(aspect), aspect, bottomInset, new Vector2(p.X, p.Z)));
        // Smoothstep: the view leaves the level and settles on the thief without a jolt.
        PlaySize = play;
        float t = _overview * _overview * (3f - 2f * _overview);
        Size = play + (WholeSize - play) * t;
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
            // The wheel's zoom is a factor on the framing's own size (the zoom hands it over).
            float zoomed = MathF.Min(Size * ZoomFactor, MathF.Max(Size, WholeSize));
            if (!(MathF.Abs(zoomed - _appliedSize) <= 1e-4f))
            {
                _appliedSize = zoomed;
                player.Lens.OrthographicSize = zoomed;
            }
        }
        float lens = player?.Lens.OrthographicSize ?? Size;
        if (player != null) PullBack(player, lens);
        var f = Focus(new Vector2(p.X, p.Z) + centre, aspect, lens, bottomInset) - centre;
        Transform.Position = new Vector3(f.X, p.Y, f.Y);
    }
}
