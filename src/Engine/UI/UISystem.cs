using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;

namespace Pilfer.Engine.UI;

/// <summary>
/// The world's UI: the enabled canvases, their layout, pointer dispatch and the list of things to draw.
/// Runs in <see cref="FramePhase.Input"/>: lays the canvases out, then sends the primary pointer's
/// press, release, enter/exit and click to the topmost raycast target. A press that lands on a raycast
/// target sets <see cref="InputState.PointerCapturedByUI"/> so the world does not also take it as a tap.
/// The renderer calls <see cref="BuildDrawList"/> just before drawing.
/// </summary>
public sealed class UISystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new(16);
    private readonly List<Canvas> _sorted = new(16);
    private readonly List<UIDrawItem> _drawList = new(256);
    private readonly List<UIDrawItem> _hiddenTexts = new(64);
    private readonly PointerEventData _event = new();
    private readonly List<Component> _scratch = new(8);
    private int _registrations;
    private bool _sortDirty = true;
    private RectTransform? _pressTarget;
    private bool _pressInside;

    private UISystem(World world)
    {
        _world = world;
        Focus = new Focus.FocusManager(world);
        world.AddSystem(this, FramePhase.Input);
    }

    /// <summary>The world's UI system, made (and added to the frame) on first use.</summary>
    public static UISystem Get(World world) => world.GetService(static w => new UISystem(w));

    /// <summary>Keyboard and gamepad focus over the open panels.</summary>
    public Focus.FocusManager Focus { get; }

    /// <summary>Text measurement for auto-fit; the backend replaces the estimate.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new EstimatedTextMeasurer();

    /// <summary>Font used by texts that name none.</summary>
    public string DefaultFont { get; set; } = "Lato-Black";

    private float _scale = 1f;

    /// <summary>
    /// The player's interface size on every overlay canvas (1 = as designed). Larger sizes stop where the
    /// designed layout would no longer fit the window: see <see cref="Canvas.MinimumUnitsShare"/>.
    /// </summary>
    public float Scale { get => _scale; set => _scale = Math.Clamp(value, 0.5f, 2f); }

    /// <summary>Pixel offset added to every overlay canvas (a short nudge for feedback).</summary>
    public Vector2 ScreenOffset { get; set; }

    /// <summary>Drawn items in order (world-space canvases first, then overlays by sort order), from the last <see cref="BuildDrawList"/>.</summary>
    public IReadOnlyList<UIDrawItem> DrawList => _drawList;

    /// <summary>
    /// Texts laid out but faded out this frame (a hidden group, such as a clock before play), listed by
    /// <see cref="BuildDrawList"/> so the renderer can get them ready before they first show.
    /// </summary>
    public IReadOnlyList<UIDrawItem> HiddenTexts => _hiddenTexts;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal int Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        _sortDirty = true;
        return ++_registrations;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _sortDirty = true;
        if (_pressTarget != null && _pressTarget.GetComponentInParent<Canvas>() == canvas) _pressTarget = null;
    }

    public void Tick(FramePhase phase)
    {
        if (phase != FramePhase.Input) return;
        Layout();
        DispatchPointer(_world.Input);
        Focus.Tick(_world.Input);
    }

    /// <summary>Lays out every enabled canvas now (the pointer and the draw list use the result).</summary>
    public void Layout()
    {
        SortCanvases();
        long frame = _world.Clock.FrameCount;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            canvas.Ordered.Clear();
            var root = canvas.RectTransform;
            if (root == null || !canvas.IsActiveAndEnabled) continue;
            canvas.ComputeRoot(root, out var m, out var r);
            if (!canvas.IsVisible) continue;
            Visit(canvas, root, m, r, canvas.Alpha, true, true, RectTransform.NoClip, frame);
        }
    }

    private void Visit(Canvas canvas, RectTransform rt, Matrix3x2 matrix, RectF rect, float alpha, bool interactable, bool blocks, RectF clip, long frame)
    {
        var group = rt.Group;
        if (group != null && group.Enabled)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        if (rt.LayoutGroup != null) rt.LayoutGroup.Arrange(rt, rect);

        rt.LayoutMatrix = matrix;
        rt.LayoutRect = rect;
        rt.LayoutAlpha = alpha;
        rt.LayoutInteractable = interactable;
        rt.LayoutBlocksRaycasts = blocks;
        rt.LayoutFrame = frame;
        rt.LayoutClip = clip;
        canvas.Ordered.Add(rt);
        if (rt.Mask != null && rt.Mask.Enabled) clip = Intersect(clip, RectTransform.Bounds(matrix, rect));

        var t = rt.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt == null || crt.OwnCanvas != null) continue;
            var crect = crt.LocalRect(rect);
            var cm = crt.LocalMatrix(rect) * matrix;
            Visit(canvas, crt, cm, crect, alpha, interactable, blocks, clip, frame);
        }
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private void SortCanvases()
    {
        if (!_sortDirty) return;
        _sortDirty = false;
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        // World-space canvases draw first (they belong to the scene); then overlays by sort order, then registration.
        _sorted.Sort(static (a, b) =>
        {
            int ma = a.RenderMode == CanvasRenderMode.WorldSpace ? 0 : 1;
            int mb = b.RenderMode == CanvasRenderMode.WorldSpace ? 0 : 1;
            if (ma != mb) return ma.CompareTo(mb);
            int c = a.SortOrder.CompareTo(b.SortOrder);
            return c != 0 ? c : a.RegisteredOrder.CompareTo(b.RegisteredOrder);
        });
    }

    /// <summary>Marks the canvas order stale (after changing a canvas's sort order).</summary>
    public void InvalidateOrder() => _sortDirty = true;

    /// <summary>The topmost raycast target under a window point, as of the last layout; null when none.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        SortCanvases();
        for (int c = _sorted.Count - 1; c >= 0; c--)
        {
            var canvas = _sorted[c];
            if (!canvas.IsActiveAndEnabled || !canvas.IsVisible) continue;
            var list = canvas.Ordered;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var rt = list[i];
                var g = rt.Graphic;
                if (g == null || !g.RaycastTarget || !g.IsActiveAndEnabled) continue;
                if (!rt.LayoutBlocksRaycasts || rt.LayoutAlpha <= 0.001f) continue;
                if (rt.ContainsScreenPoint(screen)) return g;
            }
        }
        return null;
    }

    private void DispatchPointer(InputState input)
    {
        var pos = input.PointerPosition;
        _event.Position = pos;

        if (input.PointerDown)
        {
            _pressTarget = null;
            var hit = Raycast(pos);
            Focus.NotePointerPress(hit != null ? FindHandlerObject(hit.RectTransform) : null);
            if (hit != null)
            {
                input.PointerCapturedByUI = true;
                var target = FindHandlerObject(hit.RectTransform);
                if (target != null && target.LayoutInteractable)
                {
                    _pressTarget = target;
                    _pressInside = true;
                    _event.PressPosition = pos;
                    _event.PressTarget = target;
                    Send<IPointerDownHandler>(target, static (h, e) => h.OnPointerDown(e));
                }
            }
        }

        var pressed = _pressTarget;
        if (pressed == null) return;
        if (pressed.IsDestroyed || !pressed.GameObject.ActiveInHierarchy)
        {
            _pressTarget = null;
            return;
        }

        bool inside = IsOver(pressed, pos);
        if (inside != _pressInside && (input.PointerHeld || input.PointerUp))
        {
            _pressInside = inside;
            if (inside) Send<IPointerEnterHandler>(pressed, static (h, e) => h.OnPointerEnter(e));
            else Send<IPointerExitHandler>(pressed, static (h, e) => h.OnPointerExit(e));
        }

        if (input.PointerUp)
        {
            _pressTarget = null;
            Send<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e));
            if (inside && pressed.LayoutInteractable) Send<IPointerClickHandler>(pressed, static (h, e) => h.OnPointerClick(e));
            _event.PressTarget = null;
        }
    }

    /// <summary>The pointer is over the pressed element when the topmost target under it belongs to it.</summary>
    private bool IsOver(RectTransform pressed, Vector2 pos)
    {
        var hit = Raycast(pos);
        return hit != null && FindHandlerObject(hit.RectTransform) == pressed;
    }

    private static RectTransform? FindHandlerObject(RectTransform from)
    {
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsActiveAndEnabled && c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler)
                    return t.GameObject.GetComponent<RectTransform>();
            }
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private void Send<T>(RectTransform target, Action<T, PointerEventData> call) where T : class
    {
        // Snapshot: a handler may add or remove components (or destroy the object) while we call.
        _scratch.Clear();
        var list = target.GameObject.Components;
        for (int i = 0; i < list.Count; i++) _scratch.Add(list[i]);
        for (int i = 0; i < _scratch.Count; i++)
        {
            if (_scratch[i] is T handler && _scratch[i].IsActiveAndEnabled)
            {
                try { call(handler, _event); }
                catch (Exception e) { _world.ReportException(_scratch[i].GetType().Name, typeof(T).Name, target.GameObject, e); }
            }
        }
        _scratch.Clear();
    }

    /// <summary>Lays out and lists every visible graphic in draw order; called by the renderer before drawing.</summary>
    public IReadOnlyList<UIDrawItem> BuildDrawList()
    {
        Layout();
        _drawList.Clear();
        _hiddenTexts.Clear();
        for (int c = 0; c < _sorted.Count; c++)
        {
            var canvas = _sorted[c];
            if (!canvas.IsActiveAndEnabled || !canvas.IsVisible) continue;
            var list = canvas.Ordered;
            for (int i = 0; i < list.Count; i++)
            {
                var rt = list[i];
                var g = rt.Graphic;
                if (g == null || !g.IsActiveAndEnabled) continue;
                if (rt.LayoutAlpha <= 0.001f)
                {
                    if (g is Text) _hiddenTexts.Add(new UIDrawItem(g, rt.LayoutMatrix, rt.LayoutRect, rt.LayoutAlpha, canvas.ScaleFactor, rt.LayoutClip));
                    continue;
                }
                _drawList.Add(new UIDrawItem(g, rt.LayoutMatrix, rt.LayoutRect, rt.LayoutAlpha, canvas.ScaleFactor, rt.LayoutClip));
            }
        }
        return _drawList;
    }
}

/// <summary>One graphic to draw: its local rectangle (relative to the pivot), the local-to-window matrix, the group alpha and the window-pixel clip.</summary>
public readonly record struct UIDrawItem(Graphic Graphic, Matrix3x2 Matrix, RectF Rect, float Alpha, float CanvasScale, RectF Clip)
{
    public bool IsClipped => Clip != RectTransform.NoClip;
}
