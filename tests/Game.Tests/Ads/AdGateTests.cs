/*
 * Drives the interstitial gate through simulated world time and checks how its cooldowns are read
 * from JSON. MyAdsManager and Brisvane.Instance are static, so the constructor resets them before
 * it builds the ad objects, and Dispose resets them again for the next test. The gate tests step
 * the world to a chosen moment, request an ad, then check whether the continuation has run and
 * whether Showing is set. A refused request continues at once, while an accepted one holds its
 * continuation until the ad closes or fails.
 */
using Pilfer.Engine.Core;
using Pilfer.Game.Ads;

namespace Pilfer.Game.Tests.Ads;

public sealed class AdGateTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Field initialisers run before the constructor body, so this world exists by the time the
    /// constructor creates its game objects.
    /// </summary>
    private readonly World _world = new();
    private readonly Brisvane _sdk;

    /// <summary>
    /// The static reset and the new Brisvane come before the components are added, so that none of
    /// them starts against an instance left by an earlier test.
    /// </summary>
    public AdGateTests()
    {
        MyAdsManager.ResetState();
        _sdk = Brisvane.Instance = new Brisvane(new BrisvaneOptions { InitDelay = 0.1f, InterstitialLoadDelay = 1f, CloseButtonDelay = 2f, DrawAds = false });
        var go = new GameObject("Ads");
        go.AddComponent<BrisvaneRunner>();
        go.AddComponent<MyAdsManager>();
        go.AddComponent<MyOrvane>();
    }

    public void Dispose()
    {
        MyAdsManager.ResetState();
        Brisvane.Instance = new Brisvane();
    }

    /// <summary>
    /// The 2.1 s outlast the CloseButtonDelay of 2 s, before which Close returns false. The extra
    /// step lets the closing take effect before the caller counts continuations.
    /// </summary>
    private void Close()
    {
        _world.StepSeconds(2.1f);
        Assert.True(_sdk.Close());
        _world.Step(Dt);
    }

    [Fact]
    public void Cooldowns_decide_whether_a_request_shows_an_ad()
    {
        int continued = 0;
        // By 30 s the ad is long loaded (0.1 s to initialise, 1 s to load), so it is the first
        // cooldown that makes this request continue without an ad.
        _world.StepSeconds(30f);
        Assert.True(MyAdsManager.IsInterstitialLoaded);
        MyAdsManager.InterstitialShow(() => continued++, "Next Level");
        Assert.Equal(1, continued);
        Assert.Null(_sdk.Showing);

        // World time is now 61 s, past the first cooldown. The count stays at 1 because the shown
        // ad holds the second continuation until Close.
        _world.StepSeconds(31f);
        MyAdsManager.InterstitialShow(() => continued++, "Next Level");
        Assert.Equal(1, continued);
        Assert.Equal("Next Level", _sdk.Showing?.Placement);
        Assert.True(_sdk.CloseCountdown > 0);
        Assert.False(_sdk.Close()); // the close button is not active yet

        // A request while the ad is on screen continues at once and leaves the ad's continuation alone.
        int other = 0;
        MyAdsManager.InterstitialShow(() => other++, "Restart");
        Assert.Equal(1, other);
        Close();
        Assert.Equal(2, continued);
        Assert.Equal(1, other);
        Assert.Contains(Pilfer.Game.Infrastructure.MyAnalyticsManager.Recent, l => l.Contains("\"interstitial_closed\"") && l.Contains("\"Next Level\""));

        // Within the loop cooldown every request continues at once.
        _world.StepSeconds(30f);
        MyAdsManager.InterstitialShow(() => continued++, "Next Level");
        Assert.Equal(3, continued);
        Assert.Null(_sdk.Showing);
    }

    /// <summary>
    /// A failed show is reported on the next step, not inside the call, so IsShowingAds is true in
    /// between. The loop cooldown then runs from the failure: a request 39 s later is refused, one
    /// at 40.5 s shows. The refused request does not restart the cooldown, or the last one would be
    /// refused too.
    /// </summary>
    [Fact]
    public void A_failed_show_continues_and_restarts_the_loop_cooldown()
    {
        int continued = 0;
        _world.StepSeconds(61f);
        _sdk.Options.FailShows = true;
        MyAdsManager.InterstitialShow(() => continued++, "Next Level");
        Assert.True(MyAdsManager.IsShowingAds);
        _world.Step(Dt);
        Assert.Equal(1, continued);
        Assert.False(MyAdsManager.IsShowingAds);

        _sdk.Options.FailShows = false;
        _world.StepSeconds(39f);
        MyAdsManager.InterstitialShow(() => continued++, "Next Level");
        Assert.Null(_sdk.Showing);
        _world.StepSeconds(1.5f);
        MyAdsManager.InterstitialShow(() => continued++, "Next Level");
        Assert.NotNull(_sdk.Showing);
        Assert.Equal(2, continued);
    }

    [Fact]
    public void With_tip_cards_turned_off_every_request_continues_at_once_and_no_card_shows()
    {
        Pilfer.Game.Infrastructure.Settings.TipCards = false;
        int continued = 0;
        // At 61 s an ad would show if the setting were on, as the first test proves, so the
        // refusal comes from the setting alone.
        _world.StepSeconds(61f);
        MyAdsManager.InterstitialShow(() => continued++, "Next Level");
        _world.Step(Dt);
        Assert.Equal(1, continued);
        Assert.Null(_sdk.Showing);
        Assert.False(MyAdsManager.IsShowingAds);

        Pilfer.Game.Infrastructure.Settings.TipCards = true;
        // The 41 s exceed the loop cooldown, so an ad is due even if the turned-off request
        // restarted it.
        _world.StepSeconds(41f);
        MyAdsManager.InterstitialShow(() => continued++, "Next Level");
        Assert.NotNull(_sdk.Showing);
    }
}

