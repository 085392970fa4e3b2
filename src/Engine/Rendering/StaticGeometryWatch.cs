using Pilfer.Engine.Core;

namespace Pilfer.Engine.Rendering;

/// <summary>
/// Dirty flags for merged static geometry. A backend that bakes static renderers watches the transforms,
/// meshes and materials it baked; an edit of a watched one bumps <see cref="Edits"/>, so the backend can
/// tell "nothing it baked changed" from one number a frame instead of walking every static renderer.
/// Edits of unwatched objects (characters, cones, flashes) cost nothing here.
/// </summary>
public static class StaticGeometryWatch
{
    private static int _edits;

    /// <summary>Goes up on every edit of a watched transform (or of one of its parents), mesh or material.</summary>
    public static int Edits => Volatile.Read(ref _edits);

    internal static void Edited() => Interlocked.Increment(ref _edits);

    public static void Watch(Transform transform, bool watch) => transform.StaticWatchers += watch ? 1 : -1;

    public static void Watch(Mesh mesh, bool watch) => mesh.StaticWatchers += watch ? 1 : -1;

    public static void Watch(Material material, bool watch) => material.StaticWatchers += watch ? 1 : -1;
}
