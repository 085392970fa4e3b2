using Pilfer.Engine.Diagnostics;

namespace Pilfer.Game.Ads;

/// <summary>
/// The publisher's ad SDK, as a local stand-in with no network: it reports itself initialised, "loads"
/// ads after short delays, shows a full-screen placeholder ("Advertisement" with a close button that
/// becomes active after a few seconds) and a banner strip at the bottom. After every show request that
/// started, exactly one of closed or show-failed follows, on a later frame. Driven by <see cref="BrisvaneRunner"/>.
/// </summary>
public sealed class Brisvane
{
    private float _initAt;
    private float _interstitialReadyAt = -1;
    private float _rewardedReadyAt = -1;
    private bool _interstitialReady;
    private bool _rewardedReady;
    private float _now;
    private PendingFailure _pendingFailure;
    private BrisvaneAdInfo? _pendingFailureInfo;
    private BrisvaneAdInfo? _showing;
    private bool _showingRewarded;
    private bool _bannerLoaded;
    private bool _bannerVisible;

    private enum PendingFailure { None, Interstitial, Rewarded }

    public Brisvane(BrisvaneOptions? options = null)
    {
        Options = options ?? new BrisvaneOptions();
        _initAt = Options.InitDelay;
    }

    /// <summary>The SDK of the current world's run; made with default options on first use.</summary>
    public static Brisvane Instance
    {
        get
        {
            var slot = Pilfer.Engine.Core.World.Current.Service<Slot>();
            return slot.Sdk ??= new Brisvane();
        }
        set => Pilfer.Engine.Core.World.Current.Service<Slot>().Sdk = value;
    }

    /// <summary>Where a world keeps its SDK.</summary>
    public sealed class Slot
    {
        internal Brisvane? Sdk;
    }

    public BrisvaneOptions Options { get; }
    public bool IsInitialized { get; private set; }

    /// <summary>The ad on screen, or null.</summary>
    public BrisvaneAdInfo? Showing => _showing;
    public bool IsBannerVisible => _bannerVisible;
    public bool IsBannerLoaded => _bannerLoaded;

    /// <summary>Real seconds until the shown ad's close button works (0 when it does).</summary>
    public float CloseCountdown { get; private set; }

    public event Action<BrisvaneAdInfo?>? onInitialized;
    public event Action<BrisvaneAdInfo>? onBannerAdLoadedEvent;
    public event Action<BrisvaneAdInfo>? onInterstitialAdLoadFailedEvent;
    public event Action<BrisvaneAdInfo>? onInterstitialAdReadyEvent;
    public event Action<BrisvaneAdInfo>? onInterstitialAdShowFailedEvent;
    public event Action<BrisvaneAdInfo>? onInterstitialAdClosedEvent;
    public event Action<BrisvaneAdInfo>? onRewardedVideoAdClosedEvent;
    public event Action<BrisvaneAdInfo>? onRewardedVideoAdClickedEvent;
    public event Action<bool, BrisvaneAdInfo>? onRewardedVideoAvailabilityChangedEvent;
    public event Action<BrisvaneReward, BrisvaneAdInfo>? onRewardedVideoAdRewardedEvent;
    public event Action<BrisvaneAdInfo>? onRewardedVideoAdShowFailedEvent;

    public void LoadBanner(BannerPosition position, string? placementId)
    {
        Log.Info($"[Brisvane] LoadBanner {position}");
        _bannerLoaded = true;
        onBannerAdLoadedEvent?.Invoke(new BrisvaneAdInfo("banner", placementId ?? ""));
    }

    public void ShowBanner(string? placementId)
    {
        if (_bannerLoaded) _bannerVisible = true;
    }

    public void HideBanner(string? placementId) => _bannerVisible = false;

    public bool IsInterstitialAvailable(string? placementId) => IsInitialized && _interstitialReady && _showing == null;

    public void ShowInterstitial(string placementName, string? placementId)
    {
        var info = new BrisvaneAdInfo("interstitial", placementName);
        if (!IsInterstitialAvailable(placementId) || Options.FailShows)
        {
            Log.Info($"[Brisvane] ShowInterstitial '{placementName}' failed");
            // A failed show uses the loaded ad up; the next one loads as after a close.
            if (_interstitialReady)
            {
                _interstitialReady = false;
                _interstitialReadyAt = _now + Options.InterstitialLoadDelay;
            }
            _pendingFailure = PendingFailure.Interstitial;
            _pendingFailureInfo = info;
            return;
        }
        Log.Info($"[Brisvane] ShowInterstitial '{placementName}'");
        _interstitialReady = false;
        Begin(info, rewarded: false);
    }