public sealed class AdTimingsTests
{
    /// <summary>
    /// A key left out keeps its default: the second row gives 180, 200 and 120. A negative or huge
    /// value and an unknown key also leave the defaults, but are reported by key.
    /// </summary>
    [Theory]
    [InlineData("""{ "interstitialFirstTimer": 90, "interstitialLoopTimer": 300, "interstitialAfterRewardTimer": 60 }""", 90f, 300f, 60f, null)]
    [InlineData("""{ "interstitialLoopTimer": 200 }""", 180f, 200f, 120f, null)]
    [InlineData("""{ "interstitialLoopTimer": -5 }""", 180f, 240f, 120f, "interstitialLoopTimer")]
    [InlineData("""{ "interstitialLoopTimer": 1e9 }""", 180f, 240f, 120f, "interstitialLoopTimer")]
    [InlineData("""{ "loopTimer": 20 }""", 180f, 240f, 120f, "loopTimer")]
    [InlineData("""{ "interstitialLoopTimer": """, 180f, 240f, 120f, "ads.json")]
    public void The_desktop_cooldowns_are_read_from_content_and_a_bad_file_falls_back_naming_it(string json, float first, float loop, float reward, string? reported)
    {
        // The temporary file is called pilfer-ads-, a GUID, then .json, so the "ads.json" expected
        // in a message cannot come from this file's own name.
        string path = Path.Combine(Path.GetTempPath(), "pilfer-ads-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        var messages = new List<string>();
        try
        {
            var t = AdTimings.Load(path, messages.Add);
            Assert.Equal((first, loop, reward), (t.FirstTimer, t.LoopTimer, t.AfterRewardTimer));
            if (reported == null) Assert.Empty(messages);
            else Assert.Contains(messages, m => m.Contains(reported, StringComparison.Ordinal) && m.Contains("ads.json", StringComparison.Ordinal));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_shipped_timings_keep_a_tip_card_to_once_every_few_minutes()
    {
        var messages = new List<string>();
        var t = AdTimings.Load(report: messages.Add);
        Assert.Empty(messages);
        Assert.True(t.FirstTimer >= 120f && t.LoopTimer >= 180f, $"a card may come every {t.LoopTimer} s");
    }
}
