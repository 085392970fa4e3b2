using System.Diagnostics;
using System.Runtime.CompilerServices;
using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Economy;

namespace Pilfer.Bench;

/// <summary>
/// What reaching the current world costs: nanoseconds per read of <see cref="World.Current"/> (kept per async
/// flow) beside the two other ways it could be kept (one field for the process, one per thread), then per read of
/// a world service through it and of two static accessors the frame uses (the stick's switch, a resource count),
/// and the bytes each loop of reads allocated. Options: --reads N (20,000,000).
/// </summary>
public static class WorldCurrentBench
{
    private static World? _perProcess;
    [ThreadStatic] private static World? _perThread;

    public static void Run(string[] args)
    {
        int reads = BenchOptions.Int(args, "--reads", 20_000_000);
        var world = new World();
        _perProcess = world;
        _perThread = world;
        ResourceHandler.GetResourceCount(Pilfer.Game.Common.Enums.ResourceType.Money);

        // A first pass of each lets the JIT settle; the second is the figure.
        for (int pass = 0; pass < 2; pass++)
        {
            var figures = new[]
            {
                ("one field for the process", Time(reads, PerProcess)),
                ("one field per thread", Time(reads, PerThread)),
                ("World.Current (per flow)", Time(reads, PerFlow)),
                ("World.Current.Service<T>()", Time(reads, Service)),
                ("TouchInput.Active", Time(reads, StickSwitch)),
                ("ResourceHandler.GetResourceCount", Time(reads, Count)),
            };
            if (pass == 0) continue;
            foreach (var (name, (ns, bytes)) in figures) Console.WriteLine($"{name,-34} {ns,6:F2} ns a read, {bytes} B allocated in {reads:N0} reads");
        }
    }

    private static (double Ns, long Bytes) Time(int reads, Func<int, int> loop)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        int sum = loop(reads);
        var elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (sum == int.MinValue) Console.WriteLine(); // keeps the loop's result alive
        return (elapsed.TotalMilliseconds * 1e6 / reads, bytes);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int PerProcess(int n)
    {
        int sum = 0;
        for (int i = 0; i < n; i++) sum += Volatile.Read(ref _perProcess)!.Phase == FramePhase.Input ? 1 : 0;
        return sum;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int PerThread(int n)
    {
        int sum = 0;
        for (int i = 0; i < n; i++) sum += Volatile.Read(ref _perThread)!.Phase == FramePhase.Input ? 1 : 0;
        return sum;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int PerFlow(int n)
    {
        int sum = 0;
        for (int i = 0; i < n; i++) sum += World.Current.Phase == FramePhase.Input ? 1 : 0;
        return sum;
    }

    private sealed class Probe
    {
        public int Value = 1;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Service(int n)
    {
        int sum = 0;
        for (int i = 0; i < n; i++) sum += World.Current.Service<Probe>().Value;
        return sum;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int StickSwitch(int n)
    {
        int sum = 0;
        for (int i = 0; i < n; i++) sum += TouchInput.Active ? 1 : 0;
        return sum;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Count(int n)
    {
        int sum = 0;
        for (int i = 0; i < n; i++) sum += ResourceHandler.GetResourceCount(Pilfer.Game.Common.Enums.ResourceType.Money);
        return sum;
    }
}
