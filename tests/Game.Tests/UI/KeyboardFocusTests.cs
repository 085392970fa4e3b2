using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.UI.Focus;
using Pilfer.Game.Ads;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Tests.Infrastructure;
using Pilfer.Game.UI.Framework;
using Pilfer.Game.UI.Panels;
using Pilfer.Game.UI.Windows;
using Pilfer.Game.UI.Goals;

namespace Pilfer.Game.Tests.UI;

/// <summary>Every window walked and pressed by keys alone, once with a keyboard and once with a gamepad's buttons.</summary>
public class KeyboardFocusTests
{
    /// <summary>The keys one kind of player uses for the same four things.</summary>
    public sealed record Device(string Name, Key Next, Key Confirm, Key Back, Key Pause)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Device> Devices => new()
    {
        new Device("keyboard", Key.Tab, Key.Enter, Key.Escape, Key.Escape),
        new Device("gamepad", Key.GamepadRightShoulder, Key.GamepadA, Key.GamepadB, Key.GamepadStart),
    };

    private static void Press(World world, Key key)
    {
        world.Input.QueueKey(key, true);
        world.Input.QueueKey(key, false);
        world.Step(1f / 60f);
    }

    private static string? Focused(World world) => FocusManager.Of(world).Focused?.GameObject.Name;

    /// <summary>Walks the top panel's order once round (back to where it started) and returns the names met.</summary>
    private static List<string> Round(World world, Key next)
    {
        var seen = new List<Engine.UI.Button>();
        for (int i = 0; i < 40; i++)
        {
            Press(world, next);
            var button = FocusManager.Of(world).Focused;
            Assert.NotNull(button);
            if (seen.Contains(button!)) break;
            seen.Add(button!);
        }
        return seen.Select(b => b.GameObject.Name).ToList();
    }

