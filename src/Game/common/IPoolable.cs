using Pilfer.Engine.Core;

namespace Pilfer.Game.Common;

/// <summary>Anything the object pool can hold and hand out again.</summary>
public interface IPoolable
{
    /// <summary>Key of the template the object was made from (0 if it never came from the pool).</summary>
    int ID { get; }

    /// <summary>Name of that template.</summary>
    string ContainerName { get; }

    event Action OnRestart;
    event Action OnRelease;

    Transform MyTransform();

    /// <summary>Called when the object is handed out again.</summary>
    void Restart();

    /// <summary>Called once, right after the pool first created the object.</summary>
    void Retain(int id, string containerName);

    /// <summary>Returns the object to the pool.</summary>
    void Release(bool disableObject);

    /// <summary>Re-parents keeping the world placement.</summary>
    void SetParent(Transform? parent);

    void SetActive(bool active);
}
