/*
 * Builds deep copies of an object tree, with a map from source objects and components to their
 * copies. InstantiateCore works inside a DeferCreation scope: CopyHierarchy makes the objects and
 * shallow component clones, the placement is applied, fields are copied with the finished map, and
 * the components are registered with the World. Closing the scope runs the creation hooks, or
 * leaves them to an outer scope if one is open. The generic overloads copy the component's whole
 * object and then find its counterpart with FindCopy.
 */
using System.Numerics;

namespace Pilfer.Engine.Core;

public sealed partial class World
{
    /// <summary>
    /// Copies <paramref name="source"/> (a template or a live object) with its children and components.
    /// The copies' creation and enable hooks have run when this returns.
    /// </summary>
    public GameObject Instantiate(GameObject source, Transform? parent = null) => InstantiateCore(source, parent, null, null);

    /// <summary>Copies a template and places the copy at a world position and rotation.</summary>
    public GameObject Instantiate(GameObject source, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        InstantiateCore(source, parent, position, rotation);

    private GameObject InstantiateCore(GameObject source, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject root;
        using (DeferCreation())
        {
            root = CopyHierarchy(source, parent, map);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
            var copy = new InstanceCopy(map);
            // Runs after the whole tree is copied, so the map is complete whichever way a field
            // points through the tree. OnCloned may still meet other copies whose fields are not
            // copied yet.
            foreach (var (src, dst) in map)
            {
                if (src is Component sc && dst is Component dc && dc is not Transform)
                {
                    dc.CopyFieldsForInstance(copy);
                    dc.OnCloned(sc);
                }
            }
            // A second pass, so no component reaches the update lists before the fields of the
            // whole copy are set.
            foreach (var (_, dst) in map)
            {
                if (dst is Component dc && dc is not Transform) OnComponentAdded(dc);
            }
        }
        return root;
    }

    /// <summary>Copies a template and returns the copy's component of the same kind as <paramref name="component"/>.</summary>
    public T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        var root = Instantiate(component.GameObject, parent);
        return FindCopy(component, root);
    }

    public T Instantiate<T>(T component, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var root = Instantiate(component.GameObject, position, rotation, parent);
        return FindCopy(component, root);
    }

    private static T FindCopy<T>(T component, GameObject root) where T : Component
    {
        // CopyHierarchy keeps the component order but skips destroyed ones, so the index fits
        // unless such a gap, or a hook that has already run, shifted it. Then a lookup by type
        // decides.
        int index = component.GameObject.ComponentList.IndexOf(component);
        if (index >= 0 && index < root.ComponentList.Count && root.ComponentList[index] is T exact) return exact;
        return root.GetComponent<T>() ?? throw new InvalidOperationException($"The copy of '{root.Name}' has no {typeof(T).Name}.");
    }

    private GameObject CopyHierarchy(GameObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name, this, parent)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        if (!source.ActiveSelf)
        {
            copy.SetActiveSelfSilently(false);
            // Written directly instead of through PropagateActive: no components are copied yet,
            // and the children made below take their state from this flag.
            copy.ActiveInHierarchy = false;
        }
        var st = source.Transform;
        copy.Transform.LocalPosition = st.LocalPosition;
        copy.Transform.LocalRotation = st.LocalRotation;
        copy.Transform.LocalScale = st.LocalScale;
        map[source] = copy;
        map[st] = copy.Transform;

        foreach (var c in source.ComponentList)
        {
            if (c is Transform || c.Destroyed) continue;
            var clone = c.CloneShallow();
            clone.ResetEngineState();
            clone.GameObject = copy;
            copy.ComponentList.Add(clone);
            map[c] = clone;
        }
        for (int i = 0; i < st.ChildCount; i++) CopyHierarchy(st.GetChild(i).GameObject, copy.Transform, map);
        return copy;
    }
}
