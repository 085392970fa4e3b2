/*
 * Generates item and stand meshes in code from coloured boxes, frustums, spheres and cylinders.
 * Item looks up a name in a case-insensitive cache and, on a miss, runs Build and keeps the
 * result, so callers share one mesh per name and must not alter it for a single item. Build
 * switches on the lower-case name, and Torus adds rings out of short boxes. Shapes that need
 * tilting set the builder's matrix, which has to be put back before the next shape is added.
 */
using System.Numerics;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;

namespace Pilfer.Game.Gameplay.Location.Devices.Items;

/// <summary>
/// Low-poly meshes of the stealable items and their display stands, built once per kind. Each item
/// stands on its own origin (y = 0 is its base) and fits in about 0.5 units.
/// </summary>
public static class ItemModels
{
    /// <summary>
    /// ItemTemplate uses this both as the height of the stand's collision box and as the height at
    /// which the item sits, so the tops of Stand and Counter must end here: 0.85 + 0.05 and 0.87 +
    /// 0.03 both give 0.9.
    /// </summary>
    public const float StandHeight = 0.9f;

    /// <summary>
    /// Keep the names in lower case, since IsKnown lowers its argument and then compares exactly. A
    /// new name also needs its own case in Build, or it gets the default box.
    /// </summary>
    public static readonly string[] Kinds =
        { "box", "vase", "ring", "watch", "phone", "laptop", "headphones", "perfume", "handbag", "necklace", "painting", "register" };

    private static readonly Dictionary<string, Mesh> Cache = new(StringComparer.OrdinalIgnoreCase);
    private static Mesh? _stand;
    private static Mesh? _counter;

    public static bool IsKnown(string kind) => Array.IndexOf(Kinds, kind.ToLowerInvariant()) >= 0;

    public static Mesh Item(string kind)
    {
        // The lock covers the build as well as the lookup, so two threads asking for the same new
        // name can't both build it or change the dictionary together.
        lock (Cache)
        {
            if (Cache.TryGetValue(kind, out var mesh)) return mesh;
            var b = new MeshBuilder();
            // The name is not checked against Kinds: an unlisted one gets the default box, cached
            // under that name. Lowering it lets "Vase" reach the "vase" case.
            Build(b, kind.ToLowerInvariant());
            mesh = b.Build("Item " + kind);
            Cache[kind] = mesh;
            return mesh;
        }
    }

