using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Game.Common;

/// <summary>
/// Keeps released objects for reuse, keyed by the template they were made from (its instance id).
/// Idle objects wait, usually inactive, under one container object per template below the pool's object;
/// handed-out ones are tracked until released. One pool component is live in a world at a time; callers use
/// the static operations, which reach the current world's tables (<see cref="Tables"/>). Optionally creates
/// objects in advance, a few per frame.
/// </summary>
public sealed partial class Pool : Component
{
    public const string PoolObjectName = "###_MAIN_POOL_###";

    private bool _prewarm;
    private List<PrewarmElement> _prewarmElements = new();
    private bool _smartSpawn;
    private float _targetDeltaTime = 0.016f;
    private int _smartStep = 1;
    private int _spawnPerFrame = 10;
    private Transform? _cachedTransform;

    /// <summary>One world's pool: the live component, idle objects by template, containers and what is handed out.</summary>
    public sealed class Tables
    {
        internal Pool? Instance;
        internal GameObject? PoolGameObject;
        internal readonly Dictionary<int, Queue<IPoolable>> PoolItems = new();
        internal readonly Dictionary<int, Transform> Containers = new();
        internal readonly HashSet<IPoolable> UsedItems = new();

        internal void Clear()
        {
            PoolItems.Clear();
            Containers.Clear();
            UsedItems.Clear();
        }
    }

    private static Tables Own => World.Current.Service<Tables>();

    /// <summary>Create objects in advance (set before the pool is created).</summary>
    public bool PrewarmEnabled { get => _prewarm; set => _prewarm = value; }

    public List<PrewarmElement> PrewarmElements { get => _prewarmElements; set => _prewarmElements = value ?? new(); }

    /// <summary>Adapt the per-frame budget of the prewarm to the frame time.</summary>
    public bool SmartSpawnEnabled { get => _smartSpawn; set => _smartSpawn = value; }

    public float TargetDeltaTime { get => _targetDeltaTime; set => _targetDeltaTime = value; }
    public int SmartStep { get => _smartStep; set => _smartStep = value; }
    public int SpawnPerFrame { get => _spawnPerFrame; set => _spawnPerFrame = value; }

    public static GameObject? PoolGameObject { get => Own.PoolGameObject; set => Own.PoolGameObject = value; }

    /// <summary>The live pool; made on demand on an object named "###_MAIN_POOL_###".</summary>
    public static Pool Instance
    {
        get
        {
            var own = Own;
            if (!IsLive(own.Instance))
            {
                var go = new GameObject(PoolObjectName);
                own.PoolGameObject = go;
                var pool = go.AddComponent<Pool>();
                // Inside a deferred-creation scope the creation hook comes later; it will find itself registered.
                if (!IsLive(own.Instance)) own.Instance = pool;
            }
            return own.Instance!;
        }
    }

    public static bool SmartSpawn => Instance._prewarm && Instance._smartSpawn;

    public static Transform CachedTransform => Instance._cachedTransform ??= Instance.Transform;

    // One being destroyed no longer counts: a new pool takes its place at once.
    private static bool IsLive(Pool? pool) => WorldSingleton.IsLive(pool) && !pool.IsDestroyPending;

    protected override void OnCreate()
    {
        var own = World.Service<Tables>();
        if (IsLive(own.Instance) && !ReferenceEquals(own.Instance, this))
        {
            World.Destroy(this);
            return;
        }
        own.Instance = this;
        own.PoolGameObject = GameObject;
        StartRoutine(PrewarmCor());
    }

    protected override void OnDestroy()
    {
        var own = World.Service<Tables>();
        // A duplicate that removed itself leaves the live pool's tables alone.
        if (!ReferenceEquals(own.Instance, this)) return;
        own.Clear();
        own.Instance = null;
    }

