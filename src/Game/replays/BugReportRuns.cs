using System.Globalization;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;

namespace Pilfer.Game.Replays;

/// <summary>
/// When an error is logged during a run, writes that run's recording next to the log at the end of the frame
/// (once per run) and logs where it went, so a bug report carries its own reproduction. The newest
/// <see cref="Kept"/> such files are kept.
/// </summary>
public sealed class BugReportRuns : IWorldSystem, IDisposable
{
    public const int Kept = 5;
    public const string FilePrefix = "pilfer-run-";

    private readonly RunRecorder _recorder;
    private readonly Func<string?> _folder;
    private readonly Action<LogLevel, string> _listener;
    private bool _errorSeen;
    private bool _writing;
    private int _writtenForFrames = -1;
    private World? _world;

    public BugReportRuns(RunRecorder recorder, Func<string?> folder)
    {
        _recorder = recorder;
        _folder = folder;
        _world = World.CurrentOrNull;
        _listener = Heard;
        Log.Listener += _listener;
    }

    /// <summary>Writes the recordings of runs with errors beside the log file.</summary>
    public static BugReportRuns Install(World world, RunRecorder recorder)
    {
        var reports = new BugReportRuns(recorder, static () => Log.FilePath is string log ? Path.GetDirectoryName(Path.GetFullPath(log)) : null);
        reports._world = world;
        world.SetService(reports);
        world.AddSystem(reports, FramePhase.EndOfFrame, 2000);
        return reports;
    }

    public static BugReportRuns? Of(World world) => world.TryGetService<BugReportRuns>();

    /// <summary>The last recording written, if any.</summary>
    public string? LastWritten { get; private set; }

    // The log is the process's: an error logged where another world is current (a second game beside this one,
    // as tests run) is not this run's. Work with no world of its own (a pool thread) may be this run's, and counts.
    private void Heard(LogLevel level, string line)
    {
        if (level != LogLevel.Error || _writing) return;
        if (World.CurrentOrNull is { } current && !ReferenceEquals(current, _world)) return;
        _errorSeen = true;
    }

    public void Tick(FramePhase phase)
    {
        if (!_errorSeen) return;
        _errorSeen = false;
        // One recording per run: a fault that logs every frame must not write one every frame.
        if (!_recorder.IsRecording || _recorder.FrameCount < _writtenForFrames) _writtenForFrames = -1;
        if (_writtenForFrames >= 0) return;
        if (WriteNow() != null) _writtenForFrames = _recorder.FrameCount;
    }

    /// <summary>Writes the run being recorded now (an unexpected stop); returns the file, or null when there is no run or no folder.</summary>
    public string? WriteNow()
    {
        // Without a folder nothing is written, so the run is not copied either.
        string? folder = _folder();
        var run = folder != null ? _recorder.TakeUnfinished() : null;
        if (run == null || folder == null) return null;
        _writing = true;
        try
        {
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, FilePrefix + stamp + RunFile.Extension);
            RunFile.Write(run, path);
            Prune(folder);
            LastWritten = path;
            Log.Warning($"Run recording written to {path}: attach it with the log to a bug report (pilfer --replay plays it).");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot write the run's recording beside the log in {folder}: {e.Message}");
            return null;
        }
        finally { _writing = false; }
    }

    private static void Prune(string folder)
    {
        var files = Directory.GetFiles(folder, FilePrefix + "*" + RunFile.Extension);
        if (files.Length <= Kept) return;
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - Kept; i++)
        {
            try { File.Delete(files[i]); } catch (IOException) { }
        }
    }

    public void Dispose()
    {
        Log.Listener -= _listener;
        _world?.RemoveSystem(this);
    }
}
