using System.Numerics;

namespace Pilfer.Engine.UI;

/// <summary>The primary pointer as the UI saw it, reused for every event (never keep a reference).</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, y down.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The element whose handler received the press.</summary>
    public RectTransform? PressTarget { get; internal set; }
}

// Components on the element that receives a press (the nearest handler at or above the hit graphic).
public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData data); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData data); }
