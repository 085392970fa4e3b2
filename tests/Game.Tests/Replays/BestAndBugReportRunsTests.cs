/*
 * Tests what runs leave on disk: the best win kept for each level, and the recording written
 * beside the log when an error occurs. Each test works in a temporary folder of its own, deleted
 * in a finally block. The error tests install a recorder in a GameRun's world, add BugReportRuns
 * as an end-of-frame system, log an error and then step the world before they look for a file. The
 * last test calls WriteNow directly and checks which older files survive.
 */
using Pilfer.Engine.Diagnostics;
using Pilfer.Game.Replays;
using Pilfer.Game.Tests.EndToEnd;

namespace Pilfer.Game.Tests.Replays;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because Log and its
/// Listener are static and shared by the whole process.
/// </summary>
[Collection(Pilfer.Tests.ProcessWideState.Name)]
public sealed class BestAndBugReportRunsTests
{
    /// <summary>
    /// One frame is enough, because the tests using it compare only outcome, level and RunTime.
    /// RunTime is set by hand and has no tie to the frame, so a 30 s win needs no 30 s of input.
    /// </summary>
    private static RunRecording Run(string level, RunOutcome outcome, float time) => new()
    {
        GameVersion = "v",
        LevelFile = level,
        Outcome = outcome,
        RunTime = time,
        Frames = new RunFrame[] { new() { Delta = 1f / 60f, TimeScale = 1f } },
    };

