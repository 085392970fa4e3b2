namespace Pilfer.Game.Common;

/// <summary>
/// Looks templates and resource descriptions up by kind in the scene's catalogue. A missing entry is a
/// content mistake and fails loudly with a message naming what to check.
/// </summary>
public sealed partial class PrefabProvider : Singleton<PrefabProvider>
{
    private PrefabData? _prefabData;

    public PrefabData? Data
    {
        get => _prefabData;
        set => _prefabData = value;
    }

    public static Gameplay.Economy.Resource GetResourcePrefab() =>
        Catalogue()?.ResourcePrefab ?? throw new NullReferenceException("Check Resource Prefab Data");

    public static PooledParticle GetParticlePrefab(Enums.ParticleType type) =>
        Catalogue()?.ParticlePrefabs.GetValueOrDefault(type) ?? throw new NullReferenceException($"Check Particle Prefab Data {type}");

    public static Gameplay.Economy.ResourceData GetResourceData(Enums.ResourceType type) =>
        Catalogue()?.ResourceData.GetValueOrDefault(type) ?? throw new NullReferenceException($"Check Resource Data {type}");

    /// <summary>The first character of the list with this side and kind.</summary>
    public static CharacterElement GetCharacterPrefab(Enums.TeamType team, Enums.CharacterType type)
    {
        var list = Catalogue()?.CharacterPrefabs;
        if (list != null)
        {
            for (int i = 0; i < list.Count; i++)
                if (list[i].Team == team && list[i].Type == type) return list[i];
        }
        throw new NullReferenceException($"Check Character Prefab Data {type} {team}");
    }

    private static PrefabData? Catalogue() => Instance?._prefabData;
}
