namespace Pilfer.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole window, after the 3D world, scaled from the reference resolution.</summary>
    ScreenOverlay = 0,
    /// <summary>At a 3D point (the canvas object's position), facing the camera, projected with the main camera.</summary>
    WorldSpace = 1,
}

/// <summary>How an overlay canvas maps its reference resolution onto the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// The whole reference rectangle always fits: scale = min(width ratio, height ratio). The longer
    /// axis of the window gets extra canvas units, so edge-anchored elements hug the window's edges.
    /// </summary>
    Expand = 0,
    /// <summary>Scale = window width / reference width.</summary>
    MatchWidth = 1,
    /// <summary>Scale = window height / reference height.</summary>
    MatchHeight = 2,
}

/// <summary>Alignment of text (and of layout children) inside a rectangle; y runs down.</summary>
public enum TextAnchor
{
    UpperLeft = 0, UpperCenter = 1, UpperRight = 2,
    MiddleLeft = 3, MiddleCenter = 4, MiddleRight = 5,
    LowerLeft = 6, LowerCenter = 7, LowerRight = 8,
}

public enum ImageType
{
    /// <summary>The sprite (or a plain/rounded rectangle) stretched over the rectangle.</summary>
    Simple = 0,
    /// <summary>Only a part shown, by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled = 1,
}

public enum FillMethod
{
    /// <summary>From the left edge (or the right, with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal = 0,
    /// <summary>A full turn from twelve o'clock, clockwise unless <see cref="Image.FillClockwise"/> is off.</summary>
    Radial360 = 1,
}

public static class TextAnchorExtensions
{
    /// <summary>Horizontal factor: 0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this TextAnchor a) => ((int)a % 3) * 0.5f;

    /// <summary>Vertical factor: 0 top, 0.5 middle, 1 bottom.</summary>
    public static float Vertical(this TextAnchor a) => ((int)a / 3) * 0.5f;
}
