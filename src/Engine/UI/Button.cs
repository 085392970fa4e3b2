using Pilfer.Engine.Core;

namespace Pilfer.Engine.UI;

/// <summary>
/// A pressable element: a press that is released over it raises <see cref="OnClick"/>. While held and
/// over it the graphic on the same object is tinted darker. A button that is not interactable (or
/// under a non-interactable group) still swallows the press but raises nothing.
/// </summary>
public sealed partial class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>Keyboard and gamepad focus may rest here (off for full-screen backdrops that only catch taps).</summary>
    public bool Focusable { get; set; } = true;

    private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= RectTransform.Require(GameObject);

    /// <summary>Brightness multiplier of the graphic while pressed.</summary>
    public float PressedTint { get; set; } = 0.85f;

    public event Action? OnClick;
    public event Action? OnPointerDown;
    public event Action? OnPointerUp;
    public event Action? OnPointerExit;

    /// <summary>Own flag and every canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        CanvasGroup.Effective(GameObject, out _, out bool interactable, out _);
        return interactable;
    }

    /// <summary>Raises the click as if tapped (keyboard shortcuts, tests); ignored when not interactable.</summary>
    public void Press()
    {
        if (IsInteractable()) Click();
    }

    private void Click()
    {
        World.TryGetService<ButtonClicks>()?.Raise(this);
        OnClick?.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable()) return;
        SetTint(PressedTint);
        OnPointerDown?.Invoke();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData data)
    {
        SetTint(1f);
        OnPointerUp?.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) Click();
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData data)
    {
        if (IsInteractable()) SetTint(PressedTint);
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData data)
    {
        SetTint(1f);
        OnPointerExit?.Invoke();
    }

    protected internal override void OnDisable() => SetTint(1f);

    private void SetTint(float tint)
    {
        var g = GetComponent<Graphic>();
        if (g != null) g.PressTint = tint;
    }
}
