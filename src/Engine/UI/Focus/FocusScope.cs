using Pilfer.Engine.Core;

namespace Pilfer.Engine.UI.Focus;

/// <summary>
/// A panel that keyboard and gamepad focus can walk: the buttons under it (and under no nearer scope)
/// are its stops. A scope is open while it is laid out, visible and interactable and
/// <see cref="Navigable"/>; the focus manager pushes it when it opens and pops it when it closes, so
/// the newest open panel owns the keys. Back (Escape, B) calls <see cref="OnBack"/> and is used up; a
/// scope without a back handler lets Back through to whatever reads it next.
/// </summary>
public sealed partial class FocusScope : Component
{
    private RectTransform? _rect;
    private Canvas? _canvas;

    /// <summary>Off keeps the scope closed though it is shown (a window whose keys belong to play for now).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>A further condition for being open (checked every frame): false keeps it closed, as if covered.</summary>
    public Func<bool>? OpenWhen { get; set; }

    /// <summary>Focused when the scope opens; null focuses nothing until a direction or Tab is pressed.</summary>
    public Button? DefaultFocus { get; set; }

    /// <summary>What Back does here (close this panel); leave empty to let Back through.</summary>
    public event Action? OnBack;

    public bool HasBack => OnBack != null;

    /// <summary>The button focused when the scope was last on top; restored when it is on top again.</summary>
    internal Button? Remembered { get; set; }

    /// <summary>When the scope last opened (frame), for the stack's order.</summary>
    internal long OpenedFrame { get; set; } = -1;

    internal bool InStack { get; set; }

    public RectTransform RectTransform => _rect ??= RectTransform.Require(GameObject);

    internal Canvas? Canvas => _canvas ??= GameObject.GetComponentInParent<Canvas>();

    internal void RaiseBack() => OnBack?.Invoke();

    /// <summary>Open: shown and interactable as of this frame's layout, and navigable.</summary>
    internal bool IsOpenAt(long frame)
    {
        if (!Navigable || !IsActiveAndEnabled) return false;
        if (OpenWhen != null && !OpenWhen()) return false;
        var canvas = Canvas;
        if (canvas == null || !canvas.IsActiveAndEnabled) return false;
        var rt = RectTransform;
        return rt.LayoutFrame == frame && rt.LayoutInteractable && rt.LayoutBlocksRaycasts && rt.LayoutAlpha > 0.001f;
    }

    protected internal override void OnEnable() => FocusManager.Of(World).Register(this);

    protected internal override void OnDisable() => World.TryGetService<UISystem>()?.Focus.Unregister(this);
}
