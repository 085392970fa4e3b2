using Pilfer.Engine.Core;

namespace Pilfer.Game.Common;

/// <summary>
/// Base of pooled objects. Overrides of <see cref="Restart"/>, <see cref="Retain"/> and <see cref="Release"/>
/// call the base version, which raises the events, stores the key and hands the object back.
/// </summary>
public partial class PoolItem : Component, IPoolable
{
    public event Action? OnRestart;
    public event Action? OnRelease;

    public int ID { get; private set; }

    public string ContainerName { get; private set; } = "";

    public virtual void Restart() => OnRestart?.Invoke();

    public virtual void Retain(int id, string containerName)
    {
        ID = id;
        ContainerName = containerName;
    }

    public virtual void Release(bool disableObject)
    {
        OnRelease?.Invoke();
        Pool.Release(ID, this, disableObject);
    }

    public Transform MyTransform() => Transform;

    public void SetParent(Transform? parent) => Transform.SetParent(parent, worldPositionStays: true);

    public void SetActive(bool active) => GameObject.SetActive(active);
}
