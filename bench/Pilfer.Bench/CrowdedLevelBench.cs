using System.Globalization;
using System.Text;
using Pilfer.Engine.Content;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Bench;

/// <summary>
/// How a level's frame cost grows with the length of one of its lists: N pieces of one kind on a grid 4 m
/// apart (the floor as large as they need), read through the level loader, then played by the bot. Prints the load time and the time of
/// the measured frames for each kind and count; the per-piece cost should stay about the same as N grows (linear, not square).
/// Options: --counts 250,1000 (pieces per list), --kinds scanners,cameras,... , --frames N (300), --warmup N (60).
/// </summary>
public static class CrowdedLevelBench
{
    private static readonly string[] AllKinds = { "scanners", "cameras", "guards", "items", "walls", "doors", "decoration", "visitors" };

    public static void Run(string[] args)
    {
        int frames = BenchOptions.Int(args, "--frames", 300);
        int warmup = BenchOptions.Int(args, "--warmup", 60);
        int[] counts = List(args, "--counts", "250,1000").Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray();
        string[] kinds = List(args, "--kinds", string.Join(",", AllKinds));
        var items = StealableItemCatalog.Load();
        foreach (var kind in kinds)
        {
            foreach (int n in counts)
            {
                var clock = System.Diagnostics.Stopwatch.StartNew();
                LevelDescription level;
                try { level = LevelFile.Parse(JsonRecord.Parse(Level(kind, n), $"{kind}-{n}.json"), items); }
                catch (ContentException e)
                {
                    Console.WriteLine($"  {kind,-10} {n,6}: refused: {e.Message}");
                    continue;
                }
                double load = clock.Elapsed.TotalMilliseconds;
                var run = LevelBenchmark.Measure(level, frames, warmup, withBot: true);
                double mean = run.Stats.TotalMilliseconds / Math.Max(1, run.Stats.Frames);
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "  {0,-10} {1,6}: read {2,7:0.0} ms, {3} frames {4,9:0.0} ms (mean {5,7:0.000} ms, median {6,7:0.000}, p99 {7,8:0.000}), {8,6:0.00} µs a piece a frame",
                    kind, n, load, run.Stats.Frames, run.Stats.TotalMilliseconds, mean, run.Stats.Percentile(0.5), run.Stats.Percentile(0.99), mean * 1000 / n));
            }
        }
    }

    private static string[] List(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return (i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback).Split(',', StringSplitOptions.RemoveEmptyEntries);
    }

    private static string Level(string kind, int n)
    {
        // The same spacing at every count (the floor grows with the list), so each piece has as many neighbours
        // in a small list as in a large one, and any growth of the cost per piece is the code's, not the crowd's.
        const float step = 4f;
        int columns = (int)Math.Ceiling(Math.Sqrt(n));
        int side = (int)Math.Min(LevelFile.MaxFloorSide, 30 + columns * step);
        var pieces = new StringBuilder();
        for (int i = 0; i < n; i++)
        {
            float x = 15 + i % columns * step, z = 15 + i / columns * step;
            string at = string.Format(CultureInfo.InvariantCulture, "[{0:0.###}, {1:0.###}]", x, z);
            if (i > 0) pieces.Append(',');
            pieces.Append(kind switch
            {
                "guards" => $$"""{ "patrol": [ { "point": {{at}} } ] }""",
                "items" => $$"""{ "kind": "vase", "position": {{at}} }""",
                "walls" => string.Format(CultureInfo.InvariantCulture, "{{ \"from\": {0}, \"to\": [{1:0.###}, {2:0.###}] }}", at, x + 1, z),
                "decoration" => $$"""{ "type": "plant", "position": {{at}} }""",
                "visitors" => $$"""{ "type": "Type{{i % 8}}", "start": {{at}} }""",
                _ => $$"""{ "position": {{at}} }""",
            });
        }
        return $$"""
            { "name": "{{n}} {{kind}}", "floor": { "size": [{{side}}, {{side}}] },
              "stands": [ { "position": [5, 5], "size": [2, 0.9], "items": ["vase"] } ],
              "player": { "start": [2, 2] }, "finish": { "position": [2, 8] },
              "{{kind}}": [ {{pieces}} ] }
            """;
    }
}
