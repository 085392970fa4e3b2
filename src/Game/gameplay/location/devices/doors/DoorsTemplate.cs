/*
 * Builds the template for sliding doors of a given width: two wings, a header above them, and a
 * trigger zone that reaches to both sides. Empty marker objects record where each wing stands when
 * closed and when open, and SecurityDoors receives the wings, the markers and the zone through
 * Setup. Wing meshes are shared between builds through a dictionary keyed by wing width.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;
using Pilfer.Engine.Tweens;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Security;
using static Pilfer.Game.Gameplay.Location.Templates.TemplateParts;

namespace Pilfer.Game.Gameplay.Location.Devices.Doors;

/// <summary>
/// Automatic sliding doors across the local x axis: two glass wings that slide apart into the wall
/// while the thief or a character stands in the zone on either side.
/// </summary>
internal static class DoorsTemplate
{
    public const float DefaultWidth = 2f;
    public const float Height = 2.1f;
    /// <summary>
    /// Keyed by the width of one wing, not of the whole doorway: doors 2 wide use the entry for 1.
    /// </summary>
    private static readonly Dictionary<float, Mesh> Wings = new();

    public static GameObject Build() => Build(DefaultWidth);

    public static GameObject Build(float width)
    {
        var root = GameObject.CreateTemplate("Security Doors");
        // Agents path straight through: the doors open for them.
        root.AddComponent<NavBakeIgnore>();
        var glass = new Material("Door glass", new Color(0.62f, 0.82f, 0.95f, 0.55f)) { Transparent = true };
        var frame = Lit("Door frame", Color.FromBytes(84, 92, 110));

        float wing = width / 2;
        // The markers are children of the root, not of the wings, so they stay put while the wings
        // slide. For a width of 2 each wing is 1 wide, closed at -0.5 and 0.5, where the two meet
        // at the centre.
        var leftClosed = Child(root.Transform, "Left Closed", new Vector3(-wing / 2, 0, 0)).Transform;
        // An open wing moves by its own width less 0.1, so a strip of 0.1 stays visible in the
        // gap. For a width of 2 it goes from -0.5 to -1.4, leaving 1.8 clear between the wings.
        var leftOpened = Child(root.Transform, "Left Opened", new Vector3(-wing / 2 - wing + 0.1f, 0, 0)).Transform;
        var rightClosed = Child(root.Transform, "Right Closed", new Vector3(wing / 2, 0, 0)).Transform;
        var rightOpened = Child(root.Transform, "Right Opened", new Vector3(wing / 2 + wing - 0.1f, 0, 0)).Transform;
        var left = Wing(root.Transform, "Left Wing", leftClosed.LocalPosition, wing, glass, frame);
        var right = Wing(root.Transform, "Right Wing", rightClosed.LocalPosition, wing, glass, frame);

        var header = Child(root.Transform, "Header", new Vector3(0, Height, 0));
        // Twice the doorway's width plus 0.2, so it also covers the opened wings: 4.2 for a width
        // of 2, whose open wings reach 1.9 to either side.
        Mesh(header, new MeshBuilder().Box(new Vector3(0, 0.12f, 0), new Vector3(width * 2 + 0.2f, 0.24f, 0.3f), Color.White).Build("Door header"), frame);

        // The zone is 0.2 wider than the gap at each side and reaches 2 in front and 2 behind; the
        // mask limits it to the player, guard and visitor layers.
        var trigger = TriggerBox(root.Transform, "Door Zone", Vector3.Zero, new Vector3(width + 0.4f, 2f, 4f), new Vector3(0, 1f, 0),
            (1 << GameLayers.Player) | (1 << GameLayers.Guards) | (1 << GameLayers.Visitors));

        var doors = root.AddComponent<SecurityDoors>();
        // For each side the order is wing, opened marker, closed marker; swapping the markers
        // would invert the doors.
        doors.Setup(trigger, 0.35f, Ease.OutCubic, left, leftOpened, leftClosed, right, rightOpened, rightClosed);
        return root;
    }

    private static Transform Wing(Transform parent, string name, Vector3 at, float width, Material glass, Material frame)
    {
        var size = new Vector3(width, Height, 0.1f);
        var go = WallBox(parent, name, at, size);
        // Kinematic, so the wing is moved by code and not by gravity or collisions.
        go.AddComponent<PhysicsBody>().IsKinematic = true;
        Mesh mesh;
        // The dictionary is static, so lookup and build share one lock: two builds at once cannot
        // corrupt it or make the same mesh twice.
        lock (Wings)
        {
            if (!Wings.TryGetValue(width, out mesh!))
            {
                mesh = new MeshBuilder()
                    .Box(new Vector3(0, size.Y / 2, 0), size, Color.White)
                    .NextSubmesh()
                    .Box(new Vector3(-width / 2 + 0.04f, size.Y / 2, 0), new Vector3(0.08f, size.Y, 0.14f), Color.White)
                    .Box(new Vector3(width / 2 - 0.04f, size.Y / 2, 0), new Vector3(0.08f, size.Y, 0.14f), Color.White)
                    .Box(new Vector3(0, size.Y - 0.04f, 0), new Vector3(width, 0.08f, 0.14f), Color.White)
                    .Box(new Vector3(0, 0.04f, 0), new Vector3(width, 0.08f, 0.14f), Color.White)
                    .Build("Door wing " + width);
                Wings[width] = mesh;
            }
        }
        Mesh(go, mesh, glass, frame);
        return go.Transform;
    }
}
