namespace Pilfer.Game.Infrastructure;

/// <summary>The list of level templates in play order, and a debug switch that plays one chosen template instead.</summary>
public sealed class PrefabsContainer
{
    public bool isDebug;
    public Level? debugLevel;
    public List<Level> levels = new();
    /// <summary>The harder form of each level template, in the same order (empty when the list has none).</summary>
    public List<Level> harderLevels = new();

    public bool IsDebug => isDebug;
    public Level? DebugLevel => debugLevel;
    public List<Level> Levels => levels;
}
