namespace Pilfer.Engine.Core;

/// <summary>
/// Names an object by where it sits: its scene, then each name down from the root with the place among its
/// siblings ("Main:/SceneUI#3/Game Window#0/Start#5"). Objects built by the same code get the same path in
/// every run, so a path recorded in one run finds the same object in another.
/// </summary>
public static class ObjectPath
{
    public static string Of(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            int index = t.Parent != null ? IndexAmong(t.Parent, t) : IndexAmong(t.GameObject.Scene?.RootObjects, t.GameObject);
            parts.Add($"{t.GameObject.Name}#{index}");
        }
        parts.Reverse();
        return (go.Scene?.Name ?? "") + ":/" + string.Join("/", parts);
    }

    /// <summary>The object at <paramref name="path"/> in the world's loaded scenes, or null.</summary>
    public static GameObject? Find(World world, string path)
    {
        int colon = path.IndexOf(":/", StringComparison.Ordinal);
        if (colon < 0) return null;
        string sceneName = path[..colon];
        var parts = path[(colon + 2)..].Split('/');
        foreach (var scene in world.Scenes.Loaded.Append(world.Scenes.Persistent))
        {
            if (scene.Name != sceneName) continue;
            var found = Walk(scene.RootObjects, parts);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? Walk(IReadOnlyList<GameObject> roots, string[] parts)
    {
        if (!Split(parts[0], out string name, out int index) || index >= roots.Count || roots[index].Name != name) return null;
        var t = roots[index].Transform;
        for (int i = 1; i < parts.Length; i++)
        {
            if (!Split(parts[i], out name, out index) || index >= t.ChildCount) return null;
            t = t.GetChild(index);
            if (t.GameObject.Name != name) return null;
        }
        return t.GameObject;
    }

    private static bool Split(string part, out string name, out int index)
    {
        int hash = part.LastIndexOf('#');
        name = hash >= 0 ? part[..hash] : part;
        index = 0;
        return hash >= 0 && int.TryParse(part.AsSpan(hash + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out index);
    }

    private static int IndexAmong(Transform parent, Transform child)
    {
        for (int i = 0; i < parent.ChildCount; i++) if (ReferenceEquals(parent.GetChild(i), child)) return i;
        return -1;
    }

    private static int IndexAmong(IReadOnlyList<GameObject>? roots, GameObject go)
    {
        if (roots == null) return -1;
        for (int i = 0; i < roots.Count; i++) if (ReferenceEquals(roots[i], go)) return i;
        return -1;
    }
}
