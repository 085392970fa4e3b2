/*
 * Checks that a bot's recorded run, repeated from its recording in a new world, ends in the same
 * state. RecordBotRuns plays levels in a seeded game and collects a recording of each; the tests
 * send these through the file format and hand them to Replay. Replay leaves its world standing so
 * that results can be read, and its callers tear that world down through World.Current.
 * RunGhostTests uses both helpers too.
 */
using Pilfer.Engine.Core;
using Pilfer.Game.Replays;
using Pilfer.Game.Tests.EndToEnd;
using Pilfer.Game.Tests.Heist;

namespace Pilfer.Game.Tests.Replays;

public sealed class ReplayRoundTripTests
{
    private const string Version = "test-version";

    /// <summary>The bot plays the first levels in one world, one after the other, while every run is recorded.</summary>
    internal static List<RunRecording> RecordBotRuns(int levels, int seed, int startIndex = 0, bool harder = false)
    {
        var runs = new List<RunRecording>();
        // The flag for the harder form has to be set before the game starts, hence the beforeStart
        // hook; without harder the hook is null.
        using (var game = new GameRun(startIndex, beforeStart: harder ? () => Pilfer.Game.Infrastructure.Statistics.AllLevelsCompleted = true : null))
        {
            game.World.Seed((ulong)seed);
            var recorder = RunRecorder.Install(game.World, Version);
            // Keeps the end state as lines of text beside its hash, so that a mismatch can be
            // shown line by line and not just as two numbers.
            recorder.KeepEndState = true;
            recorder.OnRunFinished += runs.Add;
            game.Bot.StopAfter = levels;
            // The bot being finished is not enough: the recordings must have arrived as well. The
            // limit grows with the levels, 720 for two.
            game.StepUntil(() => game.Bot.Finished && runs.Count >= levels, 60f * 6 * levels, $"{levels} levels played");
        }
        return runs;
    }

    internal static RunReplayer Replay(RunRecording run)
    {
        var world = new World();
        var replayer = RunReplayer.Install(world, run);
        replayer.RunToEnd();
        return replayer;
    }

    [Fact]
    public void Bot_wins_of_two_shipped_levels_replay_to_the_same_outcome_time_and_end_hash()
    {
        var runs = RecordBotRuns(levels: 2, seed: 3);
        Assert.Equal(2, runs.Count);
        foreach (var run in runs)
        {
            Assert.Equal(RunOutcome.Won, run.Outcome);
            // Through the file, as a player's recording would come.
            var read = RunFile.FromBytes(RunFile.ToBytes(run), "run.pilferrun");
            var replayer = Replay(read);
            HeistFixture.Teardown(World.Current);
            Assert.True(replayer.Finished, $"{run.LevelFile}: the replay stopped at frame {replayer.FramesPlayed} of {run.Frames.Length}");
            var result = replayer.Result;
            Assert.NotNull(result);
            // Zip stops at the shorter list, so surplus lines do not show up here; the message
            // below gives both counts for that reason. At most 40 differing pairs are listed.
            var diff = run.EndState!.Zip(result!.EndState!).Where(p => p.First != p.Second).Take(40).Select(p => p.First + "\n   vs " + p.Second.Substring(p.Second.IndexOf(" on ") >= 0 ? p.Second.IndexOf(" on ") : 0));
            Assert.True(run.EndHash == result.EndHash, $"{run.LevelFile}: end states differ ({run.EndState!.Count} vs {result.EndState!.Count} lines):\n" + string.Join("\n", diff));
            // The run time is compared without tolerance: a replay repeats the recorded frame
            // times and has to add up to the same float.
            Assert.Equal((run.Outcome, run.RunTime, StateHash.Text(run.EndHash)), (result!.Outcome, result.RunTime, StateHash.Text(result.EndHash)));
        }
    }

    [Fact]
    public void A_bot_win_of_a_harder_form_replays_in_that_form()
    {
        var run = RecordBotRuns(levels: 1, seed: 2, startIndex: 2, harder: true).Single();
        Assert.True(run.Harder);
        var replayer = Replay(RunFile.FromBytes(RunFile.ToBytes(run), "run.pilferrun"));
        HeistFixture.Teardown(World.Current);
        Assert.True(replayer.Matches, $"recorded {run.Describe()} {run.EndHash:x}, replayed {replayer.Result?.Describe()} {replayer.Result?.EndHash:x}");
        Assert.True(replayer.Result!.Harder);
    }
}
