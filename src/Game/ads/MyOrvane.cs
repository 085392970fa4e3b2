/*
 * Carries requests one way and events the other: OnStart adds the show and banner methods to
 * MyAdsManager's hooks, and OnCreate subscribes handlers that report SDK events such as ready,
 * closed, failed and rewarded to the gate. A show method asks the SDK for availability, starts the
 * ad and reports back whether it started; the end of a started ad arrives as an event. One bridge
 * per world owns the slot, and OnDestroy undoes both sets of connections only for that owner.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Game.Common;

namespace Pilfer.Game.Ads;

/// <summary>
/// The bridge between the ad gate and the publisher's SDK: plugs its show operations into the gate's
/// hooks and turns the SDK's ad events into the gate's callbacks.
/// </summary>
public sealed partial class MyOrvane : Component
{
    private string _mediationName = nameof(MyOrvane);
    public bool bannerAutoShow;
    private string _rewardedCurrentName = "";
    private Brisvane? _sdk;
    /// <summary>
    /// Kept in a field because OnDestroy must remove this very delegate; a new lambda would not
    /// match it.
    /// </summary>
    private Action<BrisvaneAdInfo?>? _loadBannerOnInit;

    /// <summary>The current world's bridge, or null.</summary>
    public static MyOrvane? Current => WorldSingleton<MyOrvane>.OfCurrent?.Live;

    private WorldSingleton<MyOrvane> Slot => WorldSingleton<MyOrvane>.Of(World);

    protected override void OnCreate()
    {
        // A second bridge stops here, unsubscribed; otherwise each SDK event would reach the gate
        // twice. OnStart and OnDestroy repeat the test against the slot.
        if (Slot.Live != null) return;
        Slot.Instance = this;
        _mediationName = GetType().Name;
        var sdk = _sdk = Brisvane.Instance;
        // Each event added here has its removal in OnDestroy; a new one needs both, or the SDK
        // would go on calling a destroyed bridge.
        sdk.onBannerAdLoadedEvent += HandleBannerLoaded;
        sdk.onInterstitialAdLoadFailedEvent += HandleInterstitialLoadFailed;
        sdk.onInterstitialAdReadyEvent += HandleInterstitialReady;
        sdk.onInterstitialAdShowFailedEvent += HandleInterstitialShowFailed;
        sdk.onInterstitialAdClosedEvent += HandleInterstitialClosed;
        sdk.onRewardedVideoAdClosedEvent += HandleRewardedClosed;
        sdk.onRewardedVideoAdClickedEvent += HandleRewardedClicked;
        sdk.onRewardedVideoAvailabilityChangedEvent += HandleRewardedAvailability;
        sdk.onRewardedVideoAdRewardedEvent += HandleRewardedGranted;
        sdk.onRewardedVideoAdShowFailedEvent += HandleRewardedShowFailed;
        // The banner is loaded only once the SDK is initialised: now if it already is, otherwise
        // from its initialised event.
        if (sdk.IsInitialized) sdk.LoadBanner(BannerPosition.BOTTOM, null);
        else
        {
            _loadBannerOnInit = _ => sdk.LoadBanner(BannerPosition.BOTTOM, null);
            sdk.onInitialized += _loadBannerOnInit;
        }
    }

    protected override void OnStart()
    {
        if (!ReferenceEquals(Slot.Instance, this)) return;
        // Added to the hook rather than assigned, so the gate's empty default stays in the list
        // and OnDestroy can take out just this method.
        MyAdsManager.InterstitialShowAction += InterstitialShow;
        MyAdsManager.RewardedShowAction += RewardedShow;
        MyAdsManager.BannerShowAction += BannerShow;
        MyAdsManager.BannerHideAction += BannerHide;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Slot.Instance, this)) return;
        Slot.Instance = null;
        // Removing the last delegate in a list gives null, and the gate invokes its hooks without
        // a null check, so an empty one takes its place.
        MyAdsManager.InterstitialShowAction = (MyAdsManager.InterstitialShowAction - InterstitialShow) ?? (static _ => { });
        MyAdsManager.RewardedShowAction = (MyAdsManager.RewardedShowAction - RewardedShow) ?? (static _ => { });
        MyAdsManager.BannerShowAction = (MyAdsManager.BannerShowAction - BannerShow) ?? (static () => { });
        MyAdsManager.BannerHideAction = (MyAdsManager.BannerHideAction - BannerHide) ?? (static () => { });
        var sdk = _sdk;
        if (sdk == null) return;
        sdk.onBannerAdLoadedEvent -= HandleBannerLoaded;
        sdk.onInterstitialAdLoadFailedEvent -= HandleInterstitialLoadFailed;
        sdk.onInterstitialAdReadyEvent -= HandleInterstitialReady;
        sdk.onInterstitialAdShowFailedEvent -= HandleInterstitialShowFailed;
        sdk.onInterstitialAdClosedEvent -= HandleInterstitialClosed;
        sdk.onRewardedVideoAdClosedEvent -= HandleRewardedClosed;
        sdk.onRewardedVideoAdClickedEvent -= HandleRewardedClicked;
        sdk.onRewardedVideoAvailabilityChangedEvent -= HandleRewardedAvailability;
        sdk.onRewardedVideoAdRewardedEvent -= HandleRewardedGranted;
        sdk.onRewardedVideoAdShowFailedEvent -= HandleRewardedShowFailed;
        if (_loadBannerOnInit != null) sdk.onInitialized -= _loadBannerOnInit;
    }

    public void InterstitialShow(string placement)
    {
        var sdk = Brisvane.Instance;
        if (!Infrastructure.Settings.TipCards)
        {
            // Tip cards turned off in the settings: the network answers that it cannot show one, so the gate goes
            // on at once; its card is still loaded, ready for when the player turns them back on.
            MyAdsManager.InterstitialShowFeedback(false, _mediationName);
            // The gate cleared its loaded flag before calling the hook, so it has to be told that
            // this unshown card is still there; without that, later requests would be refused
            // until another ready event.
            if (sdk.IsInterstitialAvailable(null)) MyAdsManager.InterstitialLoaded();
            return;
        }
        bool result = false;
        if (sdk.IsInterstitialAvailable(null))
        {
            sdk.ShowInterstitial(placement, null);
            result = true;
        }
        // True leaves the gate waiting for the closed or show-failed event; false makes it run the
        // continuation now.
        MyAdsManager.InterstitialShowFeedback(result, _mediationName);
    }

    public void RewardedShow(string placeName)
    {
        _rewardedCurrentName = placeName;
        var sdk = Brisvane.Instance;
        bool available = sdk.IsRewardedVideoAdAvailable(null);
        if (available) sdk.ShowRewardedVideoAd(placeName, null);
        MyAdsManager.RewardedShowFeedback(available, _mediationName);
    }

    public void BannerShow() => Brisvane.Instance.ShowBanner(null);
    public void BannerHide() => Brisvane.Instance.HideBanner(null);

    private void HandleBannerLoaded(BrisvaneAdInfo info)
    {
        if (bannerAutoShow) Brisvane.Instance.ShowBanner(null);
    }

    private void HandleInterstitialLoadFailed(BrisvaneAdInfo info) => Log.Info("OnInterstitialLoadFailedEvent");
    private void HandleInterstitialReady(BrisvaneAdInfo info) => MyAdsManager.InterstitialLoaded();

    private void HandleInterstitialShowFailed(BrisvaneAdInfo info)
    {
        Log.Info("OnInterstitialAdShowFailedEvent ");
        MyAdsManager.Instance?.InterstitialClosed(Enums.AdsResult.Fail);
    }

    private void HandleInterstitialClosed(BrisvaneAdInfo info) => MyAdsManager.Instance?.InterstitialClosed(Enums.AdsResult.Success);

    private void HandleRewardedClosed(BrisvaneAdInfo info)
    {
        Log.Info("OnRewardedVideoAdClosedEvent");
        // True marks a video that was on screen; whether a reward is due was settled by
        // HandleRewardedGranted.
        MyAdsManager.Instance?.RewardedClosed(true);
    }

    private void HandleRewardedClicked(BrisvaneAdInfo info) => MyAdsManager.RewardedClicked();
    private void HandleRewardedAvailability(bool available, BrisvaneAdInfo info) => MyAdsManager.RewardedLoaded(available);
    /// <summary>
    /// The reward's name and amount are not passed on; the gate records just that one was earned.
    /// </summary>
    private void HandleRewardedGranted(BrisvaneReward reward, BrisvaneAdInfo info) => MyAdsManager.RewardedReward();

    private void HandleRewardedShowFailed(BrisvaneAdInfo info)
    {
        Log.Info("OnRewardedVideoAdShowFailedEven ");
        MyAdsManager.Instance?.RewardedClosed(false);
    }
}
