/*
 * Checks two things drawn over or hidden from the normal interface: the switch that blanks the UI
 * for recording, and the ad banner. The first test lists the HideUIElement followers in a running
 * game, flips the switch through CreativeHelper and reads the followers' alpha, then flips it
 * back. The second wins a level so that the cards and start button are on screen, waits for the
 * banner and compares screen rectangles at several window sizes.
 */
using Pilfer.Engine.UI;
using Pilfer.Game.Ads;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Tests.Infrastructure;
using Pilfer.Game.UI.Windows;
using Pilfer.Game.Gameplay.Characters.Views;

namespace Pilfer.Game.Tests.UI;

public class RecordingSwitchTests
{
    /// <summary>
    /// Reads the alpha a player would see, with the groups above the object counted in. A shown
    /// window's button can therefore read 0 while the switch above it is off.
    /// </summary>
    private static float Alpha(Pilfer.Engine.Core.GameObject go)
    {
        CanvasGroup.Effective(go, out float alpha, out _, out _);
        return alpha;
    }

    [Fact]
    public void The_switch_hides_windows_counters_stick_panel_and_banner_and_a_window_shown_meanwhile_stays_hidden()
    {
        var game = new GameHarness(LevelManagerBaseType.Prefabs);
        var world = game.World;
        var helper = CreativeHelper.Instance!;
        var followers = world.FindAll<HideUIElement>().ToList();
        // Several followers share the name "Content", so the parent's name is added to tell them
        // apart.
        var names = followers.Select(h => h.Transform.Parent?.GameObject.Name + "/" + h.GameObject.Name).ToList();
        foreach (var expected in new[] { "GameWindow/Content", "VictoryWindow/Content", "LosingWindow/Content", "RankRewardPanel/Content", "Joystick Canvas/Content" })
            Assert.Contains(expected, names);
        Assert.Contains(followers, h => h.GameObject.Name == "Counters");
        Assert.Contains(followers, h => h.GameObject.Name == "[Brisvane Banner]");

        Assert.Contains(followers, h => h.CanvasRef != null && h.GameObject.Name == "Theft Progress");
        var heard = new List<bool>();
        Action<bool> listener = heard.Add;
        CreativeHelper.OnChangeShow += listener;
        helper.HideUI();
        // A follower is blanked through a canvas group or, when it has none, through its canvas,
        // so the check falls back from one to the other.
        foreach (var h in followers) Assert.Equal(0f, h.CanvasGroupRef?.Alpha ?? h.CanvasRef!.Alpha);
        Assert.Equal([false], heard);
        Assert.False(CreativeHelper.Show);
        Assert.False(RecordingSwitch.Of(world).Show);
        // The event is static and would keep calling this list, so the listener is taken off. The
        // last assertion relies on it: the second flip must not add an entry.
        CreativeHelper.OnChangeShow -= listener;

        // A window that fades in while the interface is hidden fades its own group, not the switch's.
        game.Tap();
        game.Level.LevelWin();
        world.StepSeconds(1f);
        var victory = game.UI.VictoryWindow!;
        Assert.True(victory.IsShown);
        Assert.Equal(0f, Alpha(victory.ContinueButton!.GameObject));

        // HideUI is a toggle: this second call shows the interface again, and the button reads 1
        // because its window finished fading in meanwhile.
        helper.HideUI();
        Assert.Equal(1f, Alpha(victory.ContinueButton.GameObject));
        Assert.Equal([false], heard); // a listener taken off hears no more
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void The_banner_shows_at_the_bottom_clear_of_the_resting_stick_the_cards_and_the_start_button(int width, int height)
    {
        var game = new GameHarness(LevelManagerBaseType.Prefabs);
        game.Win(); // from the second level on the upgrade cards and the start button show
        var world = game.World;
        world.Input.SetScreenSize(width, height);
        world.StepSeconds(3f); // the SDK initialises and loads its banner
        var runner = world.FindFirst<BrisvaneRunner>()!;
        Assert.True(runner.BannerCanvas!.Enabled);
        var strip = runner.BannerCanvas.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.WorldRect;
        // Y grows downwards here, so a strip resting on the bottom edge has its YMax equal to the
        // window height.
        Assert.Equal(height, strip.YMax, 1);
        Assert.Equal(width, strip.Width, 1);

        var window = game.UI.GameWindow!;
        var covered = new List<(string, RectF)> { ("stick", world.FindFirst<JoystickView>()!.RestingRect(width, height)) };
        foreach (var card in window.UpgradeView!.Cards) covered.Add((card.GameObject.Name, card.WorldRect));
        covered.Add(("start", window.StartButton!.GetComponent<RectTransform>()!.WorldRect));
        // Each element has to end at or above the strip's top edge. One ending at y 900 would fail
        // against a strip starting at 880.
        foreach (var (name, r) in covered)
            Assert.True(r.YMax <= strip.Y, $"the banner {strip} covers {name} {r} at {width}x{height}");
    }
}
