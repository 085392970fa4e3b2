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
/// An exit gate of two posts across the local x axis; the zone between them catches a thief with loot.
/// Each post's second material is its light strip, which pulses red once the alarm is raised.
/// </summary>
internal static class ScannerTemplate
{
    public const float DefaultWidth = 2f;
    public const float PostHeight = 1.9f;
    public static readonly Color Idle = new(0.35f, 1f, 0.55f, 1f);
    public static readonly Color Alarm = new(1f, 0.12f, 0.12f, 1f);

    private static Mesh? _post;

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate("Security Scanner");
        var frame = Lit("Scanner post", Color.FromBytes(226, 230, 238));
        var strip = Glow("Scanner light", Idle);
        var left = Post(root.Transform, "Left Post", -DefaultWidth / 2, frame, strip);
        var right = Post(root.Transform, "Right Post", DefaultWidth / 2, frame, strip);

        var trigger = TriggerBox(root.Transform, "Gate Zone", Vector3.Zero, new Vector3(DefaultWidth - 0.2f, 2f, 0.8f), new Vector3(0, 1f, 0), 1 << GameLayers.Player);

        var scanner = root.AddComponent<SecurityScanner>();
        scanner.Setup(trigger, left, right, Idle, Alarm, 0.3f);
        return root;
    }

    /// <summary>Moves the posts and stretches the zone for a gate of <paramref name="width"/> (before creation).</summary>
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
                case "Gate Zone":
                    var box = child.GameObject.GetComponent<BoxShape>()!;
                    box.Size = new Vector3(MathF.Max(0.4f, width - 0.2f), 2f, 0.8f);
                    break;
            }
        }
    }

    private static MeshRenderer Post(Transform parent, string name, float x, Material frame, Material strip)
    {
        var post = WallBox(parent, name, new Vector3(x, 0, 0), new Vector3(0.22f, PostHeight, 0.5f));
        return Mesh(post, _post ??= new MeshBuilder()
            .Box(new Vector3(0, PostHeight / 2, 0), new Vector3(0.22f, PostHeight, 0.5f), Color.White)
            .Box(new Vector3(0, 0.04f, 0), new Vector3(0.36f, 0.08f, 0.64f), Color.FromBytes(120, 126, 140))
            .NextSubmesh()
            .Box(new Vector3(0, PostHeight / 2 + 0.05f, 0), new Vector3(0.24f, PostHeight - 0.35f, 0.12f), Color.White)
            .Build("Scanner post"), frame, strip);
    }
}
