using System.Diagnostics;
using Pilfer.Engine.Storage;

namespace Pilfer.Bench;

/// <summary>
/// Cost of one durable save of a typical progress file (every counter write flushes, so this is
/// paid on each level win): serialize, write the temporary file, force it to disk, swap it in.
/// </summary>
internal static class SettingsFlushBench
{
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "pilfer-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = SettingsStore.Open(dir);
            for (int i = 0; i < 40; i++) store.SetInt("IntDataValue key " + i, i);
            store.SetFloat("PlayerLevelExperience", 12.5f);
            const int rounds = 200;
            var times = new double[rounds];
            for (int i = 0; i < rounds; i++)
            {
                store.SetInt("Level", i);
                long start = Stopwatch.GetTimestamp();
                store.Flush();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(times);
            Console.WriteLine($"flush of {store.Count} keys: median {times[rounds / 2]:F3} ms, p95 {times[rounds * 95 / 100]:F3} ms, max {times[^1]:F3} ms");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
