using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Rendering;

namespace Pilfer.Engine.UI;

/// <summary>
/// The root of a UI tree. Only enabled canvases are laid out, drawn and hit by the pointer; a canvas
/// nested under another canvas's objects is still its own root (it is skipped by the outer one).
/// <para>Screen overlay: the root rectangle covers the window; its size in canvas units follows from
/// <see cref="ReferenceResolution"/> and <see cref="ScaleMode"/> (default <see cref="CanvasScaleMode.Expand"/>:
/// the portrait 1080×1920 reference always fits, and the longer window axis gets the extra units).</para>
/// <para>World space: the root rectangle is <see cref="RectTransform.SizeDelta"/> units, centred (by its pivot)
/// on the projection of the canvas object's 3D position; one canvas unit is <see cref="WorldUnitsPerUnit"/>
/// world units at that depth, so the panel shrinks with distance like a billboard facing the camera.</para>
/// </summary>
public sealed partial class Canvas : Component
{
    private int _registeredOrder;

    private int _sortOrder;
    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenOverlay;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set { _renderMode = value; InvalidateOrder(); }
    }

    /// <summary>Higher orders draw on top and are hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set { _sortOrder = value; InvalidateOrder(); }
    }

    private void InvalidateOrder()
    {
        if (GameObject?.World != null) GameObject.World.TryGetService<UISystem>()?.InvalidateOrder();
    }

    private float _alpha = 1f;

    /// <summary>
    /// An opacity for the whole canvas, multiplied into every element over its groups' alphas: a second,
    /// independent fade (hiding the interface for a recording) that the canvas's own groups cannot undo.
    /// </summary>
    public float Alpha { get => _alpha; set => _alpha = Mathematics.MathX.Clamp01(value); }

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>World-space canvases: world units per canvas unit.</summary>
    public float WorldUnitsPerUnit { get; set; } = 0.01f;

    /// <summary>World-space canvases: the camera to project with; the main camera when null.</summary>
    public Camera? Camera { get; set; }

    private RectTransform? _rectTransform;

    public RectTransform RectTransform => _rectTransform ??= RectTransform.Require(GameObject);

    /// <summary>False for a world-space canvas whose point is behind the camera (or with no camera).</summary>
    public bool IsVisible { get; internal set; } = true;

    /// <summary>Window pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    internal int RegisteredOrder => _registeredOrder;
    internal readonly List<RectTransform> Ordered = new(32);
    internal float Depth;

    protected internal override void OnCreate()
    {
        RectTransform.OwnCanvas = this;
    }

    protected internal override void OnEnable()
    {
        _registeredOrder = UISystem.Get(World).Register(this);
    }

    protected internal override void OnDisable() => World.TryGetService<UISystem>()?.Unregister(this);

    /// <summary>
    /// The share of the reference size the canvas keeps on each axis however large the player's interface
    /// size: layouts built for the reference still fit, pushed together a little, but not over each other.
    /// </summary>
    public const float MinimumUnitsShare = 0.8f;

    /// <summary>Window pixels per canvas unit with the player's interface size applied (and held to what fits).</summary>
    public float ScaledFor(int width, int height, float playerScale)
    {
        float s = ScaleFor(width, height);
        if (playerScale == 1f) return s;
        float fit = MathF.Min(width / Math.Max(1f, ReferenceResolution.X * MinimumUnitsShare), height / Math.Max(1f, ReferenceResolution.Y * MinimumUnitsShare));
        return MathF.Min(s * playerScale, MathF.Max(s, fit));
    }

    /// <summary>Window pixels per canvas unit now, with the player's interface size (for turning window points into canvas units).</summary>
    public float PixelsPerUnit(int width, int height) => ScaledFor(width, height, World.TryGetService<UISystem>()?.Scale ?? 1f);

    /// <summary>Window pixels per canvas unit for a window size.</summary>
    public float ScaleFor(int width, int height)
    {
        float sx = width / Math.Max(1f, ReferenceResolution.X);
        float sy = height / Math.Max(1f, ReferenceResolution.Y);
        return ScaleMode switch
        {
            CanvasScaleMode.MatchWidth => sx,
            CanvasScaleMode.MatchHeight => sy,
            _ => MathF.Min(sx, sy),
        };
    }

    internal void ComputeRoot(RectTransform rt, out Matrix3x2 matrix, out RectF rect)
    {
        var input = World.Input;
        int w = input.ScreenWidth, h = input.ScreenHeight;
        var ui = World.TryGetService<UISystem>();
        if (RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            float s = ScaledFor(w, h, ui?.Scale ?? 1f);
            ScaleFactor = s;
            var size = new Vector2(w / s, h / s);
            rect = new RectF(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
            var offset = ui?.ScreenOffset ?? Vector2.Zero;
            matrix = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(rt.Pivot * new Vector2(w, h) + offset);
            IsVisible = true;
            return;
        }

        var size3 = rt.SizeDelta;
        rect = new RectF(-rt.Pivot.X * size3.X, -rt.Pivot.Y * size3.Y, size3.X, size3.Y);
        var cam = Camera ?? Rendering.Camera.GetMain(World);
        if (cam == null)
        {
            IsVisible = false;
            matrix = Matrix3x2.Identity;
            return;
        }
        var point = Transform.Position;
        var p = cam.WorldToScreenPoint(point, w, h);
        Depth = p.Z;
        if (p.Z <= cam.NearClip)
        {
            IsVisible = false;
            matrix = Matrix3x2.Identity;
            return;
        }
        // Pixels per world unit at this depth: project a point one unit above along the camera's up.
        var up = cam.WorldToScreenPoint(point + cam.Transform.Up, w, h);
        float pixelsPerWorld = MathF.Abs(p.Y - up.Y);
        float scale = pixelsPerWorld * WorldUnitsPerUnit;
        var ls = Transform.LocalScale;
        ScaleFactor = scale;
        IsVisible = scale > 0;
        matrix = Matrix3x2.CreateScale(scale * ls.X, scale * ls.Y) * Matrix3x2.CreateTranslation(p.X, p.Y);
    }
}
