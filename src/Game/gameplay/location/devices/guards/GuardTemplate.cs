/*
 * Builds the walking guard template and supplies the sensor with its floor cone that cameras use
 * too. Build creates body, agent, figure and movement first, then the sensor and hit effect, and
 * passes them to SecurityGuard.Setup. Eyes can be called for any parent: it creates the sensor,
 * the cone and the owner's ring and links them together.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Characters.Models;
using Pilfer.Game.Gameplay.Location.Templates;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Common.Icons;
using static Pilfer.Game.Gameplay.Location.Templates.TemplateParts;

namespace Pilfer.Game.Gameplay.Location.Devices.Guards;

/// <summary>A walking guard: figure, navigation agent, eyes with their floor cone, attack effect.</summary>
internal static class GuardTemplate
{
    public const float EyeHeight = 1.55f;

    public static GameObject Build()
    {
        var data = CharacterDataCatalog.Get(CharacterDataCatalog.Guard);
        var root = GameObject.CreateTemplate("Guard");
        root.Layer = GameLayers.Guards;

        var (body, agent) = CharacterParts.AgentBody(root, data, bodyRadius: 0.32f, agentRadius: 0.35f);
        var figure = GuardModel.Build(root.Transform);
        var (movement, animator, _) = CharacterParts.AgentCharacter(root, data, figure, body, agent);

        // These view values, like the attack distance below, are template defaults;
        // GuardKind.Place overwrites them on each copy.
        var sensor = Eyes(root.Transform, new Vector3(0, EyeHeight, 0), distance: 6f, angle: 32f);
        var hit = Burst(root.Transform, "Hit Burst", new Vector3(0, 1.2f, 0.7f), new Color(1f, 0.95f, 0.5f), new Color(1f, 0.45f, 0.2f), 14, cubes: false);

        var guard = root.AddComponent<SecurityGuard>();
        guard.Setup(sensor, movement, null, attackDistance: 1.15f, figure.Animator, animator, figure.Notifier, hit);
        guard.AlertMark = AlertMark(root.Transform);
        return root;
    }

    /// <summary>A red badge with a white "!" floating over the head, inactive until the guard is alerted.</summary>
    private static Transform AlertMark(Transform parent)
    {
        var (panel, canvas, group) = WorldPanel(parent, "Alert Mark", new Vector3(0, 2.45f, 0), new Vector2(64, 64), 0.012f);
        canvas.SortOrder = 4;
        group.Alpha = 1f;
        var badge = UIImage(panel.Transform, "Badge", new Color(0.93f, 0.2f, 0.2f, 1f));
        badge.Sprite = GameIcons.Get(GameIcons.Circle);
        var bar = UIImage(panel.Transform, "Bar", Color.White, 27, 10, 27, 24);
        bar.CornerRadius = 5;
        UIImage(panel.Transform, "Dot", Color.White, 27, 44, 27, 10).CornerRadius = 5;
        // Switched off only after its children are in place; the returned transform is what the
        // guard keeps as AlertMark.
        panel.GameObject.SetActive(false);
        return panel.Transform;
    }

    /// <summary>
    /// Two cached rings because the sizes differ: 0.26 to 0.36 for a camera, 0.42 to 0.55 for a
    /// guard. Each is built the first time Eyes needs it.
    /// </summary>
    private static Pilfer.Engine.Rendering.Mesh? _guardMark, _cameraMark;

    /// <summary>
    /// A sensor looking along its parent's forward, with the cone drawn on the floor below it and a ring
    /// round the owner's foot in the cone's colours (<paramref name="camera"/>: a camera's look).
    /// </summary>
    public static AISensor Eyes(Transform parent, Vector3 localPosition, float distance, float angle, bool camera = false)
    {
        var eyes = Child(parent, "Sensor", localPosition);
        var sensor = eyes.AddComponent<AISensor>();
        sensor.Distance = distance;
        sensor.Angle = angle;
        sensor.Height = 1f;
        sensor.Layers = 1 << GameLayers.Player;
        // Layers are indices, so each is shifted into a bit of the mask; default geometry and
        // walls block the view.
        sensor.OcclusionLayers = (1 << LayersIds.Default) | (1 << GameLayers.Walls);

        // Cancels the sensor's own height, so the cone lies 0.03 above the parent's origin. For a
        // guard the offset is -1.55 + 0.03 = -1.52 from the eyes.
        var coneObject = Child(eyes.Transform, "Vision Cone", new Vector3(0, -localPosition.Y + 0.03f, 0));
        // Each call makes a new mesh, with no geometry added here, while the ring marks below are
        // shared.
        var renderer = Mesh(coneObject, new Pilfer.Engine.Rendering.Mesh("Vision cone"), Glow("Vision cone", new Color(1, 1, 1, 0.3f)));
        var cone = coneObject.AddComponent<VisionCone>();
        cone.Sensor = sensor;
        cone.Renderer = renderer;
        cone.ForCamera = camera;
        // Raised 0.004 over the cone so the two flat surfaces do not coincide.
        var markObject = Child(coneObject.Transform, "Owner Mark", new Vector3(0, 0.004f, 0));
        var mark = camera
            ? _cameraMark ??= new Pilfer.Engine.Rendering.MeshBuilder().Ring(Vector3.Zero, 0.26f, 0.36f, 16, Color.White).Build("Camera mark")
            : _guardMark ??= new Pilfer.Engine.Rendering.MeshBuilder().Ring(Vector3.Zero, 0.42f, 0.55f, 20, Color.White).Build("Guard mark");
        cone.OwnerMark = Mesh(markObject, mark, Glow("Owner mark", new Color(1, 1, 1, 0.9f)));
        // The link runs both ways: the cone holds the sensor, and the sensor holds the cone as its
        // RayImage.
        sensor.RayImage = cone;
        return sensor;
    }
}
