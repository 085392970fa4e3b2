using Pilfer.Game.Gameplay.Economy;

namespace Pilfer.Game.Common;

/// <summary>The catalogue of object templates and resource descriptions, prepared with the game's content.</summary>
public sealed class PrefabData
{
    private readonly Dictionary<Enums.ParticleType, PooledParticle> _particlePrefabs = new();
    private readonly Dictionary<Enums.ResourceType, ResourceData> _resourceData = new();
    private readonly List<CharacterElement> _characterPrefabs = new();
    private Resource? _resourcePrefab;

    /// <summary>Particle-effect template per effect kind.</summary>
    public Dictionary<Enums.ParticleType, PooledParticle> ParticlePrefabs => _particlePrefabs;

    /// <summary>Description of each resource kind.</summary>
    public Dictionary<Enums.ResourceType, ResourceData> ResourceData => _resourceData;

    /// <summary>Character templates, searched in list order.</summary>
    public List<CharacterElement> CharacterPrefabs => _characterPrefabs;

    /// <summary>The resource pickup template.</summary>
    public Resource? ResourcePrefab { get => _resourcePrefab; set => _resourcePrefab = value; }
}
