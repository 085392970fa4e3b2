namespace Pilfer.Engine.Mathematics;

/// <summary>A kind of colour vision to simulate when judging whether two colours can be told apart.</summary>
public enum ColorBlindness
{
    None = 0,
    Deuteranopia = 1,
    Protanopia = 2,
}

/// <summary>
/// How far apart two colours read: relative luminance and the contrast ratio of the web's accessibility
/// guidelines ((lighter + 0.05) / (darker + 0.05), 1 to 21), optionally as seen with red–green colour
/// blindness (the full-severity matrices of Machado, Oliveira and Fernandes, 2009, applied to linear light).
/// </summary>
public static class ColorContrast
{
    // Rows give the simulated linear red, green and blue from the original three.
    private static readonly float[] Deutan =
    {
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f,
    };

    private static readonly float[] Protan =
    {
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f,
    };

    /// <summary>Relative luminance (0 black to 1 white) of an sRGB colour, its alpha ignored.</summary>
    public static float Luminance(Color c, ColorBlindness vision = ColorBlindness.None)
    {
        float r = ToLinear(c.R), g = ToLinear(c.G), b = ToLinear(c.B);
        if (vision != ColorBlindness.None)
        {
            var m = vision == ColorBlindness.Deuteranopia ? Deutan : Protan;
            float r2 = m[0] * r + m[1] * g + m[2] * b;
            float g2 = m[3] * r + m[4] * g + m[5] * b;
            float b2 = m[6] * r + m[7] * g + m[8] * b;
            r = MathX.Clamp01(r2);
            g = MathX.Clamp01(g2);
            b = MathX.Clamp01(b2);
        }
        return 0.2126f * r + 0.7152f * g + 0.0722f * b;
    }

    /// <summary>Contrast ratio of two opaque colours, 1 (the same lightness) to 21 (black on white).</summary>
    public static float Ratio(Color a, Color b, ColorBlindness vision = ColorBlindness.None)
    {
        float la = Luminance(a, vision), lb = Luminance(b, vision);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>The lowest contrast ratio of the two over normal vision, deuteranopia and protanopia.</summary>
    public static float WorstRatio(Color a, Color b) =>
        MathF.Min(Ratio(a, b), MathF.Min(Ratio(a, b, ColorBlindness.Deuteranopia), Ratio(a, b, ColorBlindness.Protanopia)));

    /// <summary>What shows where <paramref name="top"/> is blended over an opaque <paramref name="bottom"/> with its own alpha.</summary>
    public static Color Over(Color top, Color bottom)
    {
        float a = MathX.Clamp01(top.A);
        return new Color(top.R * a + bottom.R * (1f - a), top.G * a + bottom.G * (1f - a), top.B * a + bottom.B * (1f - a), 1f);
    }

    private static float ToLinear(float c)
    {
        c = MathX.Clamp01(c);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
