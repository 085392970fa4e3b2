using System.Diagnostics;
using Pilfer.Engine.Diagnostics;
using Pilfer.Game.Replays;

namespace Pilfer.Desktop;

/// <summary>
/// Shows a recording in a window of its own: starts this program again with <c>--replay</c>. The replay reads
/// nothing of the player's folder, so it runs beside the game without touching its progress.
/// </summary>
internal sealed class ProcessRunViewer(int width, int height) : IRunViewer
{
    public bool Watch(string path)
    {
        var start = Command();
        if (start == null)
        {
            Log.Warning("Cannot find this program's own file to open the replay window.");
            return false;
        }
        foreach (var argument in new[] { "--replay", path, "--window", $"{width}x{height}" }) start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            Log.Info($"Watching {path} in a replay window.");
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Cannot open the replay window for {path}: {e.Message}");
            return false;
        }
    }

    // `pilfer` itself, or `dotnet pilfer.dll` when the program runs under the dotnet host.
    private static ProcessStartInfo? Command()
    {
        string? host = Environment.ProcessPath;
        if (host == null) return null;
        var start = new ProcessStartInfo(host) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            string program = Path.Combine(AppContext.BaseDirectory, typeof(ProcessRunViewer).Assembly.GetName().Name + ".dll");
            if (!File.Exists(program)) return null;
            start.ArgumentList.Add(program);
        }
        return start;
    }
}
