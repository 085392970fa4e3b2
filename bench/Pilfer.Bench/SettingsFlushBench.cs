using System.Diagnostics;
using Pilfer.Engine.Storage;

namespace Pilfer.Bench;

/// <summary>
/// Cost of a save of a typical progress file, both ways: a durable flush (serialize, write the temporary
/// file, force it to disk, swap it in; paid at a win) and a save handed to the background writer (paid on
/// the main thread by every credit in play), with the bytes each allocates on the calling thread.
/// </summary>
internal static class SettingsFlushBench
{
    private const int Rounds = 200;

    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "pilfer-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = SettingsStore.Open(dir);
            for (int i = 0; i < 40; i++) store.SetInt("IntDataValue key " + i, i);
            store.SetFloat("PlayerLevelExperience", 12.5f);
            Measure(store, "flush", static s => s.Flush());
            // A theft now and then: each save lands before the next, as in play.
            Measure(store, "background save", static s => s.FlushSoon(), static s => s.WaitForWrites());
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void Measure(SettingsStore store, string name, Func<SettingsStore, bool> save, Action<SettingsStore>? settle = null)
    {
        var times = new double[Rounds];
        long bytes = 0;
        for (int i = 0; i < Rounds; i++)
        {
            store.SetInt("Level", i);
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            save(store);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i > 0) bytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            settle?.Invoke(store);
        }
        Array.Sort(times);
        Console.WriteLine($"{name} of {store.Count} keys on the calling thread: median {times[Rounds / 2]:F3} ms, p95 {times[Rounds * 95 / 100]:F3} ms, "
            + $"max {times[^1]:F3} ms, {bytes / (double)(Rounds - 1):F0} B allocated per save");
    }
}
