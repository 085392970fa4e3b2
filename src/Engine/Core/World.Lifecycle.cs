/*
 * Moves components through their lives: registered, created, enabled, started, disabled and
 * destroyed. Adding a component puts it in the update lists for the hooks it declares, then
 * creates it at once, or later if a deferral scope is open or its object is inactive. Enabling
 * queues the first-frame hook, which RunPendingStarts runs ahead of the fixed and per-frame
 * updates. Flags on the component, such as Created, EnableNotified and Started, record how far it
 * has come and keep a hook from running twice for one change. Destruction waits for FlushDestroyed
 * at the end of the frame, unless DestroyImmediate is used.
 */
using Pilfer.Engine.Scenes;

namespace Pilfer.Engine.Core;

public sealed partial class World
{
    private readonly List<Component> _fixedUpdaters = new(256);
    private readonly List<Component> _updaters = new(1024);
    private readonly List<Component> _lateUpdaters = new(128);
    private List<Component> _startQueue = new(64);
    private List<Component> _startQueueSpare = new(64);
    private readonly List<GameObject> _destroyQueue = new(32);
    private readonly List<Component> _componentDestroyQueue = new(16);
    /// <summary>
    /// Set when a component is destroyed. Its entries stay in the update lists until
    /// FlushDestroyed, because removing them during a RunHook walk would shift the indexes and skip
    /// a component.
    /// </summary>
    private bool _listsNeedCompaction;

    private int _creationDeferral;
    private readonly List<GameObject> _deferredObjects = new();

    /// <summary>
    /// While the returned scope is open, creation and enable hooks of new objects and components wait,
    /// so their fields can be set first; closing it runs them in creation order.
    /// Scene building and instantiation use it.
    /// </summary>
    public CreationScope DeferCreation()
    {
        _creationDeferral++;
        return new CreationScope(this);
    }

    /// <summary>
    /// Dispose exactly once per DeferCreation call: each Dispose takes one off the World's counter,
    /// and disposing a copy of this struct would take off another.
    /// </summary>
    public readonly struct CreationScope : IDisposable
    {
        private readonly World _world;
        internal CreationScope(World world) => _world = world;
        public void Dispose() => _world.EndDeferral();
    }

    private void EndDeferral()
    {
        // Nested scopes are counted: with two open, closing the inner one leaves 1 and returns,
        // and closing the outer one runs the hooks.
        if (--_creationDeferral > 0) return;
        // Index loop: hooks may create further objects, which then run at once.
        for (int i = 0; i < _deferredObjects.Count; i++)
        {
            // Inactive objects are passed over; PropagateActive creates their components once they
            // are activated. A hook that closes a scope of its own walks this list from the start
            // and clears it, which ends this loop too.
            var go = _deferredObjects[i];
            go.InDeferredList = false;
            if (!go.IsDestroyed && go.ActiveInHierarchy) ActivateComponents(go);
        }
        _deferredObjects.Clear();
    }

