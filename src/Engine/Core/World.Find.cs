using Pilfer.Engine.Scenes;

namespace Pilfer.Engine.Core;

public sealed partial class World
{
    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes (persistent scene last).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.Loaded)
        {
            var found = FindIn<T>(scene, includeInactive);
            if (found != null) return found;
        }
        return FindIn<T>(Scenes.Persistent, includeInactive);
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> in the loaded scenes to <paramref name="results"/>.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(results, includeInactive);
        foreach (var root in Scenes.Persistent.RootObjects)
            root.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    public GameObject? FindObject(string name)
    {
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.RootObjects)
            {
                var found = FindByName(root, name);
                if (found != null) return found;
            }
        return null;
    }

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
