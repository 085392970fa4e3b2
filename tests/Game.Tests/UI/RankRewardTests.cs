/*
 * Plays through GameHarness to check how ranks gained during a level turn into upgrade picks.
 * Adding experience mid-play raises the prompt's Pending count but leaves the panel hidden;
 * winning, continuing and loading the next level bring the panel up. Each pick raises one upgrade
 * and lowers Pending by one, and the panel closes when the count reaches zero. Upgrade levels are
 * reached through the static UpgradeProvider, so both tests write them back at the end.
 */
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Tests.Infrastructure;
using Pilfer.Game.UI.Windows;
using Pilfer.Game.Gameplay.Economy.Views;

namespace Pilfer.Game.Tests.UI;

public class RankRewardTests
{
    [Fact]
    public void A_rank_gained_in_a_chase_is_offered_before_the_next_start_and_keeps_the_joystick_off()
    {
        var game = new GameHarness(LevelManagerBaseType.Prefabs);
        var ranks = game.World.FindFirst<PlayerLevelController>()!;
        var prompt = game.World.FindFirst<RankRewardPrompt>()!;
        var panel = prompt.View!;
        game.Tap();
        Assert.True(TouchInput.Active);

        ranks.AddExperience(ranks.NeedExperience); // rank up mid-play
        game.World.StepSeconds(0.5f);
        Assert.False(panel.IsShown);
        Assert.True(TouchInput.Active);
        Assert.Equal(1, prompt.Pending);

        // The win, the continue click and the level load must come in this order, as the pick is
        // offered once the next level stands ready and before its first tap.
        game.Level.LevelWin();
        game.UI.ProcessContinueClicked();
        game.WaitForLevel();
        game.World.StepSeconds(0.1f);
        Assert.True(panel.IsShown);
        Assert.True(RankRewardPrompt.Blocking);
        Assert.False(TouchInput.Active);

        var choice = panel.UpgradeElements[0];
        int before = UpgradeProvider.GetUpgradeLevel(choice.Type);
        choice.Button!.ClickButton();
        game.World.StepSeconds(0.1f);
        Assert.False(panel.IsShown);
        Assert.False(RankRewardPrompt.Blocking);
        Assert.Equal(before + 1, UpgradeProvider.GetUpgradeLevel(choice.Type));
        // The buy card of the same upgrade shows the step at once, without any money changing.
        var card = game.UI.GameWindow!.UpgradeView!.Elements.Single(e => e.Type == choice.Type);
        Assert.StartsWith($"LV {before + 1} · ", card.Level!.Value);
        Assert.False(game.Level.LevelStarted);
        Assert.False(TouchInput.Active); // only the tap to play switches it on
        Assert.Equal(0, prompt.Pending);
        // Puts the upgrade back for later tests. The saved number is one below the level that is
        // read, so a level read as 1 is saved as 0.
        UpgradeProvider.SaveUpgradeLevel(choice.Type, before - 1);
    }

    [Fact]
    public void Two_ranks_gained_in_one_level_offer_two_picks_and_the_panel_says_so()
    {
        var game = new GameHarness(LevelManagerBaseType.Prefabs);
        var ranks = game.World.FindFirst<PlayerLevelController>()!;
        var prompt = game.World.FindFirst<RankRewardPrompt>()!;
        var panel = prompt.View!;
        game.Tap();
        ranks.AddExperience(ranks.NeedExperience);
        // NeedExperience is read again after the first rank, so this call adds what the next rank
        // asks for and Pending reaches 2.
        ranks.AddExperience(ranks.NeedExperience);
        game.World.StepSeconds(0.5f);
        Assert.Equal(2, prompt.Pending);

        game.Level.LevelWin();
        game.UI.ProcessContinueClicked();
        game.WaitForLevel();
        game.World.StepSeconds(0.1f);
        Assert.True(panel.IsShown);
        Assert.EndsWith("(2 to pick)", prompt.Heading!.Value);

        // ToArray reads the levels now. Left lazy, the query would run in the last loop, after the
        // clicks, and would write back the raised levels.
        var levels = panel.UpgradeElements.Select(e => (e.Type, Level: UpgradeProvider.GetUpgradeLevel(e.Type))).ToArray();
        panel.UpgradeElements[0].Button!.ClickButton();
        game.World.StepSeconds(0.1f);
        Assert.True(panel.IsShown);
        Assert.Equal(RankRewardPrompt.HeadingFor(ranks.CurrentLevel, 1), prompt.Heading!.Value);
        panel.UpgradeElements[1].Button!.ClickButton();
        game.World.StepSeconds(0.1f);
        Assert.False(panel.IsShown);
        Assert.Equal(0, prompt.Pending);
        foreach (var (type, level) in levels) UpgradeProvider.SaveUpgradeLevel(type, level - 1);
    }
}
