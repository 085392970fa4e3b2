using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Game.Autoplay;
using Pilfer.Game.Gameplay.Location.Devices.Cameras;
using Pilfer.Game.Gameplay.Location.Devices.Doors;
using Pilfer.Game.Gameplay.Location.Devices.Guards;
using Pilfer.Game.Gameplay.Location.Devices.Scanners;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.UI.Windows;
using Pilfer.Game.Setup;

namespace Pilfer.Bench;

/// <summary>
/// The whole game headless on one shipped level (by default the largest): first with play started and
/// the thief standing still while guards patrol and cameras sweep, then with the autoplay bot playing
/// it (planning, forecasts and thefts) until the level ends. Prints frame time (median, p99), frames a
/// second at the median and bytes allocated per frame.
/// Options: --frames N (6,000), --warmup N (600 frames and at least 1.5 s), --index I (list index).
/// </summary>
public static class LevelBenchmark
{
    private const float Delta = 1f / 60f;

    public static void Run(string[] args)
    {
        int frames = BenchOptions.Int(args, "--frames", 6_000);
        int warmup = BenchOptions.Int(args, "--warmup", 600);
        var levels = LevelCatalog.LoadAll();
        int index = IndexOption(args) ?? Largest(levels);
        if (index >= levels.Count) throw new ArgumentException($"--index must be below {levels.Count}.");
        var level = levels[index];
        Console.WriteLine($"level: \"{level.Name}\" ({level.File}), floor {LevelFile.Format(level.Floor.Size)}, {level.AllItems().Count()} items, " +
            $"{level.All<GuardDescription>().Count()} guards, {level.All<CameraDescription>().Count()} cameras, " +
            $"{level.All<ScannerDescription>().Count()} scanners, {level.All<DoorDescription>().Count()} doors");

        var idle = Measure(level, frames, warmup, withBot: false);
        Print("standing thief", idle);
        var played = Measure(level, frames, warmup, withBot: true);
        Print("bot playing", played);
    }

    private static int? IndexOption(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--index")
                return i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v >= 0 ? v : throw new ArgumentException("--index needs a whole number of 0 or more.");
        return null;
    }

    private static int Largest(IReadOnlyList<LevelDescription> levels)
    {
        int best = 0;
        for (int i = 1; i < levels.Count; i++)
            if (levels[i].Floor.Size.X * levels[i].Floor.Size.Y > levels[best].Floor.Size.X * levels[best].Floor.Size.Y) best = i;
        return best;
    }

    internal static (FrameStats Stats, int Warmed, string Outcome) Measure(LevelDescription level, int frames, int warmup, bool withBot)
    {
        var world = new World();
        world.Random.Seed(2024);
        GameSetup.Install(world, new GameSetupOptions { Levels = new[] { level } });
        var bot = withBot ? AutoplayBot.Install(world) : null;
        if (bot != null) bot.StopAfter = 1;
        // Until the level waits for the tap; then start play (the bot taps by itself).
        for (int i = 0; i < 600 && world.FindFirst<SceneUI>() is not { ShownWindow: SceneUI.Window.Game }; i++) world.Step(Delta);
        world.Step(Delta);
        if (bot == null) world.FindFirst<SceneUI>()?.ProcessTapToPlayClicked();

        // The bot's level ends within a minute of game time: warm up by frames only, then measure the rest of its play.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int warmed = 0;
        while (warmed < warmup || (bot == null && clock.Elapsed.TotalSeconds < 1.5))
        {
            world.Step(Delta);
            warmed++;
        }

        var stats = new FrameStats(frames);
        stats.Begin();
        for (int i = 0; i < frames && (bot == null || bot.Won + bot.Lost == 0); i++)
        {
            stats.BeginFrame();
            world.Step(Delta);
            stats.EndFrame();
        }
        stats.End();
        string outcome = bot == null ? "" : bot.Won > 0 ? "won" : bot.Lost > 0 ? "lost" : "still playing";
        int guards = world.FindAll<Pilfer.Game.Gameplay.Security.SecurityGuard>().Count(g => g.IsPatrolling || g.IsChasing);
        outcome = (outcome.Length > 0 ? "level " + outcome + ", " : "") + $"{guards} guards on their feet";
        bot?.Uninstall();
        return (stats, warmed, outcome);
    }

    private static void Print(string what, (FrameStats Stats, int Warmed, string Outcome) run)
    {
        var s = run.Stats;
        double median = s.Percentile(0.5);
        string outcome = run.Outcome.Length > 0 ? $" ({run.Outcome} at the end)" : "";
        Console.WriteLine($"  {what}: {s.Frames} frames after {run.Warmed} warm-up frames{outcome}");
        Console.WriteLine($"    frame time: median {median:0.000} ms ({1000 / Math.Max(1e-6, median):0} frames/s), p99 {s.Percentile(0.99):0.000} ms, max {s.Percentile(1):0.000} ms");
        Console.WriteLine($"    allocated: {s.BytesPerFrame:0.0} B/frame ({s.AllocatedBytes} B in all), gen0 collections: {s.Gen0Collections}");
        Log.ClearRecent();
    }
}
