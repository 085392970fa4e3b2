/*
 * Times path searches, position sampling and walking agents on the level from IndoorLevel. Run
 * calls Paths once per cell size and then Agents, and each call builds a world and bakes a mesh of
 * its own, so nothing carries over between them. Random choices come from fixed seeds, and the end
 * points and destinations are drawn before the timed loops, which keeps the cost of finding valid
 * points out of the results.
 */
using System.Diagnostics;
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Navigation;

namespace Pilfer.Bench;

/// <summary>
/// Navigation on the 16-room level: bake time, path queries between random points (median and p99),
/// and frames of walking agents that pick a new random destination whenever they arrive.
/// Options: --queries N, --agents N, --frames N.
/// </summary>
internal static class NavigationBench
{
    public static void Run(string[] args)
    {
        int queries = BenchOptions.Int(args, "--queries", 20000);
        int agents = BenchOptions.Int(args, "--agents", 50);
        int frames = BenchOptions.Int(args, "--frames", 3000);
        foreach (float cell in new[] { 0.25f, 0.5f }) Paths(cell, queries);
        Agents(agents, frames);
    }

    private static void Paths(float cellSize, int queries)
    {
        // Called for the level it creates: Bake takes no world, so the shapes must exist before it
        // runs. Building stays outside the bake time.
        var world = IndoorLevel.Build(out _);
        long t0 = Stopwatch.GetTimestamp();
        var mesh = IndoorLevel.Bake(cellSize);
        double bakeMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var rnd = new Random(1);
        var from = new Vector3[queries];
        var to = new Vector3[queries];
        for (int i = 0; i < queries; i++) { from[i] = IndoorLevel.RandomPoint(mesh, rnd); to[i] = IndoorLevel.RandomPoint(mesh, rnd); }
        var path = new NavPath();
        // Runs up to 2000 of the queries untimed, into the same NavPath the timed loop uses, so
        // first-call costs do not land in the measured times or bytes.
        for (int i = 0; i < Math.Min(2000, queries); i++) mesh.CalculatePath(from[i], to[i], path);

        var us = new double[queries];
        long corners = 0, expanded = 0;
        int complete = 0;
        // Read after the array of times has been created, so only what the query loop allocates is
        // counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < queries; i++)
        {
            long s = Stopwatch.GetTimestamp();
            if (mesh.CalculatePath(from[i], to[i], path)) complete++;
            us[i] = Stopwatch.GetElapsedTime(s).TotalMicroseconds;
            // The corner count and the number of expanded rectangles describe the latest query
            // only, so they are added up before the next one replaces them.
            corners += path.CornerCount;
            expanded += mesh.LastSearchExpanded;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Array.Sort(us);
        Console.WriteLine($"surface {cellSize} m cells: bake {bakeMs:F1} ms, {mesh.RectCount} rectangles, {mesh.WalkableCellCount} walkable cells");
        // The times are sorted, so percentiles are plain indexes: with 20000 queries the median is
        // entry 10000 and p99 entry 19800.
        Console.WriteLine($"  path query: median {us[queries / 2]:F1} us, p99 {us[queries * 99 / 100]:F1} us, max {us[^1]:F1} us; " +
                          $"{complete}/{queries} complete, {(double)corners / queries:F1} corners, {(double)expanded / queries:F0} rectangles expanded, {bytes} B allocated");

        var sampleUs = new double[2000];
        for (int i = 0; i < sampleUs.Length; i++)
        {
            // Unlike the path end points, these cover the whole 40 x 40 floor without a surface
            // check, so some can fall inside walls or stands.
            var p = new Vector3((float)(rnd.NextDouble() * 40 - 20), 0, (float)(rnd.NextDouble() * 40 - 20));
            long s = Stopwatch.GetTimestamp();
            mesh.SamplePosition(p, 2f, out _);
            sampleUs[i] = Stopwatch.GetElapsedTime(s).TotalMicroseconds;
        }
        Array.Sort(sampleUs);
        // The indexes 1000 and 1980 are the median and p99 of exactly 2000 samples and must change
        // with the array size.
        Console.WriteLine($"  sample position: median {sampleUs[1000]:F2} us, p99 {sampleUs[1980]:F2} us");
    }

    private static void Agents(int count, int frames)
    {
        var world = IndoorLevel.Build(out _);
        var mesh = IndoorLevel.Bake(0.25f);
        var rnd = new Random(3);
        var list = new NavAgent[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("agent" + i);
            go.Transform.Position = IndoorLevel.RandomPoint(mesh, rnd);
            list[i] = go.AddComponent<NavAgent>();
            list[i].Speed = 2f + (float)rnd.NextDouble() * 2f;
        }
        world.Step(1f / 60f);
        // The length must stay a power of two, because Retarget wraps its index with a bit mask:
        // request 4096 gives 4096 & 4095 = 0 and starts the list again.
        var targets = new Vector3[4096];
        for (int i = 0; i < targets.Length; i++) targets[i] = IndoorLevel.RandomPoint(mesh, rnd);
        int next = 0, repaths = 0;
        var nav = NavigationSystem.Get(world);

        void Retarget()
        {
            for (int i = 0; i < list.Length; i++)
            {
                var a = list[i];
                // An agent keeps its path while more than 0.2 of it remains; one without a path,
                // or nearly there, gets the next destination.
                if (a.HasPath && a.RemainingDistance > 0.2f) continue;
                a.SetDestination(targets[next++ & (targets.Length - 1)]);
                repaths++;
            }
        }

        // Five simulated seconds get the agents walking and spread out their arrivals. Only the
        // path counter is reset afterwards; the position in the destination list carries on.
        for (int f = 0; f < 300; f++) { Retarget(); world.Step(1f / 60f); }
        repaths = 0;
        var stats = new FrameStats(frames);
        var navStats = new FrameStats(frames);
        stats.Begin();
        for (int f = 0; f < frames; f++)
        {
            stats.BeginFrame();
            // Inside the timed part on purpose, so the frame time includes requesting new paths.
            Retarget();
            world.Step(1f / 60f);
            stats.EndFrame();
        }
        stats.End();
        // The navigation pass alone: the same system ticked again on a frame's delta.
        navStats.Begin();
        // Retarget is not called here, so these times leave out new destinations and the rest of
        // the world step.
        for (int f = 0; f < frames; f++)
        {
            navStats.BeginFrame();
            nav.Tick(FramePhase.Update);
            navStats.EndFrame();
        }
        navStats.End();
        Console.WriteLine($"{count} agents walking (0.25 m cells): frame with re-targeting median {stats.Percentile(0.5):F3} ms, p99 {stats.Percentile(0.99):F3} ms, " +
                          $"{stats.BytesPerFrame:F1} B/frame, {repaths} new paths over {frames} frames");
        Console.WriteLine($"  agent update alone: median {navStats.Percentile(0.5):F3} ms, p99 {navStats.Percentile(0.99):F3} ms, {navStats.BytesPerFrame:F1} B/frame");
    }
}
