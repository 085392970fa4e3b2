/*
 * Checks a recording, installs it in a new world and plays it through, either with no window or
 * paced in one. Run returns the exit code: 2 when the recording is refused, otherwise whatever the
 * chosen path returns. Headless steps the replayer directly without waiting for real time, while
 * Window leaves the stepping to a ReplayPlayback that the host calls through its Step option and
 * that the overlay also reads.
 */
using Pilfer.Backend.Raylib.Platform;
using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Engine.Storage;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.Replays;

namespace Pilfer.Desktop;

/// <summary><c>pilfer --replay FILE</c>: checks the recording, then plays it headless (and says how it ended) or in the window.</summary>
internal static class ReplayRun
{
    /// <summary>Exit code when a replay did not come out as its recording.</summary>
    public const int Differs = 5;

    public static int Run(HostOptions options, Func<bool> interrupted)
    {
        // Call this only with a replay file set in the options; the null-forgiving mark skips the
        // check.
        string path = options.ReplayFile!;
        RunRecording run;
        try
        {
            run = RunFile.Read(path);
            // Shares the catch with Read, so an unreadable file and an unplayable one both end as
            // exit code 2.
            RunFile.CheckPlayable(run, path, HostOptions.VersionText, ContentFolder.PathOf(LevelCatalog.Folder));
        }
        catch (RunFileException e)
        {
            Console.Error.WriteLine($"The recording cannot be replayed: {e.Message}");
            return 2;
        }
        // A replay reads and writes nothing of the player's: its saved values are the recording's, in memory.
        var world = new World();
        world.SetService(SettingsStore.InMemory());
        var replayer = RunReplayer.Install(world, run);
        return options.Headless ? Headless(replayer, path, interrupted) : Window(world, replayer, options);
    }

    private static int Headless(RunReplayer replayer, string path, Func<bool> interrupted)
    {
        for (int i = 0; i < 600 && replayer.FramesPlayed == 0 && !interrupted(); i++) replayer.Step();
        while (!replayer.Finished && !interrupted()) replayer.Step();
        // An interrupt ends the loops early but still reaches this report, so the result may be
        // null and its hash is then printed as "none".
        var run = replayer.Recording;
        var result = replayer.Result;
        Console.WriteLine($"Replay of {Path.GetFileName(path)} ({run.LevelFile}, \"{run.LevelName}\"): {result?.Describe() ?? "did not end where the recording ended"}, {replayer.FramesPlayed} frames, end hash {(result != null ? StateHash.Text(result.EndHash) : "none")}.");
        Console.WriteLine($"Recorded: {run.Describe()}, {run.Frames.Length} frames, end hash {StateHash.Text(run.EndHash)}; {(replayer.Matches ? "the same" : "DIFFERENT")}.");
        return replayer.Matches ? 0 : Differs;
    }

    private static int Window(World world, RunReplayer replayer, HostOptions options)
    {
        var playback = new ReplayPlayback(replayer);
        var host = new RaylibHost();
        foreach (var layer in DrawLayers.Create()) host.AddLayer(layer);
        host.AddLayer(new ReplayOverlayLayer(playback, Path.GetFileName(options.ReplayFile!)));
        // An explicit frame count wins; without one, a screenshot request takes the default count,
        // and 0 is passed when neither is given.
        int frames = options.Frames ?? (options.ScreenshotPath != null ? HostOptions.DefaultScreenshotFrames : 0);
        var result = host.Run(world, new WindowOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            MaxFrames = frames,
            ScreenshotPath = options.ScreenshotPath,
            Title = "Pilfer replay",
            FeedInput = false,
            Step = (_, delta) => playback.Step(delta),
        });
        if (!result.Opened) return 1;
        Console.WriteLine($"Replay window: {result.Frames} frames drawn, {replayer.FramesPlayed} of {replayer.FrameCount} recorded frames played{(replayer.Finished ? ", " + (replayer.Matches ? "the same as recorded" : "NOT as recorded") : "")}.");
        // Unlike Headless, a run that differs is only printed here; the code is 1 when a
        // screenshot was attempted and not saved, and 0 when there was none.
        return result.Screenshot is { Saved: false } ? 1 : 0;
    }
}