    /// <summary>Hands out an object made from <paramref name="prefab"/> at <paramref name="position"/>, reusing the oldest idle one.</summary>
    public static T Get<T>(T prefab, Vector3 position, Transform? parent = null) where T : Component, IPoolable
    {
        int key = prefab.GameObject.InstanceId;
        var queue = GetQueue(key);
        var container = GetContainer(key);
        DropDestroyed(queue);
        // Objects destroyed with their parent (a level's visitors) while handed out never come back to be
        // released; forget them here, or each level would stay in memory through them.
        Own.UsedItems.RemoveWhere(IsGone);
        T result;
        if (queue.Count == 0)
        {
            result = InstantiateObject(prefab, position, parent ?? container, key, activate: true);
        }
        else
        {
            var item = queue.Dequeue();
            result = (T)item;
            if (parent != null) item.SetParent(parent);
            item.MyTransform().Position = position;
            item.SetActive(true);
            item.Restart();
            Own.UsedItems.Add(item);
        }
        UpdateContainerName(container, queue.Count, prefab.GameObject.Name);
        return result;
    }

    /// <summary>Creates a new object for the pool: named as the template, retained under <paramref name="id"/>, counted as handed out.</summary>
    public static T InstantiateObject<T>(T prefab, Vector3 position, Transform? newParent, int id, bool activate) where T : Component, IPoolable
    {
        var copy = World.Current.Instantiate(prefab, position, prefab.Transform.Rotation, newParent);
        copy.GameObject.Name = prefab.GameObject.Name;
        copy.Retain(id, prefab.GameObject.Name);
        copy.SetActive(activate);
        Own.UsedItems.Add(copy);
        return copy;
    }

    /// <summary>Takes an object back: queued once, no longer handed out, under its container, deactivated if asked.</summary>
    public static void Release<T>(int id, T poolItem, bool disableObject) where T : IPoolable
    {
        if (IsGone(poolItem))
        {
            // Destroyed with its level while handed out: forget it rather than re-parent a dead object.
            Own.UsedItems.Remove(poolItem);
            return;
        }
        var queue = GetQueue(id);
        if (!queue.Contains(poolItem)) queue.Enqueue(poolItem);
        Own.UsedItems.Remove(poolItem);
        var container = GetContainer(id);
        poolItem.SetParent(container);
        UpdateContainerName(container, queue.Count, poolItem.ContainerName);
        if (disableObject) poolItem.SetActive(false);
    }

    public static void ReleaseAll()
    {
        foreach (var item in Snapshot(null)) item.Release(true);
    }

    public static void ReleaseAll(PoolItem item) => ReleaseAll(item.GameObject.InstanceId);

    public static void ReleaseAll(int id)
    {
        foreach (var item in Snapshot(id)) item.Release(true);
    }

    private static List<IPoolable> Snapshot(int? id)
    {
        var list = new List<IPoolable>(Own.UsedItems.Count);
        foreach (var item in Own.UsedItems)
            if (id == null || item.ID == id.Value) list.Add(item);
        return list;
    }

    public static Queue<IPoolable> GetQueue(int id)
    {
        if (!Own.PoolItems.TryGetValue(id, out var queue))
        {
            queue = new Queue<IPoolable>();
            Own.PoolItems[id] = queue;
        }
        return queue;
    }

    public static Transform GetContainer(int id)
    {
        if (Own.Containers.TryGetValue(id, out var container) && !container.GameObject.IsDestroyed) return container;
        container = new GameObject("GameObject", CachedTransform).Transform;
        Own.Containers[id] = container;
        return container;
    }

    /// <summary>Naming hook for containers; containers keep the default name.</summary>
    public static void UpdateContainerName(Transform container, int pooled, string name)
    {
    }

    /// <summary>Number of objects handed out now.</summary>
    public static int UsedCount => Own.UsedItems.Count;

    private static bool IsGone(IPoolable item) => item is Component c && (c.IsDestroyed || c.GameObject.IsDestroyed);

    private static void DropDestroyed(Queue<IPoolable> queue)
    {
        while (queue.Count > 0 && IsGone(queue.Peek())) queue.Dequeue();
    }
}
