using Pilfer.Engine.Routines;

namespace Pilfer.Engine.Core;

/// <summary>
/// Base of everything attached to a scene object. Hooks, in the order the world calls them:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the object is first active in the hierarchy (for an
/// instantiated hierarchy: before <c>Instantiate</c> returns). Its <see cref="ResolvedAttribute"/> fields are
/// filled just before; a required one that nothing provides means the component is never created.</item>
/// <item><see cref="OnEnable"/>: each time the component becomes active and enabled.</item>
/// <item><see cref="OnStart"/>: once, before its first <see cref="OnFixedUpdate"/> or <see cref="OnUpdate"/>.</item>
/// <item><see cref="OnFixedUpdate"/>: every physics step; <see cref="OnUpdate"/>: every frame;
/// <see cref="OnLateUpdate"/>: every frame after routines and tweens.</item>
/// <item><see cref="OnDisable"/>: each time it stops being active and enabled (also before destruction).</item>
/// <item><see cref="OnDestroy"/>: once, when destroyed (deferred to the end of the frame unless immediate).</item>
/// </list>
/// An exception thrown by a hook is logged with the object's name and the frame goes on.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool EnableNotified;
    internal bool Destroyed;
    internal bool DestroyPending;
    internal bool QueuedForStart;
    internal int RoutineCount;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World ?? World.Current;
    public string Name => GameObject.Name;

    /// <summary>Enabled flag of the component itself; hooks run only while it and its object are active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.World?.RefreshEnabledState(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !Destroyed && GameObject != null && GameObject.ActiveInHierarchy;

    /// <summary>True once destroyed; a component whose destruction is pending stays usable until the end of the frame.</summary>
    public bool IsDestroyed => Destroyed;

    public bool IsDestroyPending => DestroyPending;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// A <see cref="ResolvedAttribute"/> field now holds another value than before (the object moved under
    /// another parent, or a provider above it changed). Not called at creation, where the fields are simply set.
    /// </summary>
    protected internal virtual void OnDependenciesChanged() { }

    // Written for every (partial) component class by the engine's code generator, never by hand: what reflection
    // would otherwise find, which a trimmed or natively compiled game cannot do.

    /// <summary>The per-frame hooks this type overrides.</summary>
    protected internal virtual ComponentHooks DeclaredHooks => ComponentHooks.None;

    /// <summary>Gives a fresh copy made by instantiation its own fields (see <see cref="InstanceCopy"/>).</summary>
    protected internal virtual void CopyFieldsForInstance(InstanceCopy copy) { }

    /// <summary>Calls the parameterless method named <paramref name="name"/>, if the type has one; false if not.</summary>
    protected internal virtual bool InvokeAnimationEvent(string name) => false;

    /// <summary>Fills the <see cref="ResolvedAttribute"/> fields of this type and its bases.</summary>
    protected internal virtual void ResolveDependencies(DependencyResolution resolution) { }

    /// <summary>True for a <see cref="ProvidesToSubtreeAttribute"/> class: it serves its object's subtree.</summary>
    protected internal virtual bool ProvidesToSubtree => false;

    /// <summary>Called on a fresh copy made by instantiation, after references were remapped and before its creation hook.</summary>
    protected internal virtual void OnCloned(Component source) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);
    public void StopRoutine(RoutineHandle handle) => World.Routines.Stop(handle);
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time; never inside this call.</summary>
    public RoutineHandle Invoke(float delay, Action action) => World.Routines.Delay(this, delay, action);

    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal void ResetEngineState()
    {
        Created = Started = EnableNotified = Destroyed = DestroyPending = QueuedForStart = false;
        RoutineCount = 0;
    }

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}