    public bool IsRewardedVideoAdAvailable(string? placementId) => IsInitialized && _rewardedReady && _showing == null;

    public void ShowRewardedVideoAd(string placementName, string? placementId)
    {
        var info = new BrisvaneAdInfo("rewarded", placementName);
        if (!IsRewardedVideoAdAvailable(placementId) || Options.FailShows)
        {
            _pendingFailure = PendingFailure.Rewarded;
            _pendingFailureInfo = info;
            return;
        }
        _rewardedReady = false;
        onRewardedVideoAvailabilityChangedEvent?.Invoke(false, info);
        Begin(info, rewarded: true);
    }

    private void Begin(BrisvaneAdInfo info, bool rewarded)
    {
        _showing = info;
        _showingRewarded = rewarded;
        CloseCountdown = Options.CloseButtonDelay;
    }

    /// <summary>The viewer pressed the close button; ignored until it is active.</summary>
    public bool Close()
    {
        if (_showing == null || CloseCountdown > 0) return false;
        var info = _showing;
        bool rewarded = _showingRewarded;
        _showing = null;
        if (rewarded)
        {
            onRewardedVideoAdRewardedEvent?.Invoke(new BrisvaneReward("reward", 1), info);
            onRewardedVideoAdClosedEvent?.Invoke(info);
            _rewardedReadyAt = _now + Options.RewardedLoadDelay;
        }
        else
        {
            onInterstitialAdClosedEvent?.Invoke(info);
            _interstitialReadyAt = _now + Options.InterstitialLoadDelay;
        }
        return true;
    }

    /// <summary>The viewer tapped the ad itself.</summary>
    public void Click()
    {
        if (_showing != null && _showingRewarded) onRewardedVideoAdClickedEvent?.Invoke(_showing);
    }

    /// <summary>Advances the SDK's clock by real seconds and delivers what became due.</summary>
    public void Tick(float realDelta)
    {
        _now += realDelta;
        if (!IsInitialized && _now >= _initAt)
        {
            IsInitialized = true;
            Log.Info("[Brisvane] initialized");
            _interstitialReadyAt = _now + Options.InterstitialLoadDelay;
            _rewardedReadyAt = _now + Options.RewardedLoadDelay;
            onInitialized?.Invoke(null);
        }
        if (_pendingFailure != PendingFailure.None)
        {
            var kind = _pendingFailure;
            var info = _pendingFailureInfo!;
            _pendingFailure = PendingFailure.None;
            _pendingFailureInfo = null;
            if (kind == PendingFailure.Interstitial) onInterstitialAdShowFailedEvent?.Invoke(info);
            else onRewardedVideoAdShowFailedEvent?.Invoke(info);
        }
        if (!IsInitialized) return;
        if (_interstitialReadyAt >= 0 && _now >= _interstitialReadyAt && !_interstitialReady && Options.FailLoads)
        {
            _interstitialReadyAt = _now + Options.InterstitialLoadDelay;
            onInterstitialAdLoadFailedEvent?.Invoke(new BrisvaneAdInfo("interstitial", ""));
        }
        else if (_interstitialReadyAt >= 0 && _now >= _interstitialReadyAt && !_interstitialReady)
        {
            _interstitialReadyAt = -1;
            _interstitialReady = true;
            onInterstitialAdReadyEvent?.Invoke(new BrisvaneAdInfo("interstitial", ""));
        }
        if (_rewardedReadyAt >= 0 && _now >= _rewardedReadyAt && !_rewardedReady)
        {
            _rewardedReadyAt = -1;
            _rewardedReady = true;
            onRewardedVideoAvailabilityChangedEvent?.Invoke(true, new BrisvaneAdInfo("rewarded", ""));
        }
        if (_showing != null && CloseCountdown > 0) CloseCountdown = MathF.Max(0, CloseCountdown - realDelta);
    }
}
