namespace Pilfer.Game.Common;

/// <summary>What the pool creates in advance: a template and how many copies.</summary>
[Serializable]
public sealed partial class PrewarmElement
{
    private PoolItem? _prefab;
    private int _count;

    public PrewarmElement(PoolItem? prefab, int count)
    {
        _prefab = prefab;
        _count = count;
    }

    public PoolItem? Prefab => _prefab;
    public int Count => _count;
}
