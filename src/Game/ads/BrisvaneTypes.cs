namespace Pilfer.Game.Ads;

public enum BannerPosition
{
    TOP = 0,
    BOTTOM = 1,
}

/// <summary>What the SDK tells about an ad with each event.</summary>
public sealed record BrisvaneAdInfo(string AdUnit, string Placement, string Network = "Brisvane Local");

/// <summary>The reward of a watched rewarded video.</summary>
public sealed record BrisvaneReward(string Name, int Amount);

/// <summary>How the local SDK behaves; the defaults suit play, tests shorten them.</summary>
public sealed class BrisvaneOptions
{
    /// <summary>Real seconds until the SDK reports itself initialised.</summary>
    public float InitDelay { get; set; } = 0.2f;

    /// <summary>Real seconds to "load" an interstitial (after start and after each show).</summary>
    public float InterstitialLoadDelay { get; set; } = 2f;

    /// <summary>Real seconds to "load" a rewarded video.</summary>
    public float RewardedLoadDelay { get; set; } = 3f;

    /// <summary>Real seconds before an ad's close button can be used.</summary>
    public float CloseButtonDelay { get; set; } = 3f;

    /// <summary>Every show fails (the show-failed event follows), so the failure path can be exercised.</summary>
    public bool FailShows { get; set; }

    /// <summary>Every interstitial load fails (load-failed is raised and the load is retried after the delay).</summary>
    public bool FailLoads { get; set; }

    /// <summary>Draw the placeholder ads and the banner (off for headless runs that have no UI).</summary>
    public bool DrawAds { get; set; } = true;
}
