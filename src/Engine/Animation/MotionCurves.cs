namespace Pilfer.Engine.Animation;

/// <summary>Shapes that procedural motions are built from, as functions of a clip's phase (0..1).</summary>
public static class MotionCurves
{
    /// <summary>A sine wave over the phase: <paramref name="cycles"/> full periods, shifted by a fraction of one.</summary>
    public static float Wave(float phase, float cycles = 1f, float shift = 0f) => MathF.Sin((phase * cycles + shift) * MathF.Tau);

    /// <summary>Smooth 0→1→0 bump between two phases, 0 outside them.</summary>
    public static float Bump(float phase, float start, float end)
    {
        if (phase <= start || phase >= end) return 0f;
        float u = (phase - start) / (end - start);
        return MathF.Sin(u * MathF.PI);
    }

    /// <summary>Smoothstep of a 0..1 progress (clamped): slow in, slow out.</summary>
    public static float Ease(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * u * (3f - 2f * u);
    }
}
