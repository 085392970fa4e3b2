/*
 * Tests the watch button in the level list, from a stored best run to the path handed to the
 * viewer. A best win is offered directly for level-01 only, so no level has to be played, and a
 * stub viewer is registered as the world's IRunViewer before the list opens.
 */
using Pilfer.Game.Replays;
using Pilfer.Game.Tests.EndToEnd;
using Pilfer.Game.UI.Goals;

namespace Pilfer.Game.Tests.Replays;

public sealed class WatchFromLevelListTests
{
    /// <summary>
    /// Notes the path and reports success without opening anything, so the test can see exactly
    /// what the button passed on.
    /// </summary>
    private sealed class Viewer : IRunViewer
    {
        public readonly List<string> Watched = new();

        public bool Watch(string path)
        {
            Watched.Add(path);
            return true;
        }
    }

    [Fact]
    public void The_level_list_offers_watch_only_beside_a_level_with_a_best_run_and_hands_its_file_to_the_viewer()
    {
        using var game = new GameRun(startIndex: 1);
        var recorder = RunRecorder.Install(game.World, "test-version");
        var best = BestRuns.Install(game.World, recorder, game.DataDir);
        best.Offer(new RunRecording
        {
            GameVersion = "test-version",
            LevelFile = "level-01.json",
            Outcome = RunOutcome.Won,
            RunTime = 20f,
            Frames = new RunFrame[] { new() { Delta = 1f / 60f, TimeScale = 1f } },
        });
        var viewer = new Viewer();
        game.World.SetService<IRunViewer>(viewer);
        game.StepUntil(() => recorder.IsRecording && recorder.FrameCount > 2, 10f, "the level loaded");

        var list = game.World.FindFirst<LevelListWindow>()!;
        list.Open();
        // Makes sure a second row exists, since the test needs one level without a best run to
        // compare with the first.
        Assert.True(list.Rows.Count >= 2);
        Assert.True(list.Rows[0].Watch!.GameObject.ActiveSelf);
        Assert.False(list.Rows[1].Watch!.GameObject.ActiveSelf);

        list.Rows[0].Watch!.GetComponent<Pilfer.Engine.UI.Button>()!.Press();
        Assert.Equal(new[] { best.PathOf("level-01.json") }, viewer.Watched);
        Assert.True(list.IsOpen);
    }
}
