using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Game.Autoplay;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.Setup;

namespace Pilfer.Desktop;

/// <summary>The bot's side of a run: where it starts, when a headless run ends and its one-line summary.</summary>
internal static class AutoplayRun
{
    /// <summary>A headless level is given up after this much game time (a level the bot cannot finish).</summary>
    public const int FramesPerLevel = 60 * 60 * 6;

    private const int AppraisalFrames = 60 * 6;

    /// <summary>A shipped level by list index (clamped).</summary>
    public static LevelDescription ShippedLevel(int index)
    {
        var levels = LevelCatalog.LoadAll();
        return levels[Math.Clamp(index, 0, levels.Count - 1)];
    }

    /// <summary>A level from a file outside the shipped list (the benchmarks' stress level); a broken file throws with its problem.</summary>
    public static LevelDescription ReadLevelFile(string path) =>
        LevelFile.Parse(JsonRecord.Load(path, Path.GetFileName(path)), StealableItemCatalog.Load());

    /// <summary>The game on one level only, with the bot playing it (the draw benchmark).</summary>
    public static void InstallPlayedLevel(World world, LevelDescription level)
    {
        GameSetup.Install(world, new GameSetupOptions { Levels = new[] { level } });
        AutoplayBot.Install(world);
    }

    /// <summary>The levels of the list (their harder forms, the chain's second round, not counted).</summary>
    public static int LevelCount(World world) => Math.Max(1, world.TryGetService<InstalledLevels>()?.Levels.Count ?? 0);

    public static AutoplayBot Install(World world, HostOptions options)
    {
        var bot = AutoplayBot.Install(world);
        Pilfer.Game.UI.Panels.PausePanel.FocusLossPauses = false;
        bot.Careless = options.Careless;
        bot.BuysUpgrades = !options.KeepMoney;
        bot.StopAfter = options.Levels ?? (options.Headless ? LevelCount(world) : 0);
        return bot;
    }

    /// <summary>Steps fixed frames until the bot has played its levels (or the frames run out).</summary>
    public static long RunHeadless(World world, AutoplayBot bot, HostOptions options, Func<bool> stopRequested)
    {
        long cap = options.Frames ?? (long)FramesPerLevel * Math.Max(1, bot.StopAfter);
        long frames = 0;
        int reported = 0;
        var started = System.Diagnostics.Stopwatch.StartNew();
        while (frames < cap && !bot.Finished)
        {
            if (stopRequested()) return frames;
            world.Step(1f / 60f);
            frames++;
            if (options.MemoryEvery is int every && bot.Won + bot.Lost >= reported + every)
            {
                reported = bot.Won + bot.Lost;
                Console.WriteLine(MemoryLine(bot, world, started.Elapsed));
            }
        }
        // A win pays out while the victory window counts the haul up; let it finish.
        for (int i = 0; i < AppraisalFrames && bot.Finished; i++, frames++) world.Step(1f / 60f);
        return frames;
    }

    /// <summary>One line of a soak run: levels so far, the managed heap after a full collection, the process's memory and collections.</summary>
    public static string MemoryLine(AutoplayBot bot, World world, TimeSpan wall)
    {
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "[Soak] {0} levels (won {1}, lost {2}) after {3:F0} s ({4:F0} s of game time): managed heap {5:F1} MB, working set {6:F1} MB, collections {7}/{8}/{9}",
            bot.Won + bot.Lost, bot.Won, bot.Lost, wall.TotalSeconds, world.Clock.Time, heap / 1048576.0, process.WorkingSet64 / 1048576.0,
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
    }

    public static string Summary(AutoplayBot bot) =>
        $"levels won: {bot.Won}, lost: {bot.Lost}, shown level: {Statistics.PlayerLevel}, money: {ResourceHandler.GetResourceCount(Enums.ResourceType.Money)}";
}
