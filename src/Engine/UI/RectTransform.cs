using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Engine.UI;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's rectangle. It lives beside the
/// object's <see cref="Transform"/>, which still holds the hierarchy, the local scale and the local
/// rotation (about z) that are applied around the pivot.
/// <para>Coordinates are canvas units with y DOWN: anchor and pivot (0, 0) are the top-left corner,
/// (1, 1) the bottom-right; a positive anchored y moves the element down. "World" positions of UI
/// elements are window pixels (y down), the same space as the pointer and
/// <c>Camera.WorldToScreenPoint</c>, so elements on different canvases can fly to each other.</para>
/// </summary>
public sealed partial class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchoredPosition;

    // Results of the last layout pass (see UISystem): rectangle relative to the pivot, local-to-window matrix.
    internal Matrix3x2 LayoutMatrix = Matrix3x2.Identity;
    internal RectF LayoutRect;
    internal float LayoutAlpha = 1f;
    internal bool LayoutInteractable = true;
    internal bool LayoutBlocksRaycasts = true;
    internal long LayoutFrame = -1;

    internal Graphic? Graphic;
    internal VerticalLayoutGroup? LayoutGroup;
    internal CanvasGroup? Group;
    internal Canvas? OwnCanvas;
    internal RectMask? Mask;
    internal RectF LayoutClip = NoClip;

    /// <summary>The clip of elements under no mask.</summary>
    public static readonly RectF NoClip = new(-1e9f, -1e9f, 2e9f, 2e9f);

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }

    /// <summary>Offset of the top-left corner from the top-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Offset of the bottom-right corner from the bottom-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
        }
    }

    /// <summary>Stretches over the whole parent, with optional insets (left, top, right, bottom).</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
        return this;
    }

    /// <summary>Anchors at one point of the parent with the same pivot, a size and an offset.</summary>
    public RectTransform Place(Vector2 anchorAndPivot, Vector2 size, Vector2 position = default)
    {
        _anchorMin = _anchorMax = _pivot = anchorAndPivot;
        _sizeDelta = size;
        _anchoredPosition = position;
        return this;
    }

    /// <summary>The rectangle in the element's own units, relative to its pivot (as of the last layout, or computed now).</summary>
    public RectF Rect
    {
        get
        {
            ComputeWorld(out _, out var rect);
            return rect;
        }
    }

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Window-pixel position of the pivot (z = 0). Setting it moves the anchored position.</summary>
    public Vector3 Position
    {
        get
        {
            ComputeWorld(out var m, out _);
            return new Vector3(m.Translation, 0);
        }
        set
        {
            var parent = ParentRect;
            if (parent == null || OwnCanvas != null)
            {
                _anchoredPosition = new Vector2(value.X, value.Y);
                return;
            }
            parent.ComputeWorld(out var pm, out var prect);
            if (!Matrix3x2.Invert(pm, out var inv)) return;
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            _anchoredPosition = local - (AnchorReference(prect) - _anchoredPosition);
        }
    }

    /// <summary>Window-pixel centre of the rectangle.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            ComputeWorld(out var m, out var r);
            return Vector2.Transform(r.Center, m);
        }
    }

    /// <summary>Window-pixel bounding box of the rectangle (after scale and rotation).</summary>
    public RectF WorldRect
    {
        get
        {
            ComputeWorld(out var m, out var r);
            return Bounds(m, r);
        }
    }

    internal static RectF Bounds(Matrix3x2 m, RectF r)
    {
        {
            var a = Vector2.Transform(r.Min, m);
            var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
            var c = Vector2.Transform(r.Max, m);
            var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return RectF.FromMinMax(min, max);
        }
    }

    /// <summary>The parent's rectangle transform, or null at a canvas root.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>True when a window-pixel point falls inside the rectangle as last laid out.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!LayoutClip.Contains(screen)) return false;
        if (!Matrix3x2.Invert(LayoutMatrix, out var inv)) return false;
        return LayoutRect.Contains(Vector2.Transform(screen, inv));
    }

    protected internal override void OnCreate()
    {
        Graphic ??= GetComponent<Graphic>();
        LayoutGroup ??= GetComponent<VerticalLayoutGroup>();
        Group ??= GetComponent<CanvasGroup>();
        OwnCanvas ??= GetComponent<Canvas>();
        Mask ??= GetComponent<RectMask>();
    }

    /// <summary>Creates a live UI object with a rectangle under a parent.</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>Creates a template UI object (a source for instantiation) under an optional template parent.</summary>
    public static RectTransform CreateTemplate(string name, Transform? parent = null)
    {
        var go = GameObject.CreateTemplate(name, parent);
        return go.AddComponent<RectTransform>();
    }

    internal static RectTransform Require(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    internal Vector2 AnchorReference(RectF parentRect)
    {
        var anchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return parentRect.Min + parentRect.Size * anchor + _anchoredPosition;
    }

    internal RectF LocalRect(RectF parentRect)
    {
        var size = parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Local matrix: scale and z rotation about the pivot, then the pivot's place in the parent.</summary>
    internal Matrix3x2 LocalMatrix(RectF parentRect)
    {
        var s = Transform.LocalScale;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        var q = Transform.LocalRotation;
        if (q.Z != 0 || q.W != 1)
        {
            float angle = 2f * MathF.Atan2(q.Z, q.W);
            m *= Matrix3x2.CreateRotation(angle);
        }
        m *= Matrix3x2.CreateTranslation(AnchorReference(parentRect));
        return m;
    }

    /// <summary>Computes this element's matrix and rectangle now, walking up to its canvas.</summary>
    internal void ComputeWorld(out Matrix3x2 matrix, out RectF rect)
    {
        if (OwnCanvas != null && !OwnCanvas.IsDestroyed)
        {
            OwnCanvas.ComputeRoot(this, out matrix, out rect);
            return;
        }
        var parent = ParentRect;
        if (parent == null)
        {
            rect = LocalRect(default);
            matrix = LocalMatrix(default);
            return;
        }
        parent.ComputeWorld(out var pm, out var prect);
        parent.LayoutGroup?.Arrange(parent, prect);
        rect = LocalRect(prect);
        matrix = LocalMatrix(prect) * pm;
    }
}
