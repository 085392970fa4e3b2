/*
 * Looks up components by type and objects by name by walking the scene tree on every call; nothing
 * is cached, so the cost grows with the number of objects. The component searches go through the
 * loaded scenes in list order and then the persistent scene, handing each root object to its own
 * subtree search. The name search walks the loaded scenes and does its own recursion.
 */
using Pilfer.Engine.Scenes;

namespace Pilfer.Engine.Core;

public sealed partial class World
{
    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes (persistent scene last).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        // Index loops over the read-only lists: a foreach would box their enumerator on every call.
        var loaded = Scenes.Loaded;
        for (int i = 0; i < loaded.Count; i++)
        {
            var found = FindIn<T>(loaded[i], includeInactive);
            if (found != null) return found;
        }
        // Reached only when no loaded scene has a match, so a component in a loaded scene wins
        // over one in the persistent scene.
        return FindIn<T>(Scenes.Persistent, includeInactive);
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> in the loaded scenes to <paramref name="results"/>.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        var loaded = Scenes.Loaded;
        for (int i = 0; i < loaded.Count; i++) FindAllIn(loaded[i], results, includeInactive);
        FindAllIn(Scenes.Persistent, results, includeInactive);
    }

    private static void FindAllIn<T>(Scene scene, List<T> results, bool includeInactive) where T : class
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// Makes a new list on each call; a caller that searches often can reuse one through the
    /// overload above.
    /// </summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    public GameObject? FindObject(string name)
    {
        var loaded = Scenes.Loaded;
        for (int s = 0; s < loaded.Count; s++)
        {
            var roots = loaded[s].RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FindByName(roots[i], name);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Depth first, parent before children: if A has children B and X, and B also has a child X,
    /// the X under B is found first. Active state is not checked, so inactive objects match too.
    /// </summary>
    private static GameObject? FindByName(GameObject go, string name)
    {
        if (go.Name == name) return go;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            var f = FindByName(go.Transform.GetChild(i).GameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    private static T? FindIn<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }
}
