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

    /// <summary>Where the shipped level files are; null for levels made in code or given by path.</summary>
    public string? Folder { get; }

    public int IndexOfScene(int buildIndex)
    {
        int index = buildIndex - GameSetup.FirstLevelSceneIndex;
        return index >= 0 && index < Levels.Count ? index : -1;
    }
}
