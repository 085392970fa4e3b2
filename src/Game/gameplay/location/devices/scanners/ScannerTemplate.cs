using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Security;
using static Pilfer.Game.Gameplay.Location.Templates.TemplateParts;

namespace Pilfer.Game.Gameplay.Location.Devices.Scanners;

/// <summary>
/// An exit gate across the local x axis: two posts joined by a light bar at the top, and a floor strip
/// between them. The zone that catches a thief with loot is exactly the drawn gate: the space between
/// the posts' inner faces, as deep as the posts (a wall's thickness), so walking past the gate's mouth
/// sets nothing off. The posts' and bar's second materials glow: green while the thief may pass,
/// amber while it carries loot (armed), pulsing red once the alarm is raised.
/// </summary>
internal static class ScannerTemplate
{
    public const float DefaultWidth = 2f;
    public const float PostHeight = 1.9f;
    public const float PostWidth = 0.22f;

    /// <summary>Depth of the posts and of the zone: a wall's thickness.</summary>
    public const float Depth = 0.25f;

    public static readonly Color Idle = new(0.35f, 1f, 0.55f, 1f);
    public static readonly Color Armed = new(1f, 0.66f, 0.15f, 1f);
    public static readonly Color Alarm = new(1f, 0.12f, 0.12f, 1f);

    private static Mesh? _post, _bar, _strip;

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate("Security Scanner");
        var frame = Lit("Scanner post", Color.FromBytes(226, 230, 238));
        var glow = Glow("Scanner light", Idle);
        var left = Post(root.Transform, "Left Post", -DefaultWidth / 2, frame, glow);
        var right = Post(root.Transform, "Right Post", DefaultWidth / 2, frame, glow);

        var barObject = Child(root.Transform, "Light Bar", new Vector3(0, PostHeight, 0));
        barObject.Transform.LocalScale = new Vector3(DefaultWidth, 1f, 1f);
        var bar = Mesh(barObject, _bar ??= new MeshBuilder()
            .Box(new Vector3(0, 0.07f, 0), new Vector3(1f, 0.14f, Depth), Color.White)
            .NextSubmesh()
            .Box(new Vector3(0, -0.005f, 0), new Vector3(0.94f, 0.05f, Depth * 0.6f), Color.White)
            .Box(new Vector3(0, 0.07f, Depth / 2 + 0.005f), new Vector3(0.94f, 0.06f, 0.01f), Color.White)
            .Box(new Vector3(0, 0.07f, -Depth / 2 - 0.005f), new Vector3(0.94f, 0.06f, 0.01f), Color.White)
            .Build("Scanner light bar"), frame, glow);

        var stripObject = Child(root.Transform, "Gate Floor", new Vector3(0, 0.012f, 0));
        stripObject.Transform.LocalScale = new Vector3(ZoneWidth(DefaultWidth), 1f, 1f);
        var strip = Mesh(stripObject, _strip ??= new MeshBuilder()
            .FloorQuad(Vector3.Zero, 1f, Depth, new Color(1f, 1f, 1f, 0.55f))
            .Build("Scanner floor strip"), Glow("Scanner floor", new Color(Idle.R, Idle.G, Idle.B, 0.55f)));

        var trigger = TriggerBox(root.Transform, "Gate Zone", Vector3.Zero, new Vector3(ZoneWidth(DefaultWidth), PostHeight, Depth), new Vector3(0, PostHeight / 2, 0), 1 << GameLayers.Player);

        var scanner = root.AddComponent<SecurityScanner>();
        scanner.Setup(trigger, left, right, Idle, Alarm, 0.3f);
        scanner.SetLights(bar, strip, Armed);
        return root;
    }

    /// <summary>The zone's width: between the posts' inner faces.</summary>
    public static float ZoneWidth(float width) => MathF.Max(0.4f, width - PostWidth);

    /// <summary>Moves the posts and stretches the bar, strip and zone for a gate of <paramref name="width"/> (before creation).</summary>
    public static void SetWidth(GameObject gate, float width)
    {
        var t = gate.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            switch (child.GameObject.Name)
            {
                case "Left Post": child.LocalPosition = new Vector3(-width / 2, 0, 0); break;
                case "Right Post": child.LocalPosition = new Vector3(width / 2, 0, 0); break;
                case "Light Bar": child.LocalScale = new Vector3(width + PostWidth, 1f, 1f); break;
                case "Gate Floor": child.LocalScale = new Vector3(ZoneWidth(width), 1f, 1f); break;
                case "Gate Zone":
                    var box = child.GameObject.GetComponent<BoxShape>()!;
                    box.Size = new Vector3(ZoneWidth(width), PostHeight, Depth);
                    break;
            }
        }
    }

    private static MeshRenderer Post(Transform parent, string name, float x, Material frame, Material strip)
    {
        var post = WallBox(parent, name, new Vector3(x, 0, 0), new Vector3(PostWidth, PostHeight, Depth));
        return Mesh(post, _post ??= new MeshBuilder()
            .Box(new Vector3(0, PostHeight / 2, 0), new Vector3(PostWidth, PostHeight, Depth), Color.White)
            .Box(new Vector3(0, 0.04f, 0), new Vector3(0.36f, 0.08f, Depth + 0.14f), Color.FromBytes(120, 126, 140))
            .NextSubmesh()
            .Box(new Vector3(0, PostHeight / 2 + 0.05f, 0), new Vector3(PostWidth + 0.02f, PostHeight - 0.35f, 0.08f), Color.White)
            .Build("Scanner post"), frame, strip);
    }
}
