using System.Globalization;
using System.Numerics;
using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Storage;
using Pilfer.Game.Autoplay;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.Setup;

namespace Pilfer.Desktop;

/// <summary>
/// <c>pilfer --check-levels [DIR]</c>: every level file of a folder (those its index lists, or every
/// <c>.json</c> file when it has none) through the game's own load checks, then built and played: each
/// item and the finish must be reachable on foot from the thief's start, and the careful bot must win the
/// level on one seed, and then its harder form (the form the chain plays once the list was won). One line
/// per file and form; the exit code is 1 when any fails.
/// </summary>
internal static class LevelCheck
{
    private const float Dt = 1f / 60f;
    // Within this distance of a walkable point an item can be taken (the thief's reach, about a metre).
    private const float Reach = 1.0f;
    private const int Seed = 1;

    public static int Run(string? folder)
    {
        folder ??= ContentFolder.PathOf(LevelCatalog.Folder);
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine($"No such folder: {folder}");
            return 2;
        }
        var errors = new List<string>();
        var files = File.Exists(Path.Combine(folder, LevelCatalog.IndexFile))
            ? LevelCatalog.ListedFiles(folder, errors)
            : LevelCatalog.FilesInNameOrder(folder);
        foreach (var e in errors) Console.WriteLine($"{LevelCatalog.IndexFile}: FAILED: {e}");
        var items = StealableItemCatalog.Load();
        int failed = errors.Count;
        Log.ConsoleLevel = LogLevel.Error;
        int checks = 0;
        foreach (var file in files)
        {
            foreach (bool harder in new[] { false, true })
            {
                string name = harder ? file + HarderForm.RecordSuffix : file;
                string? verdict = Check(Path.Combine(folder, file), file, harder, items, out string detail);
                Console.WriteLine(verdict == null ? $"{name}: ok ({detail})" : $"{name}: FAILED: {verdict}");
                if (verdict != null) failed++;
                checks++;
                // A file that does not read has no harder form to play.
                if (detail.Length == 0 && verdict != null) break;
            }
        }
        Console.WriteLine($"{checks - (failed - errors.Count)} of {checks} level checks passed ({files.Count} files, each in both forms)");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Null when the file passes; otherwise what is wrong.</summary>
    private static string? Check(string path, string file, bool harder, StealableItemCatalog items, out string detail)
    {
        detail = "";
        LevelDescription level;
        try
        {
            level = LevelFile.Parse(JsonRecord.Load(path, file), items);
        }
        catch (ContentException e)
        {
            return e.Message;
        }
        detail = "read";

        string data = Path.Combine(Path.GetTempPath(), "pilfer-check-" + Guid.NewGuid().ToString("N"));
        var world = new World();
        try
        {
            world.SetService(SettingsStore.Open(data));
            world.Seed(Seed);
            // With the list won once, the game plays the level's harder form.
            if (harder) world.Storage.SetInt(Constants.PlayerPrefsKeyNames.ALL_LEVELS_COMPLETED, 1);
            GameSetup.Install(world, new GameSetupOptions { Levels = new[] { level } });
            var bot = AutoplayBot.Install(world);
            bot.StopAfter = 1;
            if (!StepUntil(world, () => world.FindFirst<Level>() is { } l && l.GameObject.GetComponentsInChildren<StealableItem>().Count > 0, 600))
                return $"{file}: the level did not start";

            string? unreachable = Unreachable(world, level, file);
            if (unreachable != null) return unreachable;

            int count = world.FindFirst<Level>()!.GameObject.GetComponentsInChildren<StealableItem>().Count;
            StepUntil(world, () => bot.Finished, AutoplayRun.FramesPerLevel);
            if (bot.Won != 1)
                return bot.Lost > 0
                    ? $"{file}: the careful bot was caught (seed {Seed}) after {bot.LevelTimes[0].ToString("F1", CultureInfo.InvariantCulture)} s"
                    : $"{file}: the careful bot did not finish within {AutoplayRun.FramesPerLevel / 60} s (seed {Seed})";
            detail = string.Format(CultureInfo.InvariantCulture, "{0}; {1} items and the finish reachable; the bot won in {2:F1} s",
                level.Name, count, bot.LevelTimes[0]);
            return null;
        }
        finally
        {
            TearDown(world);
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    // Every item (from a spot within reach) and the finish, on foot from the thief's start.
    private static string? Unreachable(World world, LevelDescription level, string file)
    {
        var mesh = world.FindFirst<NavSurface>()?.Mesh;
        if (mesh == null) return $"{file}: the level has no navigation surface";
        var start = new Vector3(level.Player.Start.X, mesh.FloorHeight, level.Player.Start.Y);
        var path = new NavPath();
        bool Reachable(Vector3 at) =>
            mesh.SamplePosition(new Vector3(at.X, mesh.FloorHeight, at.Z), Reach, out var near) && mesh.CalculatePath(start, near.Position, path);
        foreach (var item in world.FindFirst<Level>()!.GameObject.GetComponentsInChildren<StealableItem>())
        {
            var at = item.Transform.Position;
            if (!Reachable(at)) return $"{file}: the {item.GetName()} at ({Number(at.X)}, {Number(at.Z)}) cannot be reached from the thief's start";
        }
        if (world.FindFirst<Pilfer.Game.Gameplay.Location.FinishHandler>() is { } finish && !Reachable(finish.Transform.Position))
            return $"{file}: the finish at ({Number(finish.Transform.Position.X)}, {Number(finish.Transform.Position.Z)}) cannot be reached from the thief's start";
        return null;
    }

    // This file's objects go with their hooks; the next file's game has a world of its own, money and all.
    private static void TearDown(World world)
    {
        world.MakeCurrent();
        foreach (var scene in world.Scenes.Loaded.ToArray())
            foreach (var root in scene.RootObjects.ToArray()) world.DestroyImmediate(root);
        foreach (var root in world.Scenes.Persistent.RootObjects.ToArray()) world.DestroyImmediate(root);
    }

    private static string Number(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private static bool StepUntil(World world, Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            world.Step(Dt);
        }
        return done();
    }
}
