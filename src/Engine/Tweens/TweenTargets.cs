using Pilfer.Engine.Mathematics;

namespace Pilfer.Engine.Tweens;

// Small seams so UI types can be tweened without the tween library knowing them (materials use
// Rendering.IColorPropertyTarget).
// Implement them on classes: a struct would be boxed and the tween would animate a copy.

/// <summary>Something with a tint colour (a UI image, a sprite, a label).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>Something with a 0..1 fill amount (a radial or bar image).</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}

/// <summary>Something with an opacity that applies to all it holds (a canvas group).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
