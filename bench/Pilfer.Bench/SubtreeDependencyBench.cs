using System.Diagnostics;
using Pilfer.Engine.Core;

namespace Pilfer.Bench;

/// <summary>
/// What the subtree's dependencies cost: nanoseconds and bytes per lookup of the nearest provider from a given
/// depth, per move of a piece between two providers (its fields filled again and its hook called) beside the same
/// move of an object with nothing to resolve, and per frame
/// for a world of resolved pieces in steady state (resolution happens only at creation and moves, never per frame).
/// Options: --depth D (8), --pieces N (1,000), --moves M (200,000).
/// </summary>
public static partial class SubtreeDependencyBench
{
    [ProvidesToSubtree]
    private sealed partial class Shop : Component;

    private sealed partial class Piece : Component
    {
        [Resolved] private Shop _shop = null!;
        public int Changes;
        public Shop Shop => _shop;
        protected override void OnDependenciesChanged() => Changes++;
        protected override void OnUpdate() { }
    }

    public static void Run(string[] args)
    {
        int depth = BenchOptions.Int(args, "--depth", 8);
        int pieces = BenchOptions.Int(args, "--pieces", 1_000);
        int moves = BenchOptions.Int(args, "--moves", 200_000);
        var world = new World();
        var first = Chain(new GameObject("First Shop"), depth);
        var second = Chain(new GameObject("Second Shop"), depth);
        var mover = new GameObject("Mover", first).AddComponent<Piece>();
        var plain = new GameObject("Plain", first).Transform;
        for (int i = 0; i < pieces; i++) new GameObject("Piece " + i, i % 2 == 0 ? first : second).AddComponent<Piece>();

        for (int pass = 0; pass < 2; pass++)
        {
            var (findNs, findBytes) = Time(moves, n =>
            {
                int found = 0;
                for (int i = 0; i < n; i++) if (mover.GameObject.FindProvided<Shop>() != null) found++;
                return found;
            });
            int told = mover.Changes;
            var (moveNs, moveBytes) = Time(moves, n =>
            {
                for (int i = 0; i < n; i++) mover.Transform.SetParent(i % 2 == 0 ? second : first, false);
                return mover.Changes;
            });
            var (plainNs, _) = Time(moves, n =>
            {
                for (int i = 0; i < n; i++) plain.SetParent(i % 2 == 0 ? second : first, false);
                return 0;
            });
            world.Step(1f / 60f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            const int frames = 600;
            for (int f = 0; f < frames; f++) world.Step(1f / 60f);
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (pass == 0) continue;
            Console.WriteLine($"lookup from depth {depth + 1,-3}          {findNs,8:F1} ns, {findBytes} B in {moves:N0}");
            Console.WriteLine($"move between two providers  {moveNs,8:F1} ns, {moveBytes} B in {moves:N0} ({mover.Changes - told:N0} changes told)");
            Console.WriteLine($"move of a plain object      {plainNs,8:F1} ns (the same move with nothing to resolve)");
            Console.WriteLine($"{pieces:N0} resolved pieces, a frame   {frameBytes / (double)frames,8:F1} B a frame over {frames} frames");
        }
    }

    // A provider with a chain of plain objects under it; the last one is where pieces stand.
    private static Transform Chain(GameObject root, int depth)
    {
        root.AddComponent<Shop>();
        var t = root.Transform;
        for (int i = 0; i < depth; i++) t = new GameObject("Floor " + i, t).Transform;
        return t;
    }

    private static (double Ns, long Bytes) Time(int count, Func<int, int> loop)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        int result = loop(count);
        var elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (result == int.MinValue) Console.WriteLine();
        return (elapsed.TotalMilliseconds * 1e6 / count, bytes);
    }
}
