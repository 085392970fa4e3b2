using System.Numerics;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;

namespace Pilfer.Game.Infrastructure.Levels;

public static partial class LevelBuilder
{
    private static void BuildDecoration(LevelScenery c)
    {
        if (c.Level.Decoration.Count == 0) return;
        var group = c.Group("Decoration");
        for (int i = 0; i < c.Level.Decoration.Count; i++)
        {
            var d = c.Level.Decoration[i];
            var go = c.Place($"{d.Kind} {i + 1}", group, d.Position, d.Rotation);
            switch (d.Kind)
            {
                case DecorationKind.Plant:
                    BuildPlant(go, d);
                    break;
                case DecorationKind.Shelf:
                    BuildShelf(go, d);
                    break;
                case DecorationKind.Rug:
                    AddStaticMesh(go, RugMesh(go.Name, d), Unlit(false));
                    break;
                case DecorationKind.Light:
                    // A pool of warm light on the floor under a hanging lamp.
                    float radius = MathF.Max(d.Size.X, d.Size.Y) * 0.5f;
                    // Above a rug's top layer and below the vision cones, apart from both by more than the depth buffer can blur.
                    var pool = new MeshBuilder().Disc(new Vector3(0, RugTop + 0.004f, 0), radius, 20, d.Color.WithAlpha(0.45f), d.Color.WithAlpha(0f)).Build(go.Name + " glow");
                    var glow = new Material("Light pool", Color.White) { Unlit = true, Transparent = true };
                    AddStaticMesh(go, pool, glow);
                    var lamp = c.Make("Lamp", go.Transform);
                    var shade = new MeshBuilder()
                        .Cylinder(new Vector3(0, d.Height, 0), 0.03f, 0.6f, 4, Color.FromBytes(90, 90, 96))
                        .Frustum(new Vector3(0, d.Height - 0.25f, 0), 0.35f, 0.12f, 0.25f, 10, d.Color)
                        .Build("Lamp");
                    // Not merged with the level's static geometry: it fades while it would hide a figure.
                    var lampRenderer = lamp.AddComponent<MeshRenderer>();
                    lampRenderer.Mesh = shade;
                    lampRenderer.SharedMaterial = Unlit(false);
                    var fade = lamp.AddComponent<LampFade>();
                    fade.Renderer = lampRenderer;
                    fade.Height = d.Height;
                    break;
            }
        }
    }

    private static void BuildPlant(Pilfer.Engine.Core.GameObject go, DecorationDescription d)
    {
        float r = MathF.Min(d.Size.X, d.Size.Y) * 0.5f;
        float potHeight = d.Height * 0.35f;
        var pot = Color.FromBytes(214, 120, 84);
        // Foliage overlaps the pot so no gap shows: at height 1 the pot ends at 0.35 and the
        // ellipsoid, centred at 0.675 with half-height 0.3575, starts near 0.32.
        var mesh = new MeshBuilder()
            .Frustum(Vector3.Zero, r * 0.7f, r * 0.9f, potHeight, 10, pot)
            .Ellipsoid(new Vector3(0, potHeight + (d.Height - potHeight) * 0.5f, 0), new Vector3(r, (d.Height - potHeight) * 0.55f, r), d.Color, 8, 5)
            .Build(go.Name);
        AddStaticMesh(go, mesh, Unlit(false));
        var shape = go.AddComponent<BoxShape>();
        // Only 80% of the footprint blocks, so a body can brush the outer leaves.
        shape.Size = new Vector3(d.Size.X * 0.8f, d.Height, d.Size.Y * 0.8f);
        shape.Center = new Vector3(0, d.Height / 2, 0);
    }

    private static void BuildShelf(Pilfer.Engine.Core.GameObject go, DecorationDescription d)
    {
        var size = new Vector3(d.Size.X, d.Height, d.Size.Y);
        var shape = go.AddComponent<BoxShape>();
        shape.Size = size;
        shape.Center = new Vector3(0, size.Y / 2, 0);
        var mesh = new MeshBuilder().Box(new Vector3(0, size.Y / 2, 0), size, d.Color, Shade(d.Color, 1.1f));
        // Boards and goods across the long side, so a shelf reads as a shelf from above.
        var goods = new[] { Color.FromBytes(240, 200, 80), Color.FromBytes(90, 160, 220), Color.FromBytes(230, 110, 130), Color.FromBytes(120, 200, 140) };
        // One box per 0.45 units, rounded down, but at least two: a width of 2 gives 4, a width of
        // 0.6 gives 2.
        int boxes = Math.Max(2, (int)(d.Size.X / 0.45f));
        for (int i = 0; i < boxes; i++)
        {
            // Centres each box in an equal slot: width 2 with 4 boxes gives -0.75, -0.25, 0.25 and
            // 0.75. The goods stand 0.24 above the blocking shape.
            float x = -d.Size.X / 2 + d.Size.X * (i + 0.5f) / boxes;
            mesh.Box(new Vector3(x, size.Y + 0.12f, 0), new Vector3(d.Size.X / boxes * 0.7f, 0.24f, d.Size.Y * 0.7f), goods[i % goods.Length]);
        }
        AddStaticMesh(go, mesh.Build(go.Name), Unlit(false));
    }

    /// <summary>
    /// A woven rug, so it never reads as a zone of the game: a border, a lighter field with a darker
    /// lozenge in its middle, and fringes of tassels at both short ends.
    /// </summary>
    // A rug's layers lie this far apart (a few depth-buffer steps of the game's camera), its top at RugTop.
    internal const float RugLayer = 0.004f, RugBase = 0.006f, RugTop = RugBase + 3 * RugLayer;

    private static Mesh RugMesh(string name, DecorationDescription d)
    {
        // Flat on the floor whatever its height says: lifted by it, the rug's layers rose over the vision cones
        // and hid the part of a cone lying on it.
        float y = RugBase;
        var b = new MeshBuilder()
            .FloorQuad(new Vector3(0, y, 0), d.Size.X, d.Size.Y, d.Color)
            .FloorQuad(new Vector3(0, y + RugLayer, 0), d.Size.X * 0.82f, d.Size.Y * 0.82f, Shade(d.Color, 1.18f))
            .FloorQuad(new Vector3(0, y + 2 * RugLayer, 0), d.Size.X * 0.7f, d.Size.Y * 0.7f, Shade(d.Color, 1.05f));
        // The lozenge: a square turned by 45 degrees.
        float r = MathF.Min(d.Size.X, d.Size.Y) * 0.22f;
        var dark = Shade(d.Color, 0.8f);
        float ly = y + 3 * RugLayer;
        b.Quad(new Vector3(0, ly, r), new Vector3(r, ly, 0), new Vector3(0, ly, -r), new Vector3(-r, ly, 0), dark);
        // Tassels along the short ends.
        bool alongZ = d.Size.Y >= d.Size.X;
        float across = alongZ ? d.Size.X : d.Size.Y;
        float end = (alongZ ? d.Size.Y : d.Size.X) / 2f;
        int tassels = Math.Max(3, (int)(across / 0.18f));
        var cream = Color.FromBytes(240, 232, 214);
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < tassels; k++)
            {
                float t = -across / 2f + (k + 0.5f) * across / tassels;
                var c = alongZ ? new Vector3(t, y, side * (end + 0.06f)) : new Vector3(side * (end + 0.06f), y, t);
                b.FloorQuad(c, alongZ ? 0.05f : 0.12f, alongZ ? 0.12f : 0.05f, cream);
            }
        return b.Build(name);
    }
}
