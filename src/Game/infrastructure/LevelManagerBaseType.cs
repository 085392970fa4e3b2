namespace Pilfer.Game.Infrastructure;

/// <summary>How levels are provided: one object template per level, or one scene per level.</summary>
public enum LevelManagerBaseType
{
    Prefabs = 0,
    Scenes = 1,
}
