using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Storage;

namespace Pilfer.Game.Gameplay.Goals;

/// <summary>
/// The goals met so far on each level, saved as one mask per level under "LevelGoals " + the level's file
/// name (so a level keeps its record when the list is reordered). A goal once met stays met.
/// </summary>
public static class LevelGoalRecords
{
    public const string KeyPrefix = "LevelGoals ";

    public static string Key(string levelFile) => KeyPrefix + Path.GetFileName(levelFile);

    /// <summary>The goals met on the level; a stored value outside the three bits reads as none, with a warning.</summary>
    public static LevelGoal Get(string levelFile)
    {
        var store = World.Current.Storage;
        string key = Key(levelFile);
        if (!store.HasKey(key)) return LevelGoal.None;
        int mask = store.GetInt(key, 0);
        if ((mask & ~(int)LevelGoal.All) != 0)
        {
            Log.Warning($"The saved goals of {Path.GetFileName(levelFile)} ({mask}) are not a set of goals; reading none.");
            return LevelGoal.None;
        }
        return (LevelGoal)mask;
    }

    /// <summary>Adds <paramref name="met"/> to the level's record and returns the goals met for the first time.</summary>
    public static LevelGoal Merge(string levelFile, LevelGoal met)
    {
        var before = Get(levelFile);
        var now = before | (met & LevelGoal.All);
        if (now != before) World.Current.Storage.SetInt(Key(levelFile), (int)now);
        return now & ~before;
    }

    /// <summary>Goals met over all the given levels.</summary>
    public static int Total(IEnumerable<string> levelFiles)
    {
        int total = 0;
        foreach (var file in levelFiles) total += LevelGoals.CountOf(Get(file));
        return total;
    }
}
