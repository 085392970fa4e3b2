namespace Pilfer.Engine.Tweens;

public static class Easing
{
    /// <summary>
    /// The ease of every tween that sets none: a quick start that settles softly, which suits most
    /// UI pops, fades and moves.
    /// </summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>Overshoot of the back eases (about 10 %).</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>
    /// Eased progress for linear progress <paramref name="t"/> in [0, 1]. The ends are exact
    /// (0 gives 0, 1 gives 1) for every curve, so a finished tween lands exactly on its end value;
    /// the back curves leave [0, 1] in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: { float u = 1f - t; return 1f - u * u; }
            case Ease.InOutQuad: { if (t < 0.5f) return 2f * t * t; float u = -2f * t + 2f; return 1f - u * u * 0.5f; }
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: { if (t < 0.5f) return 4f * t * t * t; float u = -2f * t + 2f; return 1f - u * u * u * 0.5f; }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = 1f - t; return 1f - u * u * u * u * u; }
            case Ease.InOutQuint: { if (t < 0.5f) return 16f * t * t * t * t * t; float u = -2f * t + 2f; return 1f - u * u * u * u * u * 0.5f; }
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) * 0.5f : (2f - MathF.Pow(2f, -20f * t + 10f)) * 0.5f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
            {
                if (t < 0.5f) { float u = 2f * t; return (1f - MathF.Sqrt(1f - u * u)) * 0.5f; }
                float v = -2f * t + 2f;
                return (MathF.Sqrt(1f - v * v) + 1f) * 0.5f;
            }
            case Ease.InBack: { const float c3 = BackOvershoot + 1f; return c3 * t * t * t - BackOvershoot * t * t; }
            case Ease.OutBack: { const float c3 = BackOvershoot + 1f; float u = t - 1f; return 1f + c3 * u * u * u + BackOvershoot * u * u; }
            case Ease.InOutBack:
            {
                const float c2 = BackOvershoot * 1.525f;
                if (t < 0.5f) { float u = 2f * t; return u * u * ((c2 + 1f) * u - c2) * 0.5f; }
                float v = 2f * t - 2f;
                return (v * v * ((c2 + 1f) * v + c2) + 2f) * 0.5f;
            }
            default: return t;
        }
    }
}
