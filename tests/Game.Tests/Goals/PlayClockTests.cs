/*
 * Lets a bot play one long level against a par of 6 s and follows the play clock through it:
 * hidden before play, counting, over par, and hidden again after the win. The checks rely on that
 * order of phases, and the goal tracker supplies the times they compare with.
 */
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Tests.EndToEnd;
using Pilfer.Game.UI.Goals;

namespace Pilfer.Game.Tests.Goals;

public class PlayClockTests
{
    [Fact]
    public void The_clock_counts_play_against_par_changes_once_past_it_and_the_victory_window_tells_the_run_time()
    {
        // The vase lies at the far end of a 44-long hall and the finish at the near end, so the
        // way back outlasts the par.
        var hall = GameRun.Level("""
        { "name": "Long Hall", "floor": { "size": [8, 44] }, "parTime": 6,
          "items": [ { "kind": "vase", "position": [4, 41.5] } ],
          "player": { "start": [4, 40.4] }, "finish": { "position": [4, 2] } }
        """);
        using var run = new GameRun(levels: new[] { hall });
        run.StepUntil(() => run.World.FindFirst<PlayClock>() != null, 5, "the interface is built");
        var clock = run.World.FindFirst<PlayClock>()!;
        Assert.False(clock.IsShown);
        run.StepUntil(() => clock.IsShown, 10, "play starts and the clock shows");
        run.Step(2.2f);
        var tracker = run.World.FindFirst<GoalTracker>()!;
        // The clock shows whole seconds, so the play time is floored: 2.2 s reads as 2.
        Assert.Equal(LevelGoals.Clock(MathF.Floor(tracker.PlayTime)), clock.Time!.Value);
        Assert.Equal("/ 0:06", clock.Par!.Value);
        Assert.False(clock.OverPar);
        run.StepUntil(() => tracker.PlayTime > 6.5f, 10, "play goes past the par");
        Assert.True(clock.OverPar);
        Assert.Equal("OVER PAR", clock.Par.Value);
        Assert.Equal(PlayClock.OverColor, clock.Back!.Color);

        run.StepUntil(() => tracker.Committed, 60, "the bot wins the level");
        run.Step(0.1f);
        Assert.False(clock.IsShown);
        var hud = run.World.FindFirst<GoalsHud>()!;
        // The marks stand in the order of LevelGoals.Order, so the index is looked up there.
        var par = hud.VictoryMarks[Array.IndexOf(LevelGoals.Order, LevelGoal.UnderPar)];
        Assert.Equal("FINISH UNDER 0:06  TIME " + LevelGoals.Clock(tracker.RunTime), par.Label!.Value);
        Assert.True(tracker.RunTime > 6f);
    }
}
