using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Tweens;

namespace Pilfer.Engine.UI;

/// <summary>Something drawn on a canvas: a colour and whether it catches the pointer.</summary>
public abstract partial class Graphic : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Catches pointer presses (and keeps them from reaching things below it and the world).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Extra multiplier used by buttons while pressed; not part of <see cref="Color"/>.</summary>
    public float PressTint { get; internal set; } = 1f;

    private RectTransform? _rectTransform;

    /// <summary>The element's rectangle (added when missing, also before the creation hook has run).</summary>
    public RectTransform RectTransform => _rectTransform ??= RectTransform.Require(GameObject);

    protected internal override void OnCreate() => RectTransform.Graphic = this;
}
