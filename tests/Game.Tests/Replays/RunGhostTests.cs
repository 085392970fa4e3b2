/*
 * Tests that a ghost made from a best run follows that run's path without disturbing the game it
 * appears in. One seed is played twice, first alone and then with the ghost; the distance between
 * ghost and thief is sampled on the way, and the second recording is then replayed without a
 * ghost.
 */
using Pilfer.Engine.Core;
using Pilfer.Game.Replays;
using Pilfer.Game.Tests.EndToEnd;
using Pilfer.Game.Tests.Heist;

namespace Pilfer.Game.Tests.Replays;

public sealed class RunGhostTests
{
    [Fact]
    public void The_ghost_walks_where_the_best_run_walked_and_leaves_the_run_as_it_would_be_without_it()
    {
        var best = ReplayRoundTripTests.RecordBotRuns(levels: 1, seed: 4)[0];

        // The same bot on the same seed plays the same run again, now beside the ghost of the first.
        RunRecording? again = null;
        var gaps = new List<float>();
        using (var game = new GameRun())
        {
            // Must be the seed given to RecordBotRuns above, or the thief would take another
            // course and the gaps would mean nothing.
            game.World.Seed(4);
            var recorder = RunRecorder.Install(game.World, "test-version");
            RunGhost? ghost = null;
            recorder.OnLevelLoaded += (level, _) => ghost = RunGhost.Spawn(level, best);
            recorder.OnRunFinished += r => again = r;
            game.Bot.StopAfter = 1;
            for (int i = 0; i < 60 * 120 && again == null; i++)
            {
                game.World.Step(GameRun.Dt);
                var level = ghost != null && !ghost.IsDestroyed ? ghost.GetComponentInParent<Pilfer.Game.Infrastructure.Level>() : null;
                var thief = level?.Heist?.Thief;
                // Samples every thirtieth step, and only once the level has started. The distance
                // ignores height.
                if (i % 30 == 0 && thief != null && level!.LevelStarted)
                {
                    var a = ghost!.Position;
                    var b = thief.Transform.Position;
                    gaps.Add(MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z)));
                }
            }
            Assert.NotNull(ghost);
        }
        Assert.NotNull(again);
        // Guards the maximum below, which would say little if the ghost had been there for only a
        // few samples.
        Assert.True(gaps.Count > 10, $"only {gaps.Count} samples");
        Assert.True(gaps.Max() < 0.1f, $"the ghost strayed {gaps.Max():F2} m from the thief it follows");

        var replayer = ReplayRoundTripTests.Replay(again!);
        HeistFixture.Teardown(World.Current);
        Assert.True(replayer.Matches, $"with a ghost {again!.Describe()} {again.EndHash:x}, replayed without {replayer.Result?.Describe()} {replayer.Result?.EndHash:x}");
        // Matching its own replay is not enough: the run must also end as the one played with no
        // ghost at all.
        Assert.Equal(best.EndHash, again!.EndHash);
    }
}
