using Pilfer.Engine.Content;
using Pilfer.Engine.Diagnostics;

namespace Pilfer.Game.Ads;

/// <summary>
/// The ad gate's cooldowns for this desktop build, read from content/ads.json. A missing or broken file is
/// reported by name and the built-in desktop values below are used.
/// </summary>
public sealed record AdTimings(float FirstTimer, float LoopTimer, float AfterRewardTimer)
{
    public const string FileName = "ads.json";
    public const float MaxSeconds = 3600f;

    public static readonly AdTimings Desktop = new(180f, 240f, 120f);

    public static AdTimings Load(string? path = null, Action<string>? report = null)
    {
        path ??= ContentFolder.PathOf(FileName);
        report ??= Log.Warning;
        try
        {
            var r = JsonRecord.Load(path, FileName);
            r.RequireKnownMembers("interstitialFirstTimer", "interstitialLoopTimer", "interstitialAfterRewardTimer");
            return new AdTimings(Seconds(r, "interstitialFirstTimer", Desktop.FirstTimer), Seconds(r, "interstitialLoopTimer", Desktop.LoopTimer),
                Seconds(r, "interstitialAfterRewardTimer", Desktop.AfterRewardTimer));
        }
        catch (ContentException e)
        {
            report(e.Message + "; the built-in ad timings are used.");
            return Desktop;
        }
    }

    private static float Seconds(JsonRecord r, string name, float fallback)
    {
        if (!r.Has(name)) return fallback;
        float v = r.GetFloat(name);
        if (!float.IsFinite(v) || v < 0f || v > MaxSeconds) throw r.Get(name).Error($"must be a number of seconds from 0 to {MaxSeconds:0}, not {v}");
        return v;
    }

    /// <summary>Hands the timings to the gate before its first frame.</summary>
    public void ApplyTo(MyAdsManager gate)
    {
        gate.interstitialFirstTimer = FirstTimer;
        gate.interstitialLoopTimer = LoopTimer;
        gate.interstitialAfterRewardTimer = AfterRewardTimer;
    }
}
