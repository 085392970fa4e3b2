using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;

namespace Pilfer.Game.Ads;

/// <summary>
/// The interstitial ad gate. No ad mediation is attached in this build, so no interstitial is ever
/// loaded and every request continues the game at once.
/// </summary>
public class MyAdsManager : Component
{
    /// <summary>Shows an interstitial at <paramref name="placeName"/> when one may be shown, else runs the continuation now.</summary>
    public static void InterstitialShow(Action? interstitialClosed, string placeName)
    {
        Log.Info("[MyAds] InterstitialShow isInterstitialLoaded - " + false + "isShowingAds - " + false + " interstitialTimerOver - " + false);
        interstitialClosed?.Invoke();
    }
}
