/*
 * Builds the template for a camera on a pole: a root with the pole and its box shape, a head at
 * the top, and under the head both a pitched body with its light and a separate level sensor.
 * Build makes the head, flasher and sensor first, because SecurityCamera.Setup takes all three at
 * the end. Meshes are kept in static fields, so later builds reuse them.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Location.Devices.Guards;
using Pilfer.Game.Gameplay.Security;
using static Pilfer.Game.Gameplay.Location.Templates.TemplateParts;

namespace Pilfer.Game.Gameplay.Location.Devices.Cameras;

/// <summary>
/// A camera on a pole: the head turns about the vertical axis (so its sensor and floor cone sweep
/// flat), the body hangs pitched down for the look, and a red light flashes while it sees the thief.
/// </summary>
internal static class SecurityCameraTemplate
{
    public const float MountHeight = 2.7f;

    /// <summary>
    /// Filled by the first Build; reuse works because the shapes depend on constants alone.
    /// </summary>
    private static Mesh? _pole, _body, _light;

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate("Security Camera");
        root.Layer = GameLayers.Walls;
        var metal = Lit("Camera metal", Color.FromBytes(70, 76, 92));
        Mesh(root, _pole ??= new MeshBuilder()
            .Cylinder(Vector3.Zero, 0.09f, MountHeight, 6, Color.White)
            .Cylinder(Vector3.Zero, 0.22f, 0.05f, 8, Color.White)
            .Build("Camera pole"), metal);
        var poleShape = root.AddComponent<Pilfer.Engine.Physics.BoxShape>();
        poleShape.Size = new Vector3(0.2f, MountHeight, 0.2f);
        // Half the height puts the box's centre at 1.35, so it runs from the floor to 2.7.
        poleShape.Center = new Vector3(0, MountHeight / 2, 0);

        var head = Child(root.Transform, "Head", new Vector3(0, MountHeight, 0));
        var bodyObject = Child(head.Transform, "Body", Vector3.Zero);
        // The pitch goes on the body and not on the head, since the sensor is also a child of the
        // head and would tilt with it.
        bodyObject.Transform.LocalEulerAngles = new Vector3(25f, 0f, 0f);
        Mesh(bodyObject, _body ??= new MeshBuilder()
            .Box(new Vector3(0, 0, 0.18f), new Vector3(0.28f, 0.24f, 0.5f), Color.FromBytes(236, 238, 244), Color.White)
            .Box(new Vector3(0, 0.15f, 0.12f), new Vector3(0.34f, 0.05f, 0.62f), Color.FromBytes(200, 204, 214))
            .Cylinder(new Vector3(0, -0.1f, 0.45f), 0.08f, 0.2f, 8, Color.FromBytes(30, 32, 40))
            .Build("Camera body"), Lit("Camera shell", Color.White));

        // Parented to the body to share its pitch. The housing's front face is at z = 0.18 + 0.25
        // = 0.43, so a bulb centred at 0.44 shows through it.
        var lightObject = Child(bodyObject.Transform, "Light", new Vector3(0.09f, 0.05f, 0.44f));
        var lightMaterial = Glow("Camera light", Color.FromBytes(120, 30, 30));
        var light = Mesh(lightObject, _light ??= new MeshBuilder().Sphere(Vector3.Zero, 0.045f, Color.White, 6, 4).Build("Camera light"), lightMaterial);
        var flasher = lightObject.AddComponent<Flasher>();
        flasher.MeshRenderer = light;
        flasher.ForcedPropertyName = "_MainColor";
        flasher.FlashColor = new Color(1f, 0.15f, 0.15f, 1f);
        flasher.FlashDuration = 0.18f;

        var sensor = GuardTemplate.Eyes(head.Transform, Vector3.Zero, distance: 7f, angle: 24f, camera: true);
        var camera = root.AddComponent<SecurityCamera>();
        camera.Setup(head.Transform, sensor, flasher, turnTime: 1.5f, turnDelay: 1f, turnAngle: 60f);
        return root;
    }
}
