using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Windows;

namespace Pilfer.Game.Tests.EndToEnd;

/// <summary>
/// A level in play allocates nothing per frame once warm: thefts, the bag's flights, the stars flying to
/// their counter, the clock, a sweeping camera and its cone, the bot steering. The level is won
/// twice to warm every path (first texts, pools, lazily made caches), then a third play is measured.
/// </summary>
public class SteadyPlayAllocationTests
{
    private static readonly Pilfer.Game.Infrastructure.Levels.LevelDescription Shop = GameRun.Level("""
    { "name": "Corner Stand", "floor": { "size": [12, 10] }, "parTime": 30,
      "stands": [ { "position": [3, 7], "size": [2.2, 0.9], "items": ["perfume", "phone", "ring"] } ],
      "items": [ { "kind": "vase", "position": [9, 7.5] } ],
      "cameras": [ { "position": [11.6, 9.6], "facing": 225, "sweep": { "angle": 40, "turnTime": 2, "delay": 1 },
                     "sensor": { "distance": 3, "angle": 15 } } ],
      "player": { "start": [6, 2] }, "finish": { "position": [6, 1] } }
    """);

    [Fact]
    public void A_level_in_play_allocates_nothing_per_frame_once_its_paths_are_warm()
    {
        using var run = new GameRun(levels: new[] { Shop }, beforeStart: static () => Statistics.TutorialCompleted = true);
        run.Bot.StopAfter = 0;
        run.StepUntil(() => run.Bot.Won >= 2, 240, "two wins to warm up");
        Assert.Equal(0, run.Bot.Lost);

        long bytes = 0;
        int frames = 0, allocating = 0, thefts = 0;
        int bagBefore = 0;
        while (run.Bot.Won < 3)
        {
            bool inPlay = InPlay(run);
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.World.Step(GameRun.Dt);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame that decides the level (and saves its win) is a level's end, not play.
            if (!inPlay || !InPlay(run)) continue;
            frames++;
            bytes += allocated;
            if (allocated > 0) allocating++;
            int bag = run.Manager.CurrentLevel?.Heist?.Bag?.Items.Count ?? 0;
            if (bag > bagBefore) thefts++;
            bagBefore = bag;
            Assert.True(frames < 60 * 120, "the third play did not end within two minutes");
        }

        Assert.True(thefts >= 3 && frames > 300, $"the measured play was too short to show anything ({frames} frames, {thefts} thefts)");
        Assert.True(bytes == 0, $"{bytes} B allocated in {allocating} of {frames} frames in play");
    }

    private static bool InPlay(GameRun run)
    {
        var level = run.Manager.CurrentLevel;
        return run.UI.ShownWindow == SceneUI.Window.Game && level is { IsDestroyed: false, LevelStarted: true }
            && level.Heist is not { Outcome: not HeistOutcome.None };
    }
}
