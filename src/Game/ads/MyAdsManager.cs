using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Routines;
using Pilfer.Game.Common;

namespace Pilfer.Game.Ads;

/// <summary>
/// The ad gate. Game code asks for an interstitial at a placement with a continuation; the gate shows
/// one only when it is loaded, none is on screen and the cooldown has run out (60 s after start, 40 s
/// after each interstitial, 30 s after a rewarded video), and runs the continuation when the ad is over,
/// or at once when none may be shown. Its state is static and outlives scene loads; the cooldown
/// routine belongs to the manager component.
/// </summary>
public sealed partial class MyAdsManager : Component
{
    public static MyAdsManager? Instance { get; private set; }

    private static bool _isInterstitialLoaded;
    private static bool _isRewardedLoaded;
    public static Action BannerShowAction = static () => { };
    public static Action BannerHideAction = static () => { };
    public static Action<string> InterstitialShowAction = static _ => { };
    private static Action? _interstitialClosed;
    public static event Action<bool>? OnRewardedLoaded = static _ => { };
    public static Action<string> RewardedShowAction = static _ => { };
    private static Action<bool>? _rewardedClosed;
    private static bool _isShowingAds;
    private static bool _interstitialTimerOver;
    private static bool _gotReward;
    private static bool _rewardedClicked;
    private static string _rewardedPlaceName = "";
    private static string _interstitialPlaceName = "";

    public float interstitialFirstTimer = 60f;
    public float interstitialLoopTimer = 40f;
    public float interstitialAfterRewardTimer = 30f;
    public bool interstitialAutoShow;

    private RoutineHandle _cooldown;

    public static bool IsShowingAds => _isShowingAds;
    public static bool IsInterstitialLoaded => _isInterstitialLoaded;
    public static bool InterstitialTimerOver => _interstitialTimerOver;
    public static bool IsRewardedLoaded => _isRewardedLoaded;
    public static bool RewardedWasClicked => _rewardedClicked;

    /// <summary>Forgets everything of a previous run (a new world: tests, a restarted game).</summary>
    public static void ResetState()
    {
        Instance = null;
        _isInterstitialLoaded = _isRewardedLoaded = _isShowingAds = _interstitialTimerOver = _gotReward = _rewardedClicked = false;
        BannerShowAction = static () => { };
        BannerHideAction = static () => { };
        InterstitialShowAction = static _ => { };
        RewardedShowAction = static _ => { };
        OnRewardedLoaded = static _ => { };
        _interstitialClosed = null;
        _rewardedClosed = null;
        _rewardedPlaceName = _interstitialPlaceName = "";
    }

    private static bool IsLive(MyAdsManager? m) => m != null && !m.IsDestroyed && World.HasCurrent && m.GameObject.World == World.Current;

    protected override void OnCreate()
    {
        if (IsLive(Instance)) return;
        Instance = this;
    }

    protected override void OnStart()
    {
        if (!ReferenceEquals(Instance, this)) return;
        StopAllRoutines();
        _cooldown = StartRoutine(CooldownRoutine(interstitialFirstTimer));
    }

    private IEnumerator<Wait> CooldownRoutine(float seconds)
    {
        yield return Wait.Seconds(seconds);
        _interstitialTimerOver = true;
        if (interstitialAutoShow) InterstitialShow(null, "default");
    }

    private void RestartCooldown(float seconds)
    {
        StopAllRoutines();
        _cooldown = StartRoutine(CooldownRoutine(seconds));
    }

    public static void InterstitialShow(Action? interstitialClosed, string placeName)
    {
        Log.Info("[MyAds] InterstitialShow isInterstitialLoaded - " + B(_isInterstitialLoaded) + "isShowingAds - " + B(_isShowingAds) + " interstitialTimerOver - " + B(_interstitialTimerOver));
        if (_isShowingAds || !_isInterstitialLoaded || !_interstitialTimerOver)
        {
            interstitialClosed?.Invoke();
            return;
        }
        if (interstitialClosed != null) _interstitialClosed = interstitialClosed;
        _interstitialPlaceName = placeName;
        _isShowingAds = true;
        _interstitialTimerOver = false;
        _isInterstitialLoaded = false;
        InterstitialShowAction(placeName);
        AdsAnalytics.InterstitialShow(placeName);
    }

    public static void InterstitialLoaded()
    {
        Log.Info("[MyAds] InterstitialLoaded");
        _isInterstitialLoaded = true;
    }

