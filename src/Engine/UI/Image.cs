using System.Numerics;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Tweens;

namespace Pilfer.Engine.UI;

/// <summary>
/// A sprite, or a plain or rounded rectangle when there is no sprite, tinted by <see cref="Graphic.Color"/>.
/// Filled images show only <see cref="FillAmount"/> of themselves, horizontally or as a clockwise sweep.
/// </summary>
public sealed partial class Image : Graphic, IFillTarget
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0..1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = MathX.Clamp01(value); }

    /// <summary>Radial fills turn clockwise from twelve o'clock when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Horizontal fills grow from the right edge when true.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>
    /// The image's own colour before the tint, like the colours of a sprite: sprite-less buttons keep
    /// their face colour here and are greyed or tinted through <see cref="Graphic.Color"/>.
    /// </summary>
    public Color ShapeColor { get; set; } = Color.White;

    /// <summary>Corner radius in canvas units for sprite-less images; clamped to half the shorter side.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;

    /// <summary>A darker copy drawn first, offset (canvas units), for the raised look of buttons; Clear for none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0, 10);

    /// <summary>Border drawn inside the edge of sprite-less images; width 0 for none.</summary>
    public Color BorderColor { get; set; } = Color.Clear;
    public float BorderWidth { get; set; }
}