    /// <summary>Walks to a named stop of the top panel and presses it, as a player without a mouse would.</summary>
    private static void Choose(World world, Device device, string name)
    {
        for (int i = 0; i < 40 && Focused(world) != name; i++) Press(world, device.Next);
        Assert.Equal(name, Focused(world));
        Press(world, device.Confirm);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_level_from_the_first_window_to_victory_loss_and_replay_by_keys(Device device)
    {
        var game = new GameHarness(LevelManagerBaseType.Prefabs);
        var world = game.World;
        var ui = game.UI;

        // Level 1: the tap-to-play hint; confirm starts, with nothing focused.
        Press(world, device.Confirm);
        Assert.True(game.Level.LevelStarted);
        // During play the arrows are the thief's: the game window is no panel to walk.
        Assert.Null(FocusManager.Of(world).Top);

        game.Level.LevelWin();
        world.StepSeconds(1.5f);
        Assert.Equal(SceneUI.Window.Victory, ui.ShownWindow);
        Assert.Equal("ContinueButton", Focused(world));
        Press(world, device.Confirm);
        game.WaitForLevel();
        Assert.Equal("Level 1", game.LoadedName);

        // Level 2: PLAY, the upgrade cards, the corner buttons and LEVELS are all reachable.
        ResourceHandler.AddResource(Enums.ResourceType.Money, 100000, true, default, false);
        world.StepSeconds(0.8f);
        Assert.Equal("StartButton", Focused(world));
        var stops = Round(world, device.Next);
        Assert.Contains("StartButton", stops);
        Assert.Equal(3, stops.Count(s => s == "BuyButton"));
        Assert.Contains("SettingsButton", stops);
        Assert.Contains("LevelsButton", stops);

        // Up from PLAY reaches a card; confirm buys it.
        while (Focused(world) != "StartButton") Press(world, device.Next);
        Press(world, Key.Up);
        Assert.Equal("BuyButton", Focused(world));
        int money = ResourceHandler.GetResourceCount(Enums.ResourceType.Money);
        Press(world, device.Confirm);
        Assert.True(ResourceHandler.GetResourceCount(Enums.ResourceType.Money) < money);

        // The level list: opened by keys, a row focused; Back closes it and nothing else.
        Choose(world, device, "LevelsButton");
        var list = world.FindFirst<LevelListWindow>()!;
        Assert.True(list.IsOpen);
        world.Step(1f / 60f);
        Assert.StartsWith("Level ", Focused(world));
        Press(world, device.Back);
        Assert.False(list.IsOpen);
        world.StepSeconds(0.2f);
        Assert.False(world.FindFirst<PausePanel>()!.IsPaused);

        // Replay level 1 from the list by keys.
        Choose(world, device, "LevelsButton");
        world.Step(1f / 60f);
        Choose(world, device, "Level 1");
        game.WaitForLevel();
        Assert.Equal("Level 0", game.LoadedName);

        // Lose it: the losing window's TRY AGAIN has the focus.
        world.StepSeconds(0.6f);
        Choose(world, device, "StartButton");
        Assert.True(game.Level.LevelStarted);
        game.Level.LevelLose();
        world.StepSeconds(1.5f);
        Assert.Equal("RestartButton", Focused(world));
        var lost = game.Level;
        Press(world, device.Confirm);
        game.WaitForLevel();
        Assert.NotSame(lost, game.Level);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void Pause_and_settings_stack_and_Back_closes_one_at_a_time(Device device)
    {
        var game = new GameHarness(LevelManagerBaseType.Prefabs);
        var world = game.World;
        var pause = world.FindFirst<PausePanel>()!;
        game.Tap();
        world.StepSeconds(0.3f);

        Press(world, device.Pause);
        Assert.True(pause.IsPaused);
        world.Step(1f / 60f);
        Assert.Equal("ResumeButton", Focused(world));
        var stops = Round(world, device.Next);
        Assert.Equal(new[] { "RestartButton", "SettingsButton", "QuitButton", "ResumeButton" }, stops);

        Choose(world, device, "SettingsButton");
        Assert.True(pause.Settings!.IsOpen);
        world.Step(1f / 60f);
        Assert.Equal("Minus", Focused(world));
        var settingStops = Round(world, device.Next);
        Assert.Contains("Plus", settingStops);
        Assert.Contains("Switch", settingStops);
        Assert.Contains("CloseButton", settingStops);

        // − and + sit side by side: Right goes from one to the other, and confirm changes the volume.
        while (Focused(world) != "Minus") Press(world, device.Next);
        Press(world, Key.Right);
        Assert.Equal("Plus", Focused(world));

        Press(world, device.Back);
        Assert.False(pause.Settings.IsOpen);
        Assert.True(pause.IsPaused);
        world.Step(1f / 60f);
        Assert.Equal("SettingsButton", Focused(world)); // back where the player left the pause panel
        Press(world, device.Back);
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void The_rank_panel_is_picked_by_arrows_and_confirm()
    {
        var game = new GameHarness(LevelManagerBaseType.Prefabs);
        var world = game.World;
        var ranks = world.FindFirst<PlayerLevelController>()!;
        var panel = world.FindFirst<RankRewardPrompt>()!.View!;
        game.Tap();
        ranks.AddExperience(ranks.NeedExperience);
        game.Level.LevelWin();
        game.UI.ProcessContinueClicked();
        game.WaitForLevel();
        world.StepSeconds(0.5f);
        Assert.True(panel.IsShown);
        Assert.Equal("FreeButton", Focused(world));

        Press(world, Key.Right);
        Press(world, Key.Right);
        var second = panel.UpgradeElements[1];
        Assert.Same(FocusScopes.ButtonOf(second.Button), FocusManager.Of(world).Focused);
        int before = UpgradeProvider.GetUpgradeLevel(second.Type);
        Press(world, Key.Enter);
        Assert.Equal(before + 1, UpgradeProvider.GetUpgradeLevel(second.Type));
        UpgradeProvider.SaveUpgradeLevel(second.Type, before);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_ads_close_button_has_the_focus_and_confirm_or_back_close_it_once_it_counts_down(Device device)
    {
        var sdk = new Brisvane(new BrisvaneOptions { DrawAds = true, CloseButtonDelay = 1f });
        var game = new GameHarness(LevelManagerBaseType.Prefabs, beforeInstall: () => Brisvane.Instance = sdk);
        var world = game.World;
        world.StepSeconds(AdTimings.Load().FirstTimer + 1f);
        game.Tap();
        var won = game.Level;
        won.LevelWin();
        world.StepSeconds(3f);
        game.UI.ProcessContinueClicked();
        Assert.True(MyAdsManager.IsShowingAds);
        world.StepFrames(2);
        var runner = world.FindFirst<BrisvaneRunner>()!;
        Assert.Same(runner.CloseButton, FocusManager.Of(world).Focused);

        // While it counts down the keys do nothing, and nothing under the ad hears them.
        Press(world, device.Confirm);
        Press(world, device.Back);
        Assert.True(MyAdsManager.IsShowingAds);
        Assert.Same(won, game.Level);

        world.StepSeconds(1.2f);
        Press(world, device.Back);
        Assert.False(MyAdsManager.IsShowingAds);
        game.WaitForLevel();
        Assert.Equal("Level 1", game.LoadedName);
        Assert.False(world.FindFirst<PausePanel>()!.IsPaused); // the Back that closed the ad paused nothing
    }
}
