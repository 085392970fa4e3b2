using Pilfer.Engine.Mathematics;

namespace Pilfer.Game.Gameplay.Security;

/// <summary>
/// The colours of one vision cone on one floor: a translucent fill and an opaque-ish rim for the resting
/// state and for the watched state (the thief in sight). The fills are blended over the floor with their
/// alpha; the watched state also pulses the whole cone's opacity down to <see cref="PulseLow"/>. Each alpha
/// is the least that keeps the part apart from what lies beside it, in lightness, for normal vision and
/// with deuteranopia or protanopia alike: the states never differ by hue alone.
/// </summary>
public readonly record struct ConeLook(Color RestFill, Color RestRim, Color WatchFill, Color WatchRim, float PulseLow)
{
    /// <summary>Least contrast of the resting fill and rim against the floor, and of the two states' fills.</summary>
    public const float FillLimit = 1.5f, RimLimit = 3f, StateLimit = 3f;

    public const float Pulse = 0.9f;

    private const float MinAlpha = 0.08f, MaxAlpha = 0.97f;

    // Below this floor lightness a darker fill would be all but black: the resting fill lightens instead
    // (and below the second, the rim too).
    private const float DarkFloor = 0.33f, BlackFloor = 0.12f;

    private readonly record struct Tints(Color Dark, Color DarkRim, Color Watch, Color WatchRim, float Fill, float Rim, float State);

    private static Tints TintsFor(ColorVision vision, bool camera) => vision switch
    {
        ColorVision.RedGreenSafe => new(camera ? Hex(0x063a55) : Hex(0x0c3a8f), camera ? Hex(0x042436) : Hex(0x08204f), Hex(0x3e1900), Hex(0x1c0a00), 1.85f, 3.5f, 3.3f),
        ColorVision.HighContrast => new(camera ? Hex(0x062f33) : Hex(0x0a0f24), Hex(0x000000), Hex(0x3a000e), Hex(0x100003), 2.2f, 6f, 3.6f),
        _ => new(camera ? Hex(0x0f4d55) : Hex(0x1d2b66), camera ? Hex(0x0a3238) : Hex(0x121a40), Hex(0x4a0406), Hex(0x220102), 1.85f, 3.5f, 3.3f),
    };

    /// <summary>The look of a guard's (or, with <paramref name="camera"/>, a camera's) cone on this floor colour.</summary>
    public static ConeLook For(Color floor, ColorVision vision, bool camera)
    {
        floor = floor.WithAlpha(1f);
        var t = TintsFor(vision, camera);
        float lightness = ColorContrast.Luminance(floor);
        var restTint = lightness < DarkFloor ? new Color(0.96f, 0.97f, 1f) : t.Dark;
        var rimTint = lightness < BlackFloor ? Color.White : t.DarkRim;
        var restFill = Solve(restTint, floor, floor, 1f, t.Fill);
        var restRim = Solve(rimTint, floor, floor, 1f, t.Rim);
        var shownRest = ColorContrast.Over(restFill, floor);
        // Measured at the pulse's faintest: the watched cone is never weaker than this.
        var watchFill = Solve(t.Watch, floor, shownRest, Pulse, t.State);
        var watchRim = Solve(t.WatchRim, floor, ColorContrast.Over(watchFill.WithAlpha(watchFill.A * Pulse), floor), Pulse, 1.6f);
        return new ConeLook(restFill, restRim, watchFill, watchRim, Pulse);
    }

    /// <summary>
    /// The tint with the least alpha whose blend over <paramref name="floor"/> (at that alpha times
    /// <paramref name="gain"/>) reaches <paramref name="target"/> against <paramref name="against"/> in
    /// every simulated vision; the most alpha allowed when nothing less does.
    /// </summary>
    private static Color Solve(Color tint, Color floor, Color against, float gain, float target)
    {
        float lo = MinAlpha, hi = MaxAlpha;
        if (Reach(tint, floor, against, lo * gain) >= target) return tint.WithAlpha(lo);
        if (Reach(tint, floor, against, hi * gain) < target) return tint.WithAlpha(hi);
        for (int i = 0; i < 20; i++)
        {
            float mid = (lo + hi) / 2f;
            if (Reach(tint, floor, against, mid * gain) >= target) hi = mid;
            else lo = mid;
        }
        return tint.WithAlpha(hi);
    }

    private static float Reach(Color tint, Color floor, Color against, float alpha) =>
        ColorContrast.WorstRatio(ColorContrast.Over(tint.WithAlpha(alpha), floor), against);

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
