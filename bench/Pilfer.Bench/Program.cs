using Pilfer.Engine.Diagnostics;

namespace Pilfer.Bench;

/// <summary>
/// Benchmarks print figures; they never pass or fail. Run one by name:
/// <c>dotnet run -c Release --project bench/Pilfer.Bench -- NAME [options]</c>; without a name, all run.
/// A benchmark is one file with a <c>Run(string[] args)</c> method and one line in <see cref="Benchmarks"/>;
/// it receives the whole command line and reads the options it knows.
/// </summary>
internal static class Program
{
    private static readonly (string Name, Action<string[]> Run)[] Benchmarks =
    {
        ("settings-flush", _ => SettingsFlushBench.Run()),
        ("engine", EngineBenchmark.Run),
        ("physics", PhysicsBench.Run),
        ("navigation", NavigationBench.Run),
        ("level", LevelBenchmark.Run),
        ("heist", HeistBenchmark.Run),
        ("stress-level", StressLevel.Run),
        ("crowded-level", CrowdedLevelBench.Run),
        ("audio", AudioBench.Run),
        ("replay", ReplayBench.Run),
        ("world-current", WorldCurrentBench.Run),
        ("subtree-dependencies", SubtreeDependencyBench.Run),
    };

    private static int Main(string[] args)
    {
        Log.ToConsole = false;
        bool named = args.Any(a => !a.StartsWith('-') && Benchmarks.Any(b => b.Name == a));
        var chosen = named ? Benchmarks.Where(b => args.Contains(b.Name)).ToArray() : args.Length == 0 ? Benchmarks : Array.Empty<(string, Action<string[]>)>();
        if (chosen.Length == 0)
        {
            Console.Error.WriteLine("Unknown benchmark. Available: " + string.Join(", ", Benchmarks.Select(b => b.Name)));
            return 2;
        }
        foreach (var (name, run) in chosen)
        {
            Console.WriteLine($"== {name}");
            try
            {
                run(args);
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine($"{name}: {e.Message}");
                return 2;
            }
        }
        return 0;
    }
}
