/*
 * Builds a short text naming the current level, with its number and index from the level manager,
 * or from Statistics when the world has none.
 */
using Pilfer.Engine.Core;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Desktop;

internal static class Summary
{
    public static string OfLevel(World world)
    {
        var manager = world.FindFirst<LevelManagerController>()?.Current;
        string name = manager?.CurrentLevelName ?? "";
        // Covers a missing manager as well as an empty name.
        if (name.Length == 0) name = "no level loaded";
        if (manager == null) return $"level {Statistics.PlayerLevel} \"{name}\" (list index {Statistics.CurrentLevelIndex})";
        return $"level {manager.ShownLevelNumber} \"{name}\" (list index {manager.CurrentLevelIndex})";
    }
}
