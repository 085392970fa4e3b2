namespace Pilfer.Game.Infrastructure.Levels;

/// <summary>
/// The levels a world was set up with, by list index (a level's scene sits at
/// <see cref="GameSetup.FirstLevelSceneIndex"/> + index), and the folder their files came from.
/// </summary>
public sealed class InstalledLevels
{
    public InstalledLevels(IReadOnlyList<LevelDescription> levels, string? folder)
    {
        Levels = levels;
        Folder = folder;
    }

    public IReadOnlyList<LevelDescription> Levels { get; }

    /// <summary>The harder form of each level, in the same order; their scenes follow the levels' scenes.</summary>
    public IReadOnlyList<LevelDescription> Harder { get; init; } = Array.Empty<LevelDescription>();

    /// <summary>Where the shipped level files are; null for levels made in code or given by path.</summary>
    public string? Folder { get; }

    public int IndexOfScene(int buildIndex)
    {
        int index = buildIndex - GameSetup.FirstLevelSceneIndex;
        return index >= 0 && index < Levels.Count ? index : -1;
    }
}
