namespace Pilfer.Game.Infrastructure.Levels;

/// <summary>
/// The levels a world was set up with, by list index (a level's scene sits at
/// <see cref="FirstLevelSceneIndex"/> + index), and the folder their files came from.
/// </summary>
public sealed class InstalledLevels
{
    /// <summary>The build list: the boot scene, the main scene, then one scene per level (the harder forms after them).</summary>
    public const int BootSceneIndex = 0;
    public const int MainSceneIndex = 1;
    public const int FirstLevelSceneIndex = 2;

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
        int index = buildIndex - FirstLevelSceneIndex;
        harder = index >= Levels.Count;
        if (harder && Harder.Count == Levels.Count) index -= Levels.Count;
        return index >= 0 && index < Levels.Count ? index : -1;
    }

    /// <summary>The build index of the scene of the level at <paramref name="index"/> in the given form.</summary>
    public int SceneOf(int index, bool harder) => FirstLevelSceneIndex + index + (harder ? Levels.Count : 0);
}