    [Fact]
    public void The_best_run_of_a_level_is_its_fastest_win_one_file_per_level()
    {
        string folder = Directory.CreateTempSubdirectory("pilfer-best-").FullName;
        try
        {
            var best = new BestRuns(folder);
            Assert.True(best.Offer(Run("level-01.json", RunOutcome.Won, 30f)));
            // A lost run is refused even at 5 s against the standing 30 s: only a win counts,
            // however short the run.
            Assert.False(best.Offer(Run("level-01.json", RunOutcome.Lost, 5f)));
            Assert.False(best.Offer(Run("level-01.json", RunOutcome.Won, 31f)));
            Assert.True(best.Offer(Run("level-02.json", RunOutcome.Won, 50f)));
            // 25 s beats the 30 s that stood for this level; the 50 s of level-02 plays no part,
            // since each level has its own best.
            Assert.True(best.Offer(Run("level-01.json", RunOutcome.Won, 25f)));

            // A later game finds them again.
            var later = new BestRuns(folder);
            // This instance has been offered nothing, so both times must come from the files the
            // first one wrote.
            Assert.Equal((25f, 50f), (later.TimeOf("level-01.json"), later.TimeOf("level-02.json")));
            Assert.Null(later.TimeOf("level-03.json"));
            // Three offers were accepted but two files remain: the 25 s win took the place of the
            // 30 s one instead of being added beside it.
            Assert.Equal(2, Directory.GetFiles(Path.Combine(folder, BestRuns.FolderName)).Length);

            // One of another version cannot be replayed by this one: it counts as none.
            Assert.Null(new BestRuns(folder, gameVersion: "w").TimeOf("level-01.json"));

            // A damaged best run counts as none: the next win replaces it.
            File.WriteAllText(later.PathOf("level-02.json"), "not a run");
            var afterDamage = new BestRuns(folder);
            Assert.Null(afterDamage.TimeOf("level-02.json"));
            // 70 s is slower than the 50 s win whose file was damaged, so acceptance shows that
            // the old time no longer stands in the way.
            Assert.True(afterDamage.Offer(Run("level-02.json", RunOutcome.Won, 70f)));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void An_error_during_a_run_leaves_one_recording_of_it_beside_the_log_and_says_where()
    {
        string folder = Directory.CreateTempSubdirectory("pilfer-bug-").FullName;
        var lines = new List<string>();
        Action<LogLevel, string> listen = (_, line) => lines.Add(line);
        // The listener is static and would outlive the test, so the finally block takes it off
        // again.
        Log.Listener += listen;
        try
        {
            using var game = new GameRun();
            var recorder = RunRecorder.Install(game.World, "v");
            // The using declarations sit inside the try block, so reports and then game are
            // disposed before the finally block deletes the folder.
            using var reports = new BugReportRuns(recorder, () => folder);
            game.World.AddSystem(reports, Pilfer.Engine.Core.FramePhase.EndOfFrame, 2000);
            game.StepUntil(() => recorder.IsRecording && recorder.FrameCount > 10, 10f, "a level recorded");

            // The same error comes three times with a frame after each, giving the reporter three
            // chances to write; the single file below shows that repeats within one run add
            // nothing.
            for (int i = 0; i < 3; i++)
            {
                Log.Error("Something broke in the test.");
                game.World.Step(GameRun.Dt);
            }

            var written = Directory.GetFiles(folder, "*" + RunFile.Extension);
            Assert.Single(written);
            Assert.Contains(lines, l => l.Contains("Run recording written to " + written[0], StringComparison.Ordinal));
            var run = RunFile.Read(written[0]);
            // The level was still being played when the error came, so the outcome is Unfinished
            // rather than a win or a loss.
            Assert.Equal((RunOutcome.Unfinished, game.LevelName), (run.Outcome, run.LevelName));
        }
        finally
        {
            Log.Listener -= listen;
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void An_error_logged_where_another_world_is_current_leaves_no_recording_of_this_run()
    {
        string folder = Directory.CreateTempSubdirectory("pilfer-bug-").FullName;
        try
        {
            using var game = new GameRun();
            var recorder = RunRecorder.Install(game.World, "v");
            using var reports = new BugReportRuns(recorder, () => folder);
            game.World.AddSystem(reports, Pilfer.Engine.Core.FramePhase.EndOfFrame, 2000);
            game.StepUntil(() => recorder.IsRecording && recorder.FrameCount > 10, 10f, "a level recorded");

            // A second game beside this one (as tests run side by side) logs an error in its own flow.
            var other = new Thread(() =>
            {
                // The test counts on the new world becoming the current one for this thread only,
                // so that the error belongs to it and not to the recorded game.
                _ = new Pilfer.Engine.Core.World();
                Log.Error("Something broke in the other game.");
            });
            other.Start();
            // Without the join the error could arrive after the frames below, and the empty folder
            // would prove nothing.
            other.Join();
            game.World.StepFrames(3, GameRun.Dt);
            Assert.Empty(Directory.GetFiles(folder));

            // One of its own still does.
            Log.Error("Something broke in this game.");
            game.World.Step(GameRun.Dt);
            // The same reporter now writes, so the empty folder above was not due to a reporter
            // that had stopped working.
            Assert.Single(Directory.GetFiles(folder, "*" + RunFile.Extension));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Only_the_newest_recordings_beside_the_log_are_kept()
    {
        string folder = Directory.CreateTempSubdirectory("pilfer-bug-").FullName;
        try
        {
            // The names differ in one digit, so ordinal order is also their order of age as long
            // as i has a single digit. Empty files will do, since only names and their number are
            // checked.
            for (int i = 0; i < BugReportRuns.Kept + 3; i++) File.WriteAllText(Path.Combine(folder, $"{BugReportRuns.FilePrefix}2026010{i}-000000-000{RunFile.Extension}"), "");
            using var game = new GameRun();
            var recorder = RunRecorder.Install(game.World, "v");
            using var reports = new BugReportRuns(recorder, () => folder);
            game.StepUntil(() => recorder.IsRecording, 10f, "a level recorded");
            string? path = reports.WriteNow();

            var left = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            // Kept + 3 old files and one new make Kept + 4, so the four oldest must have gone;
            // 20260100 sorts first and is among them.
            Assert.Equal(BugReportRuns.Kept, left.Count);
            Assert.Equal(Path.GetFileName(path), left[^1]);
            Assert.DoesNotContain($"{BugReportRuns.FilePrefix}20260100-000000-000{RunFile.Extension}", left);
        }
        finally { Directory.Delete(folder, true); }
    }
}
