using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Game.Replays;

/// <summary>
/// A 64-bit FNV-1a hash of what a run decides: the game clock, the game's random source, and every object of
/// the level's scene (active or not, where it stands and how it is turned), walked in hierarchy order. Two
/// runs with the same hash at their end went the same way; the interface and the camera (with its focus point in
/// the level) are left out, since pausing, zooming or the upgrade cards change them and not the run.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(World world, GameObject levelRoot)
    {
        ulong h = Offset;
        h = Mix(h, BitConverter.SingleToUInt32Bits(world.Clock.Time));
        var (s0, s1) = world.Random.State;
        h = Mix(h, s0);
        h = Mix(h, s1);
        var scene = levelRoot.Scene;
        if (scene == null) return Mix(h, Walk(Offset, levelRoot.Transform));
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) h = Walk(h, roots[i].Transform);
        return h;
    }

    // The camera's focus point lives in the level but follows the interface (the upgrade cards push it up): it is
    // the view of the run, not the run.
    // The best run's ghost only looks (and a replay has none).
    private static bool IsView(Transform t) =>
        t.GameObject.GetComponent<Gameplay.Camera.CameraFraming>() != null || t.GameObject.GetComponent<RunGhost>() != null;

    private static ulong Walk(ulong h, Transform t)
    {
        if (IsView(t)) return h;
        h = Mix(h, t.GameObject.ActiveSelf ? 1u : 0u);
        h = Mix(h, t.Position);
        var r = t.Rotation;
        h = Mix(h, BitConverter.SingleToUInt32Bits(r.X));
        h = Mix(h, BitConverter.SingleToUInt32Bits(r.Y));
        h = Mix(h, BitConverter.SingleToUInt32Bits(r.Z));
        h = Mix(h, BitConverter.SingleToUInt32Bits(r.W));
        for (int i = 0; i < t.ChildCount; i++) h = Walk(h, t.GetChild(i));
        return h;
    }

    private static ulong Mix(ulong h, Vector3 v)
    {
        h = Mix(h, BitConverter.SingleToUInt32Bits(v.X));
        h = Mix(h, BitConverter.SingleToUInt32Bits(v.Y));
        return Mix(h, BitConverter.SingleToUInt32Bits(v.Z));
    }

    private static ulong Mix(ulong h, ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (byte)(value >> (i * 8));
            h *= Prime;
        }
        return h;
    }

    private static ulong Mix(ulong h, uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(value >> (i * 8));
            h *= Prime;
        }
        return h;
    }

    /// <summary>
    /// What <see cref="Of"/> hashes, one line per object (path, active, place, turn), for finding where two runs
    /// part: compare the lines of both.
    /// </summary>
    public static List<string> Describe(World world, GameObject levelRoot)
    {
        var (s0, s1) = world.Random.State;
        var lines = new List<string> { $"time {world.Clock.Time:R} random {s0:x16}{s1:x16}" };
        var scene = levelRoot.Scene;
        if (scene == null) Describe(lines, "", levelRoot.Transform);
        else foreach (var root in scene.RootObjects) Describe(lines, "", root.Transform);
        return lines;
    }

    private static void Describe(List<string> lines, string parent, Transform t)
    {
        if (IsView(t)) return;
        string path = parent + "/" + t.GameObject.Name;
        var p = t.Position;
        var r = t.Rotation;
        lines.Add($"{path} {(t.GameObject.ActiveSelf ? "on" : "off")} ({p.X:R}, {p.Y:R}, {p.Z:R}) ({r.X:R}, {r.Y:R}, {r.Z:R}, {r.W:R})");
        for (int i = 0; i < t.ChildCount; i++) Describe(lines, path, t.GetChild(i));
    }

    public static string Text(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}
