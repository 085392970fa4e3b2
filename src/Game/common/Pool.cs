using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Game.Common;

/// <summary>
/// Keeps released objects for reuse, keyed by the template they were made from (its instance id).
/// Idle objects wait, usually inactive, under one container object per template below the pool's object;
/// handed-out ones are tracked until released. One pool component is live at a time; callers use the
/// static operations. Optionally creates objects in advance, a few per frame.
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

    private static Pool? _instance;
    private static readonly Dictionary<int, Queue<IPoolable>> poolItems = new();
    private static readonly Dictionary<int, Transform> containers = new();
    private static readonly HashSet<IPoolable> usedItems = new();
    private static World? _tablesWorld;

    /// <summary>Create objects in advance (set before the pool is created).</summary>
    public bool PrewarmEnabled { get => _prewarm; set => _prewarm = value; }

    public List<PrewarmElement> PrewarmElements { get => _prewarmElements; set => _prewarmElements = value ?? new(); }

    /// <summary>Adapt the per-frame budget of the prewarm to the frame time.</summary>
    public bool SmartSpawnEnabled { get => _smartSpawn; set => _smartSpawn = value; }

    public float TargetDeltaTime { get => _targetDeltaTime; set => _targetDeltaTime = value; }
    public int SmartStep { get => _smartStep; set => _smartStep = value; }
    public int SpawnPerFrame { get => _spawnPerFrame; set => _spawnPerFrame = value; }

    public static GameObject? PoolGameObject { get; set; }

    /// <summary>The live pool; made on demand on an object named "###_MAIN_POOL_###".</summary>
    public static Pool Instance
    {
        get
        {
            EnsureTablesOfCurrentWorld();
            if (!IsLive(_instance))
            {
                var go = new GameObject(PoolObjectName);
                PoolGameObject = go;
                var pool = go.AddComponent<Pool>();
                // Inside a deferred-creation scope the creation hook comes later; it will find itself registered.
                if (!IsLive(_instance)) _instance = pool;
            }
            return _instance!;
        }
    }

    public static bool SmartSpawn => Instance._prewarm && Instance._smartSpawn;

    public static Transform CachedTransform => Instance._cachedTransform ??= Instance.Transform;

    private static bool IsLive(Pool? pool) => pool != null && !pool.IsDestroyed && !pool.IsDestroyPending;

    /// <summary>Tables left by an earlier world (tests make a fresh world each) are dropped, never reused.</summary>
    private static void EnsureTablesOfCurrentWorld()
    {
        var world = World.Current;
        if (ReferenceEquals(_tablesWorld, world)) return;
        ClearTables();
        _instance = null;
        PoolGameObject = null;
        _tablesWorld = world;
    }

    private static void ClearTables()
    {
        poolItems.Clear();
        containers.Clear();
        usedItems.Clear();
    }

    protected override void OnCreate()
    {
        EnsureTablesOfCurrentWorld();
        if (IsLive(_instance) && !ReferenceEquals(_instance, this))
        {
            World.Destroy(this);
            return;
        }
        _instance = this;
        PoolGameObject = GameObject;
        StartRoutine(PrewarmCor());
    }

    protected override void OnDestroy()
    {
        // A duplicate that removed itself leaves the live pool's tables alone.
        if (!ReferenceEquals(_instance, this)) return;
        ClearTables();
        _instance = null;
    }

    /// <summary>Hands out an object made from <paramref name="prefab"/> at <paramref name="position"/>, reusing the oldest idle one.</summary>
    public static T Get<T>(T prefab, Vector3 position, Transform? parent = null) where T : Component, IPoolable
    {
        EnsureTablesOfCurrentWorld();
        int key = prefab.GameObject.InstanceId;
        var queue = GetQueue(key);
        var container = GetContainer(key);
        DropDestroyed(queue);
        // Objects destroyed with their parent (a level's visitors) while handed out never come back to be
        // released; forget them here, or each level would stay in memory through them.
        usedItems.RemoveWhere(IsGone);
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
            usedItems.Add(item);
        }
        UpdateContainerName(container, queue.Count, prefab.GameObject.Name);
        return result;
    }

    /// <summary>Creates a new object for the pool: named as the template, retained under <paramref name="id"/>, counted as handed out.</summary>
    public static T InstantiateObject<T>(T prefab, Vector3 position, Transform? newParent, int id, bool activate) where T : Component, IPoolable
    {
        EnsureTablesOfCurrentWorld();
        var copy = World.Current.Instantiate(prefab, position, prefab.Transform.Rotation, newParent);
        copy.GameObject.Name = prefab.GameObject.Name;
        copy.Retain(id, prefab.GameObject.Name);
        copy.SetActive(activate);
        usedItems.Add(copy);
        return copy;
    }

    /// <summary>Takes an object back: queued once, no longer handed out, under its container, deactivated if asked.</summary>
    public static void Release<T>(int id, T poolItem, bool disableObject) where T : IPoolable
    {
        EnsureTablesOfCurrentWorld();
        if (IsGone(poolItem))
        {
            // Destroyed with its level while handed out: forget it rather than re-parent a dead object.
            usedItems.Remove(poolItem);
            return;
        }
        var queue = GetQueue(id);
        if (!queue.Contains(poolItem)) queue.Enqueue(poolItem);
        usedItems.Remove(poolItem);
        var container = GetContainer(id);
        poolItem.SetParent(container);
        UpdateContainerName(container, queue.Count, poolItem.ContainerName);
        if (disableObject) poolItem.SetActive(false);
    }

    public static void ReleaseAll()
    {
        EnsureTablesOfCurrentWorld();
        foreach (var item in Snapshot(null)) item.Release(true);
    }

    public static void ReleaseAll(PoolItem item) => ReleaseAll(item.GameObject.InstanceId);

    public static void ReleaseAll(int id)
    {
        EnsureTablesOfCurrentWorld();
        foreach (var item in Snapshot(id)) item.Release(true);
    }

    private static List<IPoolable> Snapshot(int? id)
    {
        var list = new List<IPoolable>(usedItems.Count);
        foreach (var item in usedItems)
            if (id == null || item.ID == id.Value) list.Add(item);
        return list;
    }

    public static Queue<IPoolable> GetQueue(int id)
    {
        EnsureTablesOfCurrentWorld();
        if (!poolItems.TryGetValue(id, out var queue))
        {
            queue = new Queue<IPoolable>();
            poolItems[id] = queue;
        }
        return queue;
    }

    public static Transform GetContainer(int id)
    {
        EnsureTablesOfCurrentWorld();
        if (containers.TryGetValue(id, out var container) && !container.GameObject.IsDestroyed) return container;
        container = new GameObject("GameObject", CachedTransform).Transform;
        containers[id] = container;
        return container;
    }

    /// <summary>Naming hook for containers; containers keep the default name.</summary>
    public static void UpdateContainerName(Transform container, int pooled, string name)
    {
    }

    /// <summary>Number of objects handed out now.</summary>
    public static int UsedCount
    {
        get
        {
            EnsureTablesOfCurrentWorld();
            return usedItems.Count;
        }
    }

    private static bool IsGone(IPoolable item) => item is Component c && (c.IsDestroyed || c.GameObject.IsDestroyed);

    private static void DropDestroyed(Queue<IPoolable> queue)
    {
        while (queue.Count > 0 && IsGone(queue.Peek())) queue.Dequeue();
    }
}