    internal void RegisterNewObject(GameObject go, Transform? parent)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.CreationScene;
        go.Scene = scene;
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }
        else
        {
            scene.AddRoot(go);
        }
        go.ActiveInHierarchy = go.ActiveSelf && (parent == null || parent.GameObject.ActiveInHierarchy);
        if (_creationDeferral > 0) Defer(go);
    }

    private void Defer(GameObject go)
    {
        if (go.InDeferredList) return;
        go.InDeferredList = true;
        _deferredObjects.Add(go);
    }

    internal void OnComponentAdded(Component c)
    {
        var hooks = c.DeclaredHooks;
        if ((hooks & ComponentHooks.FixedUpdate) != 0) _fixedUpdaters.Add(c);
        if ((hooks & ComponentHooks.Update) != 0) _updaters.Add(c);
        if ((hooks & ComponentHooks.LateUpdate) != 0) _lateUpdaters.Add(c);
        // A nearer provider now stands above whatever below it was created already.
        if (c.ProvidesToSubtree) ResolveSubtreeAgain(c.GameObject);
        // Components that are deferred or inactive get no hooks yet. They are in the update lists
        // already, where RunHook skips them until Started is set.
        if (_creationDeferral > 0) { Defer(c.GameObject); return; }
        if (c.GameObject.ActiveInHierarchy) CreateComponent(c);
    }

    private void ActivateComponents(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Destroyed || c.DestroyPending) continue;
            if (!c.Created) CreateComponent(c);
            else if (c.Enabled && !c.EnableNotified && go.ActiveInHierarchy) EnableComponent(c);
        }
    }

    private void CreateComponent(Component c)
    {
        // Set before the hooks run, so if OnCreate leads back to ActivateComponents for this
        // object, the component is not created twice.
        c.Created = true;
        // On false, ResolveAtCreation has cleared Created and queued the component for
        // destruction. DestroyPending then stops another try, and FinishDestroy leaves out
        // OnDestroy because Created is false.
        if (!ResolveAtCreation(c)) return;
        try { c.OnCreate(); }
        catch (Exception e) { ReportException(c.GetType().Name, nameof(Component.OnCreate), c.GameObject, e); }
        // Checked anew because OnCreate may have disabled or destroyed the component or switched
        // its object off. An OnCreate that threw does not prevent the enabling.
        if (c.Enabled && !c.Destroyed && !c.DestroyPending && c.GameObject.ActiveInHierarchy) EnableComponent(c);
    }

    private void EnableComponent(Component c)
    {
        c.EnableNotified = true;
        try { c.OnEnable(); }
        catch (Exception e) { ReportException(c.GetType().Name, nameof(Component.OnEnable), c.GameObject, e); }
        // OnEnable runs on each enabling, but OnStart is queued for the first: Started blocks it
        // afterwards, and QueuedForStart prevents a second entry when a component goes off and on
        // before the queue runs.
        if (!c.Started && !c.QueuedForStart)
        {
            c.QueuedForStart = true;
            _startQueue.Add(c);
        }
    }

    private void DisableComponent(Component c)
    {
        c.EnableNotified = false;
        try { c.OnDisable(); }
        catch (Exception e) { ReportException(c.GetType().Name, nameof(Component.OnDisable), c.GameObject, e); }
        ComponentDisabled?.Invoke(c);
    }

    internal void RefreshEnabledState(Component c)
    {
        if (!c.Created || c.Destroyed) return;
        bool shouldBeEnabled = c.IsActiveAndEnabled;
        if (shouldBeEnabled && !c.EnableNotified) EnableComponent(c);
        else if (!shouldBeEnabled && c.EnableNotified) DisableComponent(c);
    }

    internal void RefreshActiveState(GameObject go)
    {
        bool parentActive = go.Transform.Parent == null || go.Transform.Parent.GameObject.ActiveInHierarchy;
        PropagateActive(go, parentActive);
    }

    internal void OnParentChanged(GameObject go, Transform? oldParent)
    {
        if (go.IsTemplate) return;
        var newParent = go.Transform.Parent;
        if (oldParent == null) go.Scene?.RemoveRoot(go);
        if (newParent == null)
        {
            (go.Scene ?? Scenes.CreationScene).AddRoot(go);
        }
        else if (newParent.GameObject.Scene != go.Scene)
        {
            SetSceneRecursive(go, newParent.GameObject.Scene);
        }
        RefreshActiveState(go);
        // Components woken by the move resolved their fields on creation; this call is for those
        // created earlier, whose nearest provider may have changed.
        ResolveSubtreeAgain(go);
    }

    private static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetSceneRecursive(t.GetChild(i).GameObject, scene);
    }

    private void PropagateActive(GameObject go, bool parentActive)
    {
        bool now = parentActive && go.ActiveSelf;
        bool was = go.ActiveInHierarchy;
        // An unchanged object ends the walk, since its descendants depend on it through this same
        // value. A child with ActiveSelf false under a parent being switched on has now and was
        // both false, so its subtree stays off.
        if (now == was)
        {
            return;
        }
        go.ActiveInHierarchy = now;
        bool deferred = _creationDeferral > 0;
        if (now)
        {
            if (deferred) Defer(go);
            else ActivateComponents(go);
        }
        else
        {
            var list = go.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.EnableNotified) DisableComponent(c);
                Routines.StopAll(c);
            }
        }
        ObjectActiveChanged?.Invoke(go, now);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) PropagateActive(t.GetChild(i).GameObject, now);
    }

    private void RunPendingStarts()
    {
        int guard = 0;
        // At most 64 passes, so components that keep enabling new ones cannot hold the frame
        // forever; what is still queued waits for the next call.
        while (_startQueue.Count > 0 && guard++ < 64)
        {
            // Swap: a first-frame hook may enable further components, which queue for the next pass.
            (_startQueue, _startQueueSpare) = (_startQueueSpare, _startQueue);
            var queue = _startQueueSpare;
            for (int i = 0; i < queue.Count; i++)
            {
                var c = queue[i];
                c.QueuedForStart = false;
                // A skipped component keeps Started false with QueuedForStart cleared, so its next
                // OnEnable queues it again.
                if (c.Started || !c.IsActiveAndEnabled || c.DestroyPending) continue;
                c.Started = true;
                try { c.OnStart(); }
                catch (Exception e) { ReportException(c.GetType().Name, nameof(Component.OnStart), c.GameObject, e); }
            }
            queue.Clear();
        }
    }

    private void RunHook(List<Component> list, ComponentHooks hook)
    {
        // Components added during the walk are appended past 'count' and run from the next frame.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            // The lists hold a component from its registration on, so inactive, unstarted and
            // destroyed ones are filtered out here.
            if (!c.Started || c.Destroyed || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case ComponentHooks.FixedUpdate: c.OnFixedUpdate(); break;
                    case ComponentHooks.Update: c.OnUpdate(); break;
                    default: c.OnLateUpdate(); break;
                }
            }
            catch (Exception e) { ReportException(c.GetType().Name, HookName(hook), c.GameObject, e); }
        }
    }

    private static string HookName(ComponentHooks hook) => hook switch
    {
        ComponentHooks.FixedUpdate => nameof(Component.OnFixedUpdate),
        ComponentHooks.Update => nameof(Component.OnUpdate),
        _ => nameof(Component.OnLateUpdate),
    };

    /// <summary>Destroys an object and its children at the end of this frame.</summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed || go.DestroyPending) return;
        if (go.IsTemplate) { go.IsDestroyed = true; return; }
        // Marks the whole subtree but queues just its top, as FinishDestroy goes down to the
        // children itself. A later Destroy of a marked child or component returns early.
        MarkPending(go);
        _destroyQueue.Add(go);
    }

    /// <summary>Destroys a component at the end of this frame.</summary>
    public void Destroy(Component c)
    {
        if (c is Transform) { Destroy(c.GameObject); return; }
        if (c.Destroyed || c.DestroyPending) return;
        c.DestroyPending = true;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys an object and its children now, running their hooks before returning.</summary>
    public void DestroyImmediate(GameObject go)
    {
        // DestroyPending is not checked, so an object already queued can still be finished now;
        // the flush later finds IsDestroyed set and skips it.
        if (go.IsDestroyed) return;
        if (go.IsTemplate) { go.IsDestroyed = true; return; }
        MarkPending(go);
        FinishDestroy(go);
    }

    public void DestroyImmediate(Component c)
    {
        if (c is Transform) { DestroyImmediate(c.GameObject); return; }
        if (c.Destroyed) return;
        c.DestroyPending = true;
        FinishDestroy(c);
    }

    private static void MarkPending(GameObject go)
    {
        go.DestroyPending = true;
        foreach (var c in go.ComponentList) c.DestroyPending = true;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) MarkPending(t.GetChild(i).GameObject);
    }

    private void FlushDestroyed()
    {
        // Index loops: OnDestroy handlers may destroy more objects, which join this same flush.
        for (int i = 0; i < _componentDestroyQueue.Count; i++) FinishDestroy(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        // The component queue is done by now, so a component queued by an object's OnDestroy here
        // waits for the next flush.
        for (int i = 0; i < _destroyQueue.Count; i++) FinishDestroy(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_listsNeedCompaction)
        {
            _fixedUpdaters.RemoveAll(static c => c.Destroyed);
            _updaters.RemoveAll(static c => c.Destroyed);
            _lateUpdaters.RemoveAll(static c => c.Destroyed);
            _listsNeedCompaction = false;
        }
    }

    private void FinishDestroy(Component c)
    {
        if (c.Destroyed) return;
        if (c.EnableNotified) DisableComponent(c);
        Routines.StopAll(c);
        if (c.Created)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { ReportException(c.GetType().Name, nameof(Component.OnDestroy), c.GameObject, e); }
        }
        c.Destroyed = true;
        c.GameObject.ComponentList.Remove(c);
        _listsNeedCompaction = true;
        // The object stays: what it served below is resolved again from further up.
        if (c.ProvidesToSubtree) ResolveSubtreeAgain(c.GameObject);
    }

    private void FinishDestroy(GameObject go)
    {
        if (go.IsDestroyed) return;
        var t = go.Transform;
        // Children first, last to first, so sibling lists shrink from the end.
        for (int i = t.ChildCount - 1; i >= 0; i--) FinishDestroy(t.GetChild(i).GameObject);
        var list = go.ComponentList;
        // Two passes, so that the components are disabled and their routines stopped before the
        // first OnDestroy runs. The list is not shrunk here, unlike when a single component is
        // destroyed.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Destroyed) continue;
            if (c.EnableNotified) DisableComponent(c);
            Routines.StopAll(c);
        }
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Destroyed) continue;
            if (c.Created)
            {
                try { c.OnDestroy(); }
                catch (Exception e) { ReportException(c.GetType().Name, nameof(Component.OnDestroy), go, e); }
            }
            c.Destroyed = true;
        }
        _listsNeedCompaction = true;
        go.IsDestroyed = true;
        go.ActiveInHierarchy = false;
        // The parent or scene lets go of the object after its hooks, so OnDestroy still finds it
        // in its place. ObjectDestroyed comes last, for children before their parent.
        var parent = t.Parent;
        if (parent != null) parent.RemoveChildLink(t);
        else go.Scene?.RemoveRoot(go);
        ObjectDestroyed?.Invoke(go);
    }
}