    public static void InterstitialShowFeedback(bool result, string mediatorName)
    {
        Log.Info("[" + mediatorName + "] InterstitialShowFeedback - isReady " + B(result));
        if (result)
        {
            AdsAnalytics.AdEvent(AdsAnalytics.VideoAdsAvailable, "interstitial", _interstitialPlaceName);
            AdsAnalytics.AdEvent(AdsAnalytics.VideoAdsStarted, "interstitial", _interstitialPlaceName);
            AdsAnalytics.AdEvent(AdsAnalytics.VideoAdsWatch, "interstitial", _interstitialPlaceName);
        }
        else
        {
            Instance?.InterstitialClosed(Enums.AdsResult.NotAvailable);
            AdsAnalytics.AdEvent(AdsAnalytics.VideoAdsAvailable, "interstitial", _interstitialPlaceName);
        }
    }

    /// <summary>The interstitial is over (closed, or it could not be shown); <paramref name="result"/> is not inspected.</summary>
    public void InterstitialClosed(Enums.AdsResult result)
    {
        Log.Info("[MyAds] InterstitialClosed");
        AdsAnalytics.InterstitialClosed(_interstitialPlaceName);
        _isShowingAds = false;
        _interstitialTimerOver = false;
        var continuation = _interstitialClosed;
        _interstitialClosed = null;
        continuation?.Invoke();
        RestartCooldown(interstitialLoopTimer);
    }

    public static void RewardedLoaded(bool loaded)
    {
        Log.Info("[MyAds] RewardedLoaded() - " + B(loaded));
        _isRewardedLoaded = loaded;
        OnRewardedLoaded?.Invoke(loaded);
    }

    public static void RewardedEnable(Action<bool> callback)
    {
        OnRewardedLoaded += callback;
        OnRewardedLoaded?.Invoke(_isRewardedLoaded);
    }

    public static void RewardedDisable(Action<bool> callback) => OnRewardedLoaded -= callback;

    public static void RewardedShow(Action<bool>? rewardedClosed, string placeName)
    {
        Log.Info("[MyAds] RewardedShow isShowingAds = " + B(_isShowingAds) + " _isRewardedLoaded = " + B(_isRewardedLoaded));
        if (_isShowingAds || !_isRewardedLoaded)
        {
            rewardedClosed?.Invoke(false);
            return;
        }
        if (rewardedClosed != null) _rewardedClosed = rewardedClosed;
        Log.Info("[MyAds] RewardedShowAction(placeName = " + placeName + ")");
        _isShowingAds = true;
        _interstitialTimerOver = false;
        RewardedLoaded(false);
        _rewardedPlaceName = placeName;
        RewardedShowAction(placeName);
        AdsAnalytics.RewardedShow(placeName);
    }

    public static void RewardedShowFeedback(bool available, string mediatorName)
    {
        Log.Info("[" + mediatorName + "] RewardedShowFeedback - isReady " + B(available));
        if (available)
        {
            AdsAnalytics.AdEvent(AdsAnalytics.VideoAdsAvailable, "rewarded", _rewardedPlaceName);
            AdsAnalytics.AdEvent(AdsAnalytics.VideoAdsStarted, "rewarded", _rewardedPlaceName);
        }
        else
        {
            Instance?.RewardedClosed(false);
            AdsAnalytics.AdEvent(AdsAnalytics.VideoAdsAvailable, "rewarded", _rewardedPlaceName);
        }
    }

    public static void RewardedReward() => _gotReward = true;
    public static void RewardedClicked() => _rewardedClicked = true;

    public void RewardedClosed(bool available)
    {
        Log.Info("[MyAds] RewardedClosed");
        if (available) AdsAnalytics.AdEvent(AdsAnalytics.VideoAdsWatch, "rewarded", _rewardedPlaceName);
        AdsAnalytics.RewardedClosed(_rewardedPlaceName, _gotReward);
        _isShowingAds = false;
        _interstitialTimerOver = false;
        var continuation = _rewardedClosed;
        _rewardedClosed = null;
        continuation?.Invoke(_gotReward);
        _gotReward = false;
        _rewardedClicked = false;
        RestartCooldown(interstitialAfterRewardTimer);
    }

    public static void BannerShow() => BannerShowAction();
    public static void BannerHide() => BannerHideAction();

    private static string B(bool value) => value ? "True" : "False";
}
