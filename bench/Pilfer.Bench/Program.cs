using Pilfer.Engine.Diagnostics;

namespace Pilfer.Bench;

/// <summary>
/// Benchmarks print figures; they never pass or fail. Run one by name:
/// <c>dotnet run -c Release --project bench/Pilfer.Bench -- NAME</c>; without a name, all run.
/// </summary>
internal static class Program
{
    private static readonly (string Name, Action Run)[] Benchmarks =
    {
        ("settings-flush", SettingsFlushBench.Run),
    };

    private static int Main(string[] args)
    {
        Log.ToConsole = false;
        var chosen = args.Length == 0 ? Benchmarks : Benchmarks.Where(b => args.Contains(b.Name)).ToArray();
        if (chosen.Length == 0)
        {
            Console.Error.WriteLine("Unknown benchmark. Available: " + string.Join(", ", Benchmarks.Select(b => b.Name)));
            return 2;
        }
        foreach (var (name, run) in chosen)
        {
            Console.WriteLine($"== {name}");
            run();
        }
        return 0;
    }
}
