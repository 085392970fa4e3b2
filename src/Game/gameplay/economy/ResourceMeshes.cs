using System.Numerics;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;

namespace Pilfer.Game.Gameplay.Economy;

/// <summary>
/// The meshes of the resource pickups, by the names the resource records use: a standing gold
/// "coin", a five-pointed "star" and a cut "gem". Each is built once, about 0.4 units across.
/// </summary>
public static class ResourceMeshes
{
    public const string Coin = "coin";
    public const string Star = "star";
    public const string Gem = "gem";

    /// <summary>
    /// Ignores case as Exists does, so "Coin" and "coin" share one entry.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Built = new(StringComparer.OrdinalIgnoreCase);

    public static IReadOnlyList<string> Names { get; } = new[] { Coin, Star, Gem };

    public static bool Exists(string? name) => name != null && Names.Contains(name, StringComparer.OrdinalIgnoreCase);

    /// <summary>The mesh of that name; null for no name or an unknown one.</summary>
    public static Mesh? Get(string? name)
    {
        if (!Exists(name)) return null;
        // Worlds side by side (tests) ask at once.
        lock (Built)
        {
            if (Built.TryGetValue(name!, out var mesh)) return mesh;
            mesh = name!.ToLowerInvariant() switch
            {
                Coin => BuildCoin(),
                Star => BuildStar(),
                _ => BuildGem(),
            };
            Built[name!] = mesh;
            return mesh;
        }
    }

    private static readonly Color CoinFace = Color.FromBytes(255, 206, 64);
    private static readonly Color CoinRim = Color.FromBytes(222, 150, 28);
    private static readonly Color StarFace = Color.FromBytes(255, 222, 80);
    private static readonly Color StarSide = Color.FromBytes(235, 160, 30);
    private static readonly Color GemTop = Color.FromBytes(120, 236, 255);
    private static readonly Color GemBottom = Color.FromBytes(40, 140, 230);

    // A disc standing on its rim, facing ±z, centred 0.2 above the ground.
    private static Mesh BuildCoin()
    {
        // The rotation applies before the translation, turning the cylinder's y axis onto z and
        // then lifting the disc.
        var b = new MeshBuilder { Matrix = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0.2f, 0) };
        b.Cylinder(new Vector3(0, -0.03f, 0), 0.2f, 0.06f, 16, CoinRim);
        // Narrower but thicker than the rim disc: it reaches 0.035 each way against 0.03, so the
        // face stands 0.005 proud and the surfaces don't coincide.
        b.Cylinder(new Vector3(0, -0.035f, 0), 0.15f, 0.07f, 16, CoinFace);
        return b.Build(Coin);
    }

    private static Mesh BuildStar()
    {
        var b = new MeshBuilder();
        const int points = 5;
        const float outer = 0.22f, inner = 0.1f, depth = 0.05f, lift = 0.22f;
        var rim = new Vector3[points * 2];
        for (int i = 0; i < rim.Length; i++)
        {
            // Steps of 36 degrees from straight up; even indices are tips, odd ones notches. Index
            // 0 lands at y = 0.22 + 0.22 = 0.44.
            float a = i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            rim[i] = new Vector3(MathF.Sin(a) * r, MathF.Cos(a) * r + lift, 0);
        }
        var front = new Vector3(0, lift, depth);
        var back = new Vector3(0, lift, -depth);
        for (int i = 0; i < rim.Length; i++)
        {
            var p = rim[i];
            var q = rim[(i + 1) % rim.Length];
            Face(b, front, p, q, Vector3.UnitZ, StarFace);
            Face(b, back, q, p, -Vector3.UnitZ, StarSide);
        }
        return b.Build(Star);
    }

    private static Mesh BuildGem()
    {
        var b = new MeshBuilder();
        const int sides = 6;
        var top = new Vector3(0, 0.36f, 0);
        var bottom = new Vector3(0, 0.04f, 0);
        var crown = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            crown[i] = new Vector3(MathF.Sin(a) * 0.18f, 0.26f, MathF.Cos(a) * 0.18f);
        }
        for (int i = 0; i < sides; i++)
        {
            var p = crown[i];
            var q = crown[(i + 1) % sides];
            var mid = (p + q) * 0.5f;
            // The last vector is a direction, not a position: outward from the axis and up here,
            // down for the lower half.
            Face(b, top, p, q, new Vector3(mid.X, 0.4f, mid.Z), GemTop);
            Face(b, bottom, p, q, new Vector3(mid.X, -0.3f, mid.Z), GemBottom);
        }
        return b.Build(Gem);
    }

    // A triangle whose front faces along the outward hint, whatever order its corners come in.
    private static void Face(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 outward, Color color)
    {
        // The cross product is the normal of the corners as given; if it points against the hint,
        // swapping two corners reverses the winding.
        if (Vector3.Dot(Vector3.Cross(c1 - a, c2 - a), outward) >= 0) b.Triangle(a, c1, c2, color);
        else b.Triangle(a, c2, c1, color);
    }
}
