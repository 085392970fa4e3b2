using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Location;

namespace Pilfer.Game.UI;

/// <summary>
/// Once the bag holds loot, an arrow at the screen's edge points to the finish ring while the ring is
/// off-screen (or under the interface), so the way out is never lost.
/// </summary>
public sealed partial class FinishPointer : Component
{
    public const int SortOrder = 16;
    private const float EdgeMargin = 70f;
    private const float ArrowSize = 96f;

    private RectTransform? _arrow;
    private CanvasGroup? _group;
    private FinishHandler? _finish;
    private HeistContext? _heist;
    private float _alpha;

    /// <summary>The arrow shows (tests read it).</summary>
    public bool IsShown => _alpha > 0.01f;

    /// <summary>Where the arrow's tip points from, in window pixels (tests read it).</summary>
    public Vector2 ArrowPosition => _arrow?.WorldCenter ?? Vector2.Zero;

    public static FinishPointer Build(Transform parent)
    {
        var content = UIStyle.Overlay("Finish Pointer", parent, SortOrder, out var rt, out var group);
        var arrow = RectTransform.Create("Arrow", content);
        arrow.AnchorMin = arrow.AnchorMax = Vector2.Zero;
        arrow.Pivot = new Vector2(0.5f, 0.5f);
        arrow.SizeDelta = new Vector2(ArrowSize, ArrowSize);
        var image = arrow.GameObject.AddComponent<Image>();
        image.Sprite = ArrowSprite;
        image.RaycastTarget = false;
        var pointer = rt.GameObject.AddComponent<FinishPointer>();
        pointer._arrow = arrow;
        pointer._group = group;
        return pointer;
    }

    protected override void OnLateUpdate()
    {
        if (_arrow == null || _group == null) return;
        if (_finish == null || _finish.IsDestroyed)
        {
            _finish = World.FindFirst<FinishHandler>();
            _heist = _finish != null ? HeistContext.Of(_finish) : null;
        }
        var camera = Pilfer.Engine.Rendering.Camera.GetMain(World);
        var input = World.Input;
        bool show = false;
        if (_finish != null && camera != null && _heist?.Bag is { HasItems: true } && _heist.Outcome == HeistOutcome.None
            && input.ScreenWidth > 0 && input.ScreenHeight > 0)
        {
            var s = camera.WorldToScreenPoint(_finish.Transform.Position, input.ScreenWidth, input.ScreenHeight);
            float w = input.ScreenWidth, h = input.ScreenHeight;
            // The ring counts as seen while its middle is on screen, out of the top fifth (the counters)
            // and above the banner; the arrow itself keeps clear of the edges.
            var seenMin = new Vector2(12f, h * 0.2f);
            var seenMax = new Vector2(w - 12f, h * 0.92f);
            var min = new Vector2(EdgeMargin, h * 0.2f);
            var max = new Vector2(w - EdgeMargin, h - EdgeMargin * 1.6f);
            var p = new Vector2(s.X, s.Y);
            // Behind a perspective eye the projection mirrors; an orthographic one never does.
            bool behind = s.Z < 0f && !camera.Orthographic;
            if (behind || p.X < seenMin.X || p.X > seenMax.X || p.Y < seenMin.Y || p.Y > seenMax.Y)
            {
                show = true;
                var centre = (min + max) / 2f;
                var dir = p - centre;
                if (behind) dir = -dir;
                if (dir.LengthSquared() < 1e-4f) dir = new Vector2(0, 1);
                // Slide out from the centre along the direction until the safe box's edge.
                float tx = dir.X != 0 ? ((dir.X > 0 ? max.X : min.X) - centre.X) / dir.X : float.MaxValue;
                float ty = dir.Y != 0 ? ((dir.Y > 0 ? max.Y : min.Y) - centre.Y) / dir.Y : float.MaxValue;
                var at = centre + dir * MathF.Min(tx, ty);
                float scale = MathF.Max(0.0001f, _arrow.GameObject.GetComponentInParent<Canvas>()?.ScaleFor(input.ScreenWidth, input.ScreenHeight) ?? 1f);
                float bob = 6f * MathF.Sin(World.Clock.UnscaledTime * 6f);
                var n = Vector2.Normalize(dir);
                _arrow.AnchoredPosition = (at - n * bob) / scale;
                // The sprite points right (+x); screen y grows downwards.
                _arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(n.Y, n.X));
            }
        }
        float target = show ? 1f : 0f, step = World.Clock.UnscaledDeltaTime * 6f;
        _alpha = MathF.Abs(target - _alpha) <= step ? target : _alpha + MathF.Sign(target - _alpha) * step;
        _group.Alpha = _alpha;
    }

    // A green arrow head pointing right, with a dark outline.
    private static readonly Sprite ArrowSprite = new("finish arrow", new VectorShape()
        .Polygon(new[] { new Vector2(0.95f, 0.5f), new Vector2(0.15f, 0.08f), new Vector2(0.35f, 0.5f), new Vector2(0.15f, 0.92f) }, new Color(0.05f, 0.2f, 0.1f, 0.9f), inflate: 0.05f)
        .Polygon(new[] { new Vector2(0.95f, 0.5f), new Vector2(0.15f, 0.08f), new Vector2(0.35f, 0.5f), new Vector2(0.15f, 0.92f) }, UIStyle.Green));
}
