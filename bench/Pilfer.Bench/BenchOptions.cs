/*
 * Finds the first argument equal to the name and returns the positive whole number after it; an
 * absent name gives the fallback, and a missing or unusable value throws.
 */
namespace Pilfer.Bench;

/// <summary>Reads "--name value" integer options.</summary>
public static class BenchOptions
{
    public static int Int(string[] args, string name, int fallback)
    {
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] != name) continue;
            if (i + 1 < args.Length && int.TryParse(args[i + 1], out int value) && value > 0) return value;
            throw new ArgumentException($"{name} needs a positive whole number.");
        }
        return fallback;
    }
}
