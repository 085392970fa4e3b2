/*
 * Passes each ad-flow report straight on to MyAnalyticsManager and holds no state; the general ad
 * event also carries whether a network is up.
 */
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Ads;

/// <summary>The ad flow's reports to the analytics manager.</summary>
internal static class AdsAnalytics
{
    public const string VideoAdsAvailable = "video_ads_available";
    public const string VideoAdsStarted = "video_ads_started";
    public const string VideoAdsWatch = "video_ads_watch";

    private static bool HasConnectivity
    {
        // Asked anew on each read. True means that some network interface is up, not that a server
        // can be reached. A platform that throws here counts as offline, so the event is still
        // sent.
        get
        {
            try { return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable(); }
            catch (Exception) { return false; }
        }
    }

    public static void InterstitialShow(string placement) => MyAnalyticsManager.InterstitialShow(placement);
    public static void InterstitialClosed(string placement) => MyAnalyticsManager.InterstitialClosed(placement);
    public static void RewardedShow(string placement) => MyAnalyticsManager.RewardedShow(placement);
    public static void RewardedClosed(string placement, bool gotReward) => MyAnalyticsManager.RewardedClosed(placement, gotReward);
    public static void AdEvent(string name, string adType, string placement) => MyAnalyticsManager.AdEvent(name, adType, placement, HasConnectivity);
}
