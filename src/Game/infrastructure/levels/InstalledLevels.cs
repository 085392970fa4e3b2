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

    public int IndexOfScene(int buildIndex) => IndexOfScene(buildIndex, out _);

    /// <summary>The list index of the level whose scene (of either form) is at <paramref name="buildIndex"/>, or -1.</summary>
    public int IndexOfScene(int buildIndex, out bool harder)
    {
        int index = buildIndex - GameSetup.FirstLevelSceneIndex;
        harder = index >= Levels.Count;
        if (harder && Harder.Count == Levels.Count) index -= Levels.Count;
        return index >= 0 && index < Levels.Count ? index : -1;
    }

    /// <summary>The build index of the scene of the level at <paramref name="index"/> in the given form.</summary>
    public int SceneOf(int index, bool harder) => GameSetup.FirstLevelSceneIndex + index + (harder ? Levels.Count : 0);
}