    /// <summary>A pedestal with a lighter top, <see cref="StandHeight"/> tall.</summary>
    public static Mesh Stand() => _stand ??= new MeshBuilder()
        .Box(new Vector3(0, 0.05f, 0), new Vector3(0.8f, 0.1f, 0.8f), Hex(0x4a3f55))
        .Box(new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.7f, 0.6f), Hex(0xe8e2d6), Hex(0xf5f1ea))
        .Box(new Vector3(0, 0.85f, 0), new Vector3(0.75f, 0.1f, 0.75f), Hex(0x4a3f55), Hex(0x6b5c7a))
        .Build("Display stand");

    /// <summary>A shop counter for the till, <see cref="StandHeight"/> tall.</summary>
    public static Mesh Counter() => _counter ??= new MeshBuilder()
        .Box(new Vector3(0, 0.42f, 0), new Vector3(1.4f, 0.84f, 0.7f), Hex(0x8a5a3c))
        .Box(new Vector3(0, 0.87f, 0), new Vector3(1.5f, 0.06f, 0.8f), Hex(0x5a3a28), Hex(0xc9b79c))
        .Build("Counter");

    private static void Build(MeshBuilder b, string kind)
    {
        switch (kind)
        {
            case "vase":
                // Each section starts at the height and radius where the last one ended: 0.17 wide
                // at 0.18, then 0.07 at 0.36, with the rim closing at 0.46. Change one and its
                // neighbour must follow.
                b.Frustum(Vector3.Zero, 0.1f, 0.17f, 0.18f, 8, Hex(0x2f6fb5));
                b.Frustum(new Vector3(0, 0.18f, 0), 0.17f, 0.07f, 0.18f, 8, Hex(0x3d86d1));
                b.Frustum(new Vector3(0, 0.36f, 0), 0.07f, 0.1f, 0.1f, 8, Hex(0xf2c14e));
                break;
            case "ring":
                b.Box(new Vector3(0, 0.04f, 0), new Vector3(0.3f, 0.08f, 0.3f), Hex(0x7a1f3d), Hex(0x9c2a50));
                Torus(b, new Vector3(0, 0.2f, 0), 0.09f, 0.025f, Hex(0xf2c14e));
                b.Sphere(new Vector3(0, 0.31f, 0), 0.045f, Hex(0xb9f2ff), 6, 4);
                break;
            case "watch":
                b.Box(new Vector3(0, 0.03f, 0), new Vector3(0.12f, 0.06f, 0.4f), Hex(0x3b2a20));
                b.Cylinder(new Vector3(0, 0.06f, 0), 0.11f, 0.05f, 10, Hex(0xc0c4c8));
                b.Cylinder(new Vector3(0, 0.11f, 0), 0.09f, 0.005f, 10, Hex(0xfafafa));
                break;
            case "phone":
                b.Box(new Vector3(0, 0.12f, 0), new Vector3(0.17f, 0.32f, 0.03f), Hex(0x1e1e24));
                // The phone's front face is at z 0.015 and the screen reaches 0.0195, so it stands
                // slightly proud and the two faces don't flicker against each other. Other screens
                // and the painting use the same small offset.
                b.Box(new Vector3(0, 0.13f, 0.017f), new Vector3(0.15f, 0.27f, 0.005f), Hex(0x4fb3e8));
                b.Box(new Vector3(0, 0.01f, -0.04f), new Vector3(0.12f, 0.02f, 0.12f), Hex(0x8a8f96));
                break;
            case "laptop":
                b.Box(new Vector3(0, 0.015f, 0), new Vector3(0.5f, 0.03f, 0.34f), Hex(0xb8bcc2), Hex(0x9aa0a8));
                // The lid is modelled upright from its own hinge line, then rotated and moved to
                // the back edge of the base. The rotation comes first, so it turns about the
                // hinge; -0.35 radians leans the top back by about 20 degrees.
                b.Matrix = Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0, 0.03f, -0.17f);
                b.Box(new Vector3(0, 0.17f, 0), new Vector3(0.5f, 0.34f, 0.02f), Hex(0xb8bcc2));
                b.Box(new Vector3(0, 0.17f, 0.012f), new Vector3(0.44f, 0.28f, 0.005f), Hex(0x3a6ea5));
                // Without this reset, later shapes in the same builder would be tilted as well.
                b.Matrix = Matrix4x4.Identity;
                break;
            case "headphones":
                b.Box(new Vector3(0, 0.02f, 0), new Vector3(0.3f, 0.04f, 0.2f), Hex(0x333333));
                b.Ellipsoid(new Vector3(-0.13f, 0.14f, 0), new Vector3(0.04f, 0.09f, 0.08f), Hex(0xe0483e), 6, 4);
                b.Ellipsoid(new Vector3(0.13f, 0.14f, 0), new Vector3(0.04f, 0.09f, 0.08f), Hex(0xe0483e), 6, 4);
                b.Box(new Vector3(0, 0.29f, 0), new Vector3(0.28f, 0.03f, 0.05f), Hex(0x222222));
                // The arms span y 0.19 to 0.29, overlapping the cups, which end at 0.23, and the
                // band, which starts at 0.275.
                b.Box(new Vector3(-0.135f, 0.24f, 0), new Vector3(0.025f, 0.1f, 0.05f), Hex(0x222222));
                b.Box(new Vector3(0.135f, 0.24f, 0), new Vector3(0.025f, 0.1f, 0.05f), Hex(0x222222));
                break;
            case "perfume":
                b.Box(new Vector3(0, 0.09f, 0), new Vector3(0.14f, 0.18f, 0.09f), Hex(0xf0a6ca), Hex(0xf7c6de));
                b.Cylinder(new Vector3(0, 0.18f, 0), 0.025f, 0.04f, 6, Hex(0xf2c14e));
                b.Sphere(new Vector3(0, 0.25f, 0), 0.04f, Hex(0xf2c14e), 6, 4);
                break;
            case "handbag":
                b.Frustum(Vector3.Zero, 0.2f, 0.16f, 0.22f, 4, Hex(0xc2571a));
                // The handle's circle reaches down to 0.16, inside the body that ends at 0.22, so
                // only the arch above shows.
                Torus(b, new Vector3(0, 0.26f, 0), 0.1f, 0.015f, Hex(0x5a2a0c), upright: true);
                break;
            case "necklace":
                b.Box(new Vector3(0, 0.015f, 0), new Vector3(0.3f, 0.03f, 0.3f), Hex(0x1d3b5c));
                b.Frustum(new Vector3(0, 0.03f, 0), 0.08f, 0.05f, 0.3f, 6, Hex(0x264d78));
                // At y 0.26 the bust has narrowed to a radius of about 0.057, so the 0.07 string
                // passes around it.
                Torus(b, new Vector3(0, 0.26f, 0.0f), 0.07f, 0.012f, Hex(0xf5f5f5));
                b.Sphere(new Vector3(0, 0.18f, 0.07f), 0.035f, Hex(0x6fe3c6), 6, 4);
                break;
            case "painting":
                b.Box(new Vector3(0, 0.03f, 0), new Vector3(0.4f, 0.06f, 0.25f), Hex(0x3b2a20));
                b.Box(new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.45f, 0.04f), Hex(0xc9962d));
                b.Box(new Vector3(0, 0.3f, 0.022f), new Vector3(0.42f, 0.37f, 0.005f), Hex(0x5c8d4e));
                b.Box(new Vector3(0.07f, 0.36f, 0.026f), new Vector3(0.14f, 0.12f, 0.004f), Hex(0xe8d36a));
                break;
            case "register":
                b.Box(new Vector3(0, 0.08f, 0), new Vector3(0.5f, 0.16f, 0.4f), Hex(0x3f4a56), Hex(0x56636f));
                // Tilts the key panel by 0.4 radians, about 23 degrees, so its top faces towards
                // +z, the side the screen is on.
                b.Matrix = Matrix4x4.CreateRotationX(0.4f) * Matrix4x4.CreateTranslation(0, 0.16f, 0.05f);
                b.Box(new Vector3(0, 0.04f, 0), new Vector3(0.42f, 0.08f, 0.22f), Hex(0x2c343c), Hex(0xd9d9d9));
                b.Matrix = Matrix4x4.Identity;
                b.Box(new Vector3(0, 0.3f, -0.14f), new Vector3(0.3f, 0.16f, 0.05f), Hex(0x2c343c));
                b.Box(new Vector3(0, 0.3f, -0.113f), new Vector3(0.24f, 0.1f, 0.005f), Hex(0x7fe08a));
                break;
            // Draws "box", which has no case of its own, and any name the switch doesn't list.
            default:
                b.Box(new Vector3(0, 0.15f, 0), new Vector3(0.3f, 0.3f, 0.3f), Hex(0xd9a441), Hex(0xe9c46a));
                b.Box(new Vector3(0, 0.15f, 0), new Vector3(0.32f, 0.06f, 0.32f), Hex(0xb8322e));
                break;
        }
    }

    // A ring lying flat (or standing, facing +z) made of box segments.
    private static void Torus(MeshBuilder b, Vector3 center, float radius, float thickness, Color color, bool upright = false)
    {
        var saved = b.Matrix;
        const int segments = 10;
        // The length of one side of a ten-sided ring, plus 5 percent so neighbouring boxes overlap
        // at the corners. A radius of 0.09 gives about 0.058.
        float chord = 2f * radius * MathF.Sin(MathF.PI / segments) * 1.05f;
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            // The turn matches the angle of the position, so each box lies along the circle's
            // tangent. Upright rings turn about z, flat ones about y.
            var rotation = upright
                ? Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(center + new Vector3(MathF.Sin(a) * -radius, MathF.Cos(a) * radius, 0))
                : Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(center + new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius));
            // The segment's own placement is applied first and the caller's matrix after it, so a
            // ring drawn under a tilt tilts as a whole.
            b.Matrix = rotation * saved;
            b.Box(Vector3.Zero, upright ? new Vector3(chord, thickness, thickness) : new Vector3(chord, thickness, thickness), color);
        }
        b.Matrix = saved;
    }

    /// <summary>
    /// Splits 0xRRGGBB by shifting, each cast keeping the low eight bits: 0xf2c14e becomes f2, c1
    /// and 4e.
    /// </summary>
    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
