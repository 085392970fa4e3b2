using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Windows;

namespace Pilfer.Game.Tests.Infrastructure;

public class ReplacedLoadIsolationTests
{
    // A restart asked twice while the level scene loads: the first scene still lands beside the second,
    // and the lost level is still being destroyed. Whatever those others report must not reach the play.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void During_a_replaced_load_only_the_level_that_plays_reaches_the_windows(int framesBetween)
    {
        var game = new GameHarness(LevelManagerBaseType.Scenes);
        var lost = game.Level.Heist!;
        game.LoseAndRestartTwice(framesBetween);

        var playing = game.Level.Heist!;
        var counter = game.UI.GameWindow!.BagView!;
        Assert.Same(playing, counter.Heist);
        Assert.Same(playing, game.UI.VictoryWindow!.ItemsAppraisalView!.Heist);
        string shown = counter.CapacityValue!.Value;

        var others = game.World.FindAll<HeistContext>(includeInactive: true).Where(h => h != playing).Append(lost).Distinct().ToList();
        Assert.NotEmpty(others);
        foreach (var other in others)
        {
            other.ReportBag(7, 9);
            other.ReportNotEnoughSpace();
            other.Announce(HeistOutcome.Completed);
        }

        Assert.Equal(shown, counter.CapacityValue.Value);
        Assert.Equal(SceneUI.Window.Game, game.UI.ShownWindow);
        game.Tap();
        Assert.True(game.Level.LevelStarted);
        Assert.Equal(HeistOutcome.None, playing.Outcome);
    }
}
