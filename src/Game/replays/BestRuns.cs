using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Replays;

/// <summary>
/// Keeps the player's fastest win of each level in the data folder (<c>best/level-03.pilferrun</c>): one file
/// per level, replaced only by a faster win. A file that cannot be read counts as none and is replaced by the
/// next win, and so is one of another game version (this version could not replay it). The last finished run, whatever its outcome, is kept as <c>last-run.pilferrun</c>.
/// </summary>
public sealed class BestRuns
{
    public const string FolderName = "best";
    public const string LastRunFile = "last-run" + RunFile.Extension;

    private readonly string _folder;
    private readonly string _lastRun;
    private readonly Dictionary<string, float> _times = new(StringComparer.Ordinal);

    private readonly string? _gameVersion;

    /// <param name="gameVersion">Best runs of other versions count as none; null keeps any.</param>
    public BestRuns(string dataFolder, string? gameVersion = null)
    {
        _gameVersion = gameVersion;
        _folder = Path.Combine(dataFolder, FolderName);
        _lastRun = Path.Combine(dataFolder, LastRunFile);
    }

    public static BestRuns? Of(World world) => world.TryGetService<BestRuns>();

    /// <summary>Keeps the wins of <paramref name="recorder"/>'s runs in <paramref name="dataFolder"/>.</summary>
    public static BestRuns Install(World world, RunRecorder recorder, string dataFolder)
    {
        var best = new BestRuns(dataFolder, recorder.GameVersion);
        world.SetService(best);
        recorder.OnRunFinished += run =>
        {
            best.KeepLast(run);
            best.Offer(run);
        };
        recorder.OnLevelLoaded += best.ShowGhost;
        return best;
    }

    public string PathOf(string levelFile, bool harder = false) =>
        Path.Combine(_folder, Path.GetFileNameWithoutExtension(levelFile) + (harder ? RunRecorder.HarderSuffix : "") + RunFile.Extension);

    private static string Key(string levelFile, bool harder) => harder ? levelFile + RunRecorder.HarderSuffix : levelFile;

    /// <summary>The best win's time of the level, or null when there is none (or it cannot be read).</summary>
    public float? TimeOf(string levelFile, bool harder = false)
    {
        string key = Key(levelFile, harder);
        if (_times.TryGetValue(key, out float known)) return float.IsNaN(known) ? null : known;
        float time = float.NaN;
        string path = PathOf(levelFile, harder);
        if (File.Exists(path))
        {
            try
            {
                var run = RunFile.Read(path);
                if (run.Outcome == RunOutcome.Won && (_gameVersion == null || run.GameVersion == _gameVersion)) time = run.RunTime;
            }
            catch (RunFileException e) { Log.Warning($"The best run kept for {levelFile} cannot be read: {e.Message}"); }
        }
        _times[key] = time;
        return float.IsNaN(time) ? null : time;
    }

    /// <summary>The best run of <paramref name="levelFile"/> when there is one of this very level file (same hash).</summary>
    public RunRecording? Load(RunLevel level)
    {
        if (TimeOf(level.File, level.Harder) == null) return null;
        try
        {
            var run = RunFile.Read(PathOf(level.File, level.Harder));
            return run.Outcome == RunOutcome.Won && run.LevelHash == level.Hash ? run : null;
        }
        catch (RunFileException) { return null; }
    }

    private void ShowGhost(Level level, RunLevel form)
    {
        if (!Settings.GhostOfBestRun) return;
        var best = Load(form);
        if (best != null) RunGhost.Spawn(level, best);
    }

    public void KeepLast(RunRecording run)
    {
        try { RunFile.Write(run, _lastRun); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot keep the last run in {_lastRun}: {e.Message}");
        }
    }

    /// <summary>Keeps <paramref name="run"/> if it is a win faster than the level's best; true when it was kept.</summary>
    public bool Offer(RunRecording run)
    {
        if (run.Outcome != RunOutcome.Won || run.LevelFile.Length == 0) return false;
        if (TimeOf(run.LevelFile, run.Harder) is float best && best <= run.RunTime) return false;
        string path = PathOf(run.LevelFile, run.Harder);
        try
        {
            RunFile.Write(run, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot keep the best run of {run.LevelFile} in {path}: {e.Message}");
            return false;
        }
        _times[Key(run.LevelFile, run.Harder)] = run.RunTime;
        Log.Info($"Best run of {run.LevelFile} ({run.RunTime:F2} s) kept in {path}.");
        return true;
    }
}
