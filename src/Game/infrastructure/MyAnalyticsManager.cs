using System.Globalization;
using System.Text;
using System.Text.Json;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Storage;

namespace Pilfer.Game.Infrastructure;

/// <summary>
/// Game reports (level start, win, failure, restart, ...). Each report is one JSON line appended to
/// <c>analytics.jsonl</c> in the data folder (nothing is sent anywhere); the latest lines are also kept in memory.
/// With an in-memory settings store (tests, tools) nothing is written to disk.
/// </summary>
public static class MyAnalyticsManager
{
    /// <summary>One world's recent reports and whether a write failure was logged.</summary>
    public sealed class Reports
    {
        internal readonly List<string> RecentLines = new();
        internal bool WriteFailureLogged;
    }

    private static Reports Own => global::Pilfer.Engine.Core.World.Current.Service<Reports>();

    public const string FileName = "analytics.jsonl";

    /// <summary>Past this size the file becomes <c>analytics.jsonl.1</c> and a new one begins.</summary>
    public const long MaxFileBytes = 1 << 20;
    private const int RecentCapacity = 64;

    /// <summary>The latest reports, oldest first.</summary>
    public static IReadOnlyList<string> Recent => Own.RecentLines;

    public static void LevelStart(string levelRealName, string levelType, string levelDiff) =>
        Report("level_start", w =>
        {
            w.WriteString("level", levelRealName);
            w.WriteString("type", levelType);
            w.WriteString("difficulty", levelDiff);
        });

    public static void LevelWin(int score) => Report("level_win", w => w.WriteNumber("score", score));

    public static void LevelFailed(int progress, int score) => Report("level_failed", w =>
    {
        w.WriteNumber("progress", progress);
        w.WriteNumber("score", score);
    });

    public static void LevelRestart(bool gameScreen) => Report("level_restart", w => w.WriteBoolean("game_screen", gameScreen));

    public static void TutorialStepStartEvent(string stepName, int number) => Report("tutorial_step_start", w =>
    {
        w.WriteString("step", stepName);
        w.WriteNumber("number", number);
    });

    public static void TutorialStepCompleteEvent(string stepName, int number) => Report("tutorial_step_complete", w =>
    {
        w.WriteString("step", stepName);
        w.WriteNumber("number", number);
    });

    public static void SetUniqueLevelsCount(int value) => Report("unique_levels_count", w => w.WriteNumber("value", value));

    public static void SetLevelsRandomizer(bool value) => Report("levels_randomizer", w => w.WriteBoolean("value", value));

    public static void InterstitialShow(string placement) => Report("interstitial_show", w => w.WriteString("placement", placement));

    public static void InterstitialClosed(string placement) => Report("interstitial_closed", w => w.WriteString("placement", placement));

    public static void RewardedShow(string placement) => Report("rewarded_show", w => w.WriteString("placement", placement));

    public static void RewardedClosed(string placement, bool gotReward) => Report("rewarded_closed", w =>
    {
        w.WriteString("placement", placement);
        w.WriteBoolean("got_reward", gotReward);
    });

    /// <summary>An ad event ("video_ads_available", "video_ads_started", "video_ads_watch").</summary>
    public static void AdEvent(string name, string adType, string placement, bool connectivity) => Report(name, w =>
    {
        w.WriteString("ad_type", adType);
        w.WriteString("placement", placement);
        w.WriteBoolean("connectivity", connectivity);
    });

    private static void Report(string name, Action<Utf8JsonWriter> fields)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            fields(w);
            w.WriteEndObject();
        }
        // Reports belong to a world's run; with none running there is no one to keep them for.
        if (global::Pilfer.Engine.Core.World.CurrentOrNull is not { } world) return;
        var own = world.Service<Reports>();
        string line = Encoding.UTF8.GetString(buffer.ToArray());
        own.RecentLines.Add(line);
        if (own.RecentLines.Count > RecentCapacity) own.RecentLines.RemoveAt(0);

        string? folder = world.Storage.Folder;
        if (folder == null) return;
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, FileName);
            RotatingFile.RotateIfLarger(path, MaxFileBytes);
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (own.WriteFailureLogged) return;
            own.WriteFailureLogged = true;
            Log.Warning($"Cannot write reports to '{Path.Combine(folder, FileName)}': {e.Message}");
        }
    }

    public static void ClearRecent() => global::Pilfer.Engine.Core.World.CurrentOrNull?.PeekService<Reports>()?.RecentLines.Clear();
}
