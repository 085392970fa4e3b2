/*
 * Checks the security devices: a camera that sweeps, a scanner gate that looks for loot, and doors
 * that slide open for walkers. Helpers build a camera or a scanner inside the fixture's world, and
 * the tests then move the player or hand over loot, step time, and count OnTheftDetected or read
 * state, light and colour. Components are added and set up within DeferCreation, so their settings
 * are in place when the scope closes. Trigger and sensor masks are built from the player's layer,
 * so whoever should be noticed has to be on it.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;
using Pilfer.Engine.Tweens;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Tests.Heist;

public class DeviceTests
{
    private static readonly int MainColor = Material.PropertyToId("_MainColor");
    private static readonly Color Idle = new(0.2f, 0.9f, 0.4f);

    private static SecurityCamera Camera(HeistFixture f, float turnTime, float turnDelay)
    {
        var root = new GameObject("Camera", f.Root.Transform);
        // From here a yaw of 0° looks along +Z. The origin is 4 ahead and 3 below, so 5 away,
        // within the sensor's reach of 8.
        root.Transform.Position = new Vector3(0, 3, -4);
        var head = new GameObject("Head", root.Transform);
        // The sweep of 120° is centred on this angle: 60° either way gives the ends 120° and 0°.
        head.Transform.LocalEulerAngles = new Vector3(0, 60, 0);
        SecurityCamera camera;
        using (f.World.DeferCreation())
        {
            var sensor = head.AddComponent<AISensor>();
            sensor.Distance = 8f;
            sensor.Angle = 20f;
            // The sensor takes a bit mask, so the layer number is shifted into its bit.
            sensor.Layers = 1 << GameLayers.Player;
            var flasher = head.AddComponent<Flasher>();
            camera = root.AddComponent<SecurityCamera>();
            camera.Setup(head.Transform, sensor, flasher, turnTime, turnDelay, turnAngle: 120f);
        }
        return camera;
    }

    // The head starts at one end of its sweep (120°), reaches the thief's heading (0°) after the first
    // sweep and either rests there or turns back before the theft completes.
    [Theory]
    [InlineData(5f, true)]
    [InlineData(0.1f, false)]
    public void A_camera_notices_a_theft_only_while_its_head_points_at_the_thief(float turnDelay, bool noticed)
    {
        using var f = new HeistFixture();
        var camera = Camera(f, turnTime: 0.5f, turnDelay);
        // Counting, instead of setting a flag, also catches a theft that is reported twice.
        int detections = 0;
        camera.OnTheftDetected += () => detections++;
        Assert.Equal(120f, camera.TurnTransform.EulerAngles.Y, 2);

        f.Item("Vase", new Vector3(0.6f, 0, 0), stealTime: 0f);
        f.StepUntil(() => f.Stolen.Count == 1);
        Assert.Equal(noticed ? 1 : 0, detections);
        Assert.Equal(noticed, camera.IndicatorEnabled);
    }

    [Fact]
    public void The_warning_light_follows_what_the_sensor_sees_without_any_theft()
    {
        using var f = new HeistFixture();
        var camera = Camera(f, turnTime: 0.5f, turnDelay: 5f);
        // 0.1 s into a sweep of 0.5 s the head has not yet reached the thief. After 0.7 s it rests
        // at 0°, and the long delay keeps it there for the following checks.
        f.Step(0.1f);
        Assert.False(camera.IndicatorEnabled);
        f.Step(0.6f);
        Assert.True(camera.IndicatorEnabled);
        // This puts the thief behind the camera at z −4, out of its view, so the light must go out
        // with no other event.
        f.Player.Transform.Position = new Vector3(0, 0, -20);
        f.Step(0.1f);
        Assert.False(camera.IndicatorEnabled);
    }

    /// <summary>
    /// Returns the second material of the left post as well, because the alarm shows in the colour
    /// of that glow.
    /// </summary>
    private static (SecurityScanner Scanner, Material Left) Scanner(HeistFixture f)
    {
        var gate = new GameObject("Scanner", f.Root.Transform);
        gate.Transform.Position = new Vector3(0, 0, 3);
        SecurityScanner scanner;
        MeshRenderer left, right;
        using (f.World.DeferCreation())
        {
            // The volume is 0.6 deep and its centre is raised by 1, so it stands on the floor and
            // a thief at z 3 is inside it.
            gate.AddComponent<BoxShape>().With(b => { b.Size = new Vector3(2, 2, 0.6f); b.IsTrigger = true; b.Center = new Vector3(0, 1, 0); });
            var trigger = gate.AddComponent<Trigger>();
            trigger.CheckLayer = 1 << GameLayers.Player;
            left = new GameObject("Left", gate.Transform).AddComponent<MeshRenderer>();
            right = new GameObject("Right", gate.Transform).AddComponent<MeshRenderer>();
            foreach (var r in new[] { left, right })
                r.SharedMaterials = new[] { new Material("post", Color.Grey), new Material("glow", Idle) };
            scanner = gate.AddComponent<SecurityScanner>();
            scanner.Setup(trigger, left, right, Idle, Color.Red, 0.25f);
        }
        return (scanner, left.Materials[1]);
    }

    [Fact]
    public void An_empty_handed_thief_passes_the_scanner_but_one_with_loot_sets_off_an_endless_alarm()
    {
        using var f = new HeistFixture();
        var (scanner, glow) = Scanner(f);
        int detections = 0;
        scanner.OnTheftDetected += () => detections++;

        f.Player.Transform.Position = new Vector3(0, 0, 3);
        f.Step(0.2f);
        Assert.Equal(0, detections);
        // The thief has to leave first, so that coming back with loot is a new entry into the
        // gate.
        f.Player.Transform.Position = Vector3.Zero;
        f.Step(0.2f);

        var vase = f.Item("Vase", new Vector3(8, 0, 0));
        vase.Steal();
        f.Storage.Add(vase);
        f.Player.Transform.Position = new Vector3(0, 0, 3);
        // After 0.1 s the vase is still on its way to the bag, but it already counts as loot.
        f.Step(0.1f);
        Assert.Equal(1, detections);

        // Two samples taken 0.12 s apart, long after the alarm began, differ only if the glow is
        // still pulsing.
        f.Step(10f);
        var a = glow.GetColor(MainColor);
        f.Step(0.12f);
        Assert.NotEqual(a, glow.GetColor(MainColor));
        Assert.True(scanner.IsAlarmed);
    }

    [Fact]
    public void An_alarm_raised_elsewhere_makes_the_scanner_pulse_and_stop_checking()
    {
        using var f = new HeistFixture();
        var (scanner, _) = Scanner(f);
        int detections = 0;
        scanner.OnTheftDetected += () => detections++;
        // Raising the alarm reports the theft once; the second call finds the scanner alarmed and
        // stays silent. The loot carried through later must not add to the count either.
        scanner.HandleTheftDetection();
        scanner.HandleTheftDetection();
        Assert.True(scanner.IsAlarmed);
        Assert.Equal(1, detections);

        var vase = f.Item("Vase", new Vector3(8, 0, 0));
        vase.Steal();
        f.Storage.Add(vase);
        f.Player.Transform.Position = new Vector3(0, 0, 3);
        f.Step(0.2f);
        Assert.Equal(1, detections);
    }

    [Fact]
    public void Doors_open_once_for_two_and_close_only_after_both_have_left()
    {
        var world = new World();
        var doors = new GameObject("Doors");
        var left = new GameObject("Left", doors.Transform);
        var right = new GameObject("Right", doors.Transform);
        // The marks are children of the doors object and not of the leaves, so they stay in place
        // while the leaves slide between them.
        Transform Point(string name, float x) { var p = new GameObject(name, doors.Transform); p.Transform.LocalPosition = new Vector3(x, 0, 0); return p.Transform; }
        var leftOpen = Point("LO", -1.5f); var leftClosed = Point("LC", -0.5f);
        var rightOpen = Point("RO", 1.5f); var rightClosed = Point("RC", 0.5f);
        left.Transform.Position = leftClosed.Position;
        right.Transform.Position = rightClosed.Position;
        SecurityDoors door;
        using (world.DeferCreation())
        {
            // The volume reaches from z −1.5 to 1.5, so walkers at ±0.5 are inside it and walkers
            // at ±10 are well outside.
            doors.AddComponent<BoxShape>().With(b => { b.Size = new Vector3(3, 2, 3); b.IsTrigger = true; });
            var trigger = doors.AddComponent<Trigger>();
            trigger.CheckLayer = 1 << GameLayers.Player;
            door = doors.AddComponent<SecurityDoors>();
            door.Setup(trigger, 0.5f, Ease.Linear, left.Transform, leftOpen, leftClosed, right.Transform, rightOpen, rightClosed);
        }
        // A walker needs the player's layer to pass the trigger's mask, plus a shape and a body to
        // be noticed. The body is kinematic, so it stays where the test puts it.
        GameObject Walker(float z)
        {
            var go = new GameObject("Walker") { Layer = GameLayers.Player };
            go.Transform.Position = new Vector3(0, 0, z);
            go.AddComponent<SphereShape>().Radius = 0.3f;
            go.AddComponent<PhysicsBody>().IsKinematic = true;
            return go;
        }
        var a = Walker(10);
        var b = Walker(-10);
        world.StepFrames(2);
        Assert.Equal(SecurityDoorsState.Closed, door.CurrentState);

        a.Transform.Position = new Vector3(0, 0, 0.5f);
        world.StepSeconds(0.3f);
        // The state turns to Opened as the slide begins: 0.3 s is still short of the 0.5 s it
        // takes.
        Assert.Equal(SecurityDoorsState.Opened, door.CurrentState);
        b.Transform.Position = new Vector3(0, 0, -0.5f);
        // In total 0.56 s have passed since the first entry, enough for one slide of 0.5 s. A
        // slide restarted at 0.3 s would last until 0.8 s and leave the leaf short of its mark.
        world.StepSeconds(0.26f);
        Assert.Equal(leftOpen.Position, left.Transform.Position);   // not restarted by the second entry

        a.Transform.Position = new Vector3(0, 0, 10);
        // Longer than a slide, so doors that closed for the first to leave would be caught.
        world.StepSeconds(0.6f);
        Assert.Equal(SecurityDoorsState.Opened, door.CurrentState);
        b.Transform.Position = new Vector3(0, 0, -10);
        world.StepSeconds(0.6f);
        Assert.Equal(SecurityDoorsState.Closed, door.CurrentState);
        Assert.Equal(rightClosed.Position, right.Transform.Position);
        // This test makes its own World and not a fixture, so it has to tear it down itself.
        HeistFixture.Teardown(world);
    }
}
