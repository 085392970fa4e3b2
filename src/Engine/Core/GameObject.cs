using Pilfer.Engine.Scenes;

namespace Pilfer.Engine.Core;

/// <summary>
/// A scene object: a name, a layer (0..31), an active flag, a transform and components.
/// Objects made with the constructor live in the world's active scene. Templates (see
/// <see cref="CreateTemplate"/>) live in no scene, run no hooks and are copied by <c>World.Instantiate</c>.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> ComponentList = new(4);
    private int _layer;
    private bool _activeSelf = true;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public int InstanceId { get; internal set; }
    public World? World { get; internal set; }
    public Scene? Scene { get; internal set; }

    /// <summary>True for templates and their children: no lifecycle, not in any scene.</summary>
    public bool IsTemplate => World == null;

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending;
    internal bool InDeferredList;

    /// <summary>Destroy was requested; the object goes at the end of this frame.</summary>
    public bool IsDestroyPending => DestroyPending;

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "A layer is a number from 0 to 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its parents active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Makes a live object in the current world's active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, World.Current, null) { }

    /// <summary>Makes a live object under a parent, in the parent's world (or, without one, the current world's active scene).</summary>
    public GameObject(string name, Transform? parent) : this(name, parent?.GameObject.World ?? World.Current, parent) { }

    internal GameObject(string name, World? world, Transform? parent, bool register = true)
    {
        Name = name;
        Transform = new Transform { GameObject = this };
        ComponentList.Add(Transform);
        World = world;
        InstanceId = World.NextInstanceId();
        if (world != null && register) world.RegisterNewObject(this, parent);
        else if (parent != null) Transform.SetParent(parent, false);
    }

    /// <summary>Makes a template object: the source of instantiation, never run itself.</summary>
    public static GameObject CreateTemplate(string name, Transform? parent = null)
    {
        if (parent != null && !parent.GameObject.IsTemplate)
            throw new InvalidOperationException("A template can only be a child of another template.");
        return new GameObject(name, null, parent, register: false);
    }

    public IReadOnlyList<Component> Components => ComponentList;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.GameObject = this;
        ComponentList.Add(component);
        World?.OnComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.Destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Values given to this object's subtree with <see cref="Provide{T}"/>, by the type they were given as.</summary>
    internal List<(Type Key, object Value)>? ProvidedValues;

    /// <summary>
    /// Gives <paramref name="value"/> to this object and everything below it as their <typeparamref name="T"/>
    /// (replacing what this object gave as <typeparamref name="T"/> before; null takes it back). Components below
    /// that resolve a <typeparamref name="T"/> are filled again at once. Live objects only: a template's copies
    /// would all share one value.
    /// </summary>
    public void Provide<T>(T? value) where T : class
    {
        if (IsTemplate) throw new InvalidOperationException($"'{Name}' is a template: only a live object can provide a {typeof(T).Name} to its subtree.");
        var values = ProvidedValues ??= new List<(Type, object)>(2);
        int at = values.FindIndex(static e => e.Key == typeof(T));
        if (at >= 0 && ReferenceEquals(values[at].Value, value)) return;
        if (at >= 0) values.RemoveAt(at);
        if (value != null) values.Add((typeof(T), value));
        World?.ResolveSubtreeAgain(this);
    }

    /// <summary>The nearest <typeparamref name="T"/> provided at or above this object (see <see cref="ResolvedAttribute"/>), or null.</summary>
    public T? FindProvided<T>() where T : class => DependencyResolution.Find<T>(null, this);

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (World != null) World.RefreshActiveState(this);
    }

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    public override string ToString() => Name;
}
