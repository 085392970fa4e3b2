/*
 * Holds an ad request from the moment game code asks until its continuation runs, with the state
 * in one Gate per world. A static show call checks the flags, stores the continuation and invokes
 * a hook that MyOrvane has filled; the bridge answers through a ShowFeedback call, and a refusal
 * there closes the ad at once. Otherwise the SDK's close or show-failed event leads to
 * InterstitialClosed or RewardedClosed on the live manager, which frees the gate, runs the
 * continuation and restarts the cooldown. An ad must have been reported as loaded before a show
 * can succeed.
 */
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
    /// <summary>One world's ad gate: what is loaded, on screen or cooling down, and the mediators' hooks.</summary>
    public sealed class Gate
    {
        internal MyAdsManager? Instance;
        internal bool IsInterstitialLoaded;
        internal bool IsRewardedLoaded;
        /// <summary>
        /// The hooks start as empty delegates so that BannerShow and the show calls can invoke them
        /// without a null check before a bridge is plugged in.
        /// </summary>
        internal Action BannerShowAction = static () => { };
        internal Action BannerHideAction = static () => { };
        internal Action<string> InterstitialShowAction = static _ => { };
        internal Action? InterstitialClosed;
        internal Action<bool>? OnRewardedLoaded = static _ => { };
        internal Action<string> RewardedShowAction = static _ => { };
        internal Action<bool>? RewardedClosed;
        internal bool IsShowingAds;
        internal bool InterstitialTimerOver;
        internal bool GotReward;
        internal bool RewardedClicked;
        internal string RewardedPlaceName = "";
        internal string InterstitialPlaceName = "";

        /// <summary>
        /// Puts the fields back to their starting values. Waiting continuations are dropped without
        /// being run, and plugged hooks are lost, so a bridge whose OnStart has already run is no
        /// longer connected.
        /// </summary>
        internal void Reset()
        {
            Instance = null;
            IsInterstitialLoaded = IsRewardedLoaded = IsShowingAds = InterstitialTimerOver = GotReward = RewardedClicked = false;
            BannerShowAction = static () => { };
            BannerHideAction = static () => { };
            InterstitialShowAction = static _ => { };
            RewardedShowAction = static _ => { };
            OnRewardedLoaded = static _ => { };
            InterstitialClosed = null;
            RewardedClosed = null;
            RewardedPlaceName = InterstitialPlaceName = "";
        }
    }

    private static Gate Own => global::Pilfer.Engine.Core.World.Current.Service<Gate>();
    private Gate Mine => World.Service<Gate>();
    private static Gate? Held => global::Pilfer.Engine.Core.World.CurrentOrNull?.PeekService<Gate>();

    public static MyAdsManager? Instance { get => Own.Instance; private set => Own.Instance = value; }
    public static Action BannerShowAction { get => Own.BannerShowAction; set => Own.BannerShowAction = value; }
    public static Action BannerHideAction { get => Own.BannerHideAction; set => Own.BannerHideAction = value; }
    public static Action<string> InterstitialShowAction { get => Own.InterstitialShowAction; set => Own.InterstitialShowAction = value; }
    public static event Action<bool>? OnRewardedLoaded { add => Own.OnRewardedLoaded += value; remove { if (Held is { } s) s.OnRewardedLoaded -= value; } }
    public static Action<string> RewardedShowAction { get => Own.RewardedShowAction; set => Own.RewardedShowAction = value; }

    public float interstitialFirstTimer = 60f;
    public float interstitialLoopTimer = 40f;
    public float interstitialAfterRewardTimer = 30f;
    public bool interstitialAutoShow;

    private RoutineHandle _cooldown;

    public static bool IsShowingAds => Own.IsShowingAds;
    public static bool IsInterstitialLoaded => Own.IsInterstitialLoaded;
    public static bool InterstitialTimerOver => Own.InterstitialTimerOver;
    public static bool IsRewardedLoaded => Own.IsRewardedLoaded;
    public static bool RewardedWasClicked => Own.RewardedClicked;

    /// <summary>Forgets everything of a previous run (a new world: tests, a restarted game).</summary>
    public static void ResetState()
    {
        // A new world starts with a fresh gate; only a world that goes on (a replay set up in it) has one to reset.
        if (global::Pilfer.Engine.Core.World.CurrentOrNull is { } world) world.Service<Gate>().Reset();
    }

    protected override void OnCreate()
    {
        // A second manager leaves a live first one in charge; OnStart then sees that it is not the
        // Instance and starts no cooldown.
        if (WorldSingleton.IsLive(World.Service<Gate>().Instance)) return;
        World.Service<Gate>().Instance = this;
    }

    protected override void OnStart()
    {
        if (!ReferenceEquals(Instance, this)) return;
        StopAllRoutines();
        _cooldown = StartRoutine(CooldownRoutine(interstitialFirstTimer));
    }

    /// <summary>
    /// Counts down once and opens the gate for interstitials. With auto show on it makes one
    /// attempt; if that is refused because nothing is loaded, InterstitialTimerOver stays true and
    /// a later request can still pass.
    /// </summary>
    private IEnumerator<Wait> CooldownRoutine(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Mine.InterstitialTimerOver = true;
        if (interstitialAutoShow) InterstitialShow(null, "default");
    }

    /// <summary>
    /// Stops the old countdown first, so that it cannot open the gate too soon: if it had 5 s left
    /// when a rewarded video closed, the wait is still the full 30 s.
    /// </summary>
    private void RestartCooldown(float seconds)
    {
        StopAllRoutines();
        _cooldown = StartRoutine(CooldownRoutine(seconds));
    }

    public static void InterstitialShow(Action? interstitialClosed, string placeName)
    {
        Log.Info("[MyAds] InterstitialShow isInterstitialLoaded - " + B(Own.IsInterstitialLoaded) + "isShowingAds - " + B(Own.IsShowingAds) + " interstitialTimerOver - " + B(Own.InterstitialTimerOver));
        if (Own.IsShowingAds || !Own.IsInterstitialLoaded || !Own.InterstitialTimerOver)
        {
            interstitialClosed?.Invoke();
            return;
        }
        if (interstitialClosed != null) Own.InterstitialClosed = interstitialClosed;
        Own.InterstitialPlaceName = placeName;
        // The flags must change before the hook runs, because the bridge can answer within it: a
        // refusal clears IsShowingAds again and may mark the card as loaded again, and setting the
        // flags afterwards would overwrite both.
        Own.IsShowingAds = true;
        Own.InterstitialTimerOver = false;
        Own.IsInterstitialLoaded = false;
        InterstitialShowAction(placeName);
        AdsAnalytics.InterstitialShow(placeName);
    }

    public static void InterstitialLoaded()
    {
        Log.Info("[MyAds] InterstitialLoaded");
        Own.IsInterstitialLoaded = true;
    }

    /// <summary>
    /// Takes the bridge's immediate answer. True only reports the start, and the gate stays busy
    /// until the close event; false ends the request here, so the continuation runs before
    /// InterstitialShow returns.
    /// </summary>
    public static void InterstitialShowFeedback(bool result, string mediatorName)
    {
        Log.Info("[" + mediatorName + "] InterstitialShowFeedback - isReady " + B(result));
        if (result)
        {
            AdsAnalytics.AdEvent(AdsAnalytics.VideoAdsAvailable, "interstitial", Own.InterstitialPlaceName);
            AdsAnalytics.AdEvent(AdsAnalytics.VideoAdsStarted, "interstitial", Own.InterstitialPlaceName);
            AdsAnalytics.AdEvent(AdsAnalytics.VideoAdsWatch, "interstitial", Own.InterstitialPlaceName);
        }
        else
        {
            Instance?.InterstitialClosed(Enums.AdsResult.NotAvailable);
            AdsAnalytics.AdEvent(AdsAnalytics.VideoAdsAvailable, "interstitial", Own.InterstitialPlaceName);
        }
    }

    /// <summary>The interstitial is over (closed, or it could not be shown); <paramref name="result"/> is not inspected.</summary>
    public void InterstitialClosed(Enums.AdsResult result)
    {
        Log.Info("[MyAds] InterstitialClosed");
        AdsAnalytics.InterstitialClosed(Mine.InterstitialPlaceName);
        Mine.IsShowingAds = false;
        Mine.InterstitialTimerOver = false;
        // The gate is free before the continuation runs, so it may start a rewarded video, but an
        // interstitial asked for there is refused because the timer flag is false.
        var continuation = Mine.InterstitialClosed;
        Mine.InterstitialClosed = null;
        continuation?.Invoke();
        RestartCooldown(interstitialLoopTimer);
    }

    public static void RewardedLoaded(bool loaded)
    {
        Log.Info("[MyAds] RewardedLoaded() - " + B(loaded));
        Own.IsRewardedLoaded = loaded;
        Own.OnRewardedLoaded?.Invoke(loaded);
    }

    /// <summary>
    /// Tells the current state at once, but to the whole list of listeners and not just the new
    /// one, so a callback must bear being called again with the same value.
    /// </summary>
    public static void RewardedEnable(Action<bool> callback)
    {
        OnRewardedLoaded += callback;
        Own.OnRewardedLoaded?.Invoke(Own.IsRewardedLoaded);
    }

    public static void RewardedDisable(Action<bool> callback) => OnRewardedLoaded -= callback;

    public static void RewardedShow(Action<bool>? rewardedClosed, string placeName)
    {
        Log.Info("[MyAds] RewardedShow isShowingAds = " + B(Own.IsShowingAds) + " Own.IsRewardedLoaded = " + B(Own.IsRewardedLoaded));
        // The cooldown is not checked here: a rewarded video can follow an interstitial at once. A
        // refusal answers false, meaning no reward.
        if (Own.IsShowingAds || !Own.IsRewardedLoaded)
        {
            rewardedClosed?.Invoke(false);
            return;
        }
        if (rewardedClosed != null) Own.RewardedClosed = rewardedClosed;
        Log.Info("[MyAds] RewardedShowAction(placeName = " + placeName + ")");
        Own.IsShowingAds = true;
        Own.InterstitialTimerOver = false;
        RewardedLoaded(false);
        Own.RewardedPlaceName = placeName;
        RewardedShowAction(placeName);
        AdsAnalytics.RewardedShow(placeName);
    }

    public static void RewardedShowFeedback(bool available, string mediatorName)
    {
        Log.Info("[" + mediatorName + "] RewardedShowFeedback - isReady " + B(available));
        if (available)
        {
            AdsAnalytics.AdEvent(AdsAnalytics.VideoAdsAvailable, "rewarded", Own.RewardedPlaceName);
            AdsAnalytics.AdEvent(AdsAnalytics.VideoAdsStarted, "rewarded", Own.RewardedPlaceName);
        }
        else
        {
            Instance?.RewardedClosed(false);
            AdsAnalytics.AdEvent(AdsAnalytics.VideoAdsAvailable, "rewarded", Own.RewardedPlaceName);
        }
    }

    /// <summary>
    /// Only noted here; the continuation gets it when the video closes, so the SDK's reward event
    /// has to arrive before its close event.
    /// </summary>
    public static void RewardedReward() => Own.GotReward = true;
    public static void RewardedClicked() => Own.RewardedClicked = true;

    /// <summary>
    /// The argument decides only whether a watch event is reported; what the continuation receives
    /// comes from GotReward.
    /// </summary>
    public void RewardedClosed(bool available)
    {
        Log.Info("[MyAds] RewardedClosed");
        if (available) AdsAnalytics.AdEvent(AdsAnalytics.VideoAdsWatch, "rewarded", Mine.RewardedPlaceName);
        AdsAnalytics.RewardedClosed(Mine.RewardedPlaceName, Mine.GotReward);
        Mine.IsShowingAds = false;
        // A cooldown begun before the video keeps running during it and may have set this flag, so
        // it is cleared again before the new wait.
        Mine.InterstitialTimerOver = false;
        // Cleared before the call, so that a continuation which asks for another rewarded video
        // keeps the callback it stores.
        var continuation = Mine.RewardedClosed;
        Mine.RewardedClosed = null;
        continuation?.Invoke(Mine.GotReward);
        Mine.GotReward = false;
        Mine.RewardedClicked = false;
        RestartCooldown(interstitialAfterRewardTimer);
    }

    public static void BannerShow() => BannerShowAction();
    public static void BannerHide() => BannerHideAction();

    private static string B(bool value) => value ? "True" : "False";
}
