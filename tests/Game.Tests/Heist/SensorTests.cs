/*
 * Checks what an AISensor sees and how its cone colour follows. The constructor places one sensor
 * at the origin looking along +Z, with a reach of 5 and a half-angle of 30 degrees, and gives it a
 * ColorProbe in place of a real image. Some tests ask IsInSight directly, while others step the
 * world so that the sensor scans by itself and then read its state, Objects and the probe's
 * colour.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Tweens;
using Pilfer.Game.Gameplay.Security;

namespace Pilfer.Game.Tests.Heist;

public class SensorTests : IDisposable
{
    /// <summary>
    /// These are layer numbers; the sensor's masks are built from them by shifting, so OtherWall is
    /// in neither mask.
    /// </summary>
    private const int Watched = 8;
    private const int Wall = 0;
    private const int OtherWall = 12;

    private readonly World _world = new();
    private readonly AISensor _sensor;
    private readonly ColorProbe _cone = new();

    private sealed class ColorProbe : IColorTarget
    {
        public Color Color { get; set; }
    }

    public SensorTests()
    {
        var go = new GameObject("Sensor");
        // The sensor gets its limits, masks and cone inside the deferral, before the first world
        // step runs it.
        using (_world.DeferCreation())
        {
            _sensor = go.AddComponent<AISensor>();
            _sensor.Distance = 5f;
            _sensor.Angle = 30f;
            _sensor.Height = 1f;
            _sensor.Layers = 1 << Watched;
            _sensor.OcclusionLayers = 1 << Wall;
            _sensor.RayImage = _cone;
        }
        _world.Step(1f / 60);
    }

    public void Dispose() => HeistFixture.Teardown(_world);

    private GameObject Target(Vector3 at)
    {
        var go = new GameObject("Target") { Layer = Watched };
        go.Transform.Position = at;
        go.AddComponent<SphereShape>().Radius = 0.3f;
        return go;
    }

    /// <summary>
    /// Heading 0 points along +Z and positive angles turn towards +X: 30 degrees at distance 4
    /// gives about (2, 0, 3.46).
    /// </summary>
    private static Vector3 AtHeading(float degrees, float distance) =>
        new(MathF.Sin(degrees * MathX.Deg2Rad) * distance, 0, MathF.Cos(degrees * MathX.Deg2Rad) * distance);

    [Theory]
    [InlineData(0f, 5f, 0f, true)]       // exactly at reach
    [InlineData(0f, 5.01f, 0f, false)]
    [InlineData(30f, 4f, 0f, true)]      // exactly at the half-angle
    [InlineData(31f, 4f, 0f, false)]
    [InlineData(-29f, 4f, 0f, true)]
    [InlineData(0f, 3f, 50f, true)]      // far above: height is not tested
    [InlineData(0f, 3f, -20f, true)]
    public void The_wedge_is_flat_and_inclusive_at_its_edges(float heading, float distance, float height, bool seen)
    {
        // The reach is measured to the target's position, not its surface: at 5.01 the 0.3 sphere
        // still overlaps the reach, yet it is not seen.
        var target = Target(AtHeading(heading, distance) + new Vector3(0, height, 0));
        Assert.Equal(seen, _sensor.IsInSight(target));
    }

    [Theory]
    [InlineData(Wall, false)]
    [InlineData(OtherWall, true)]
    public void Only_walls_on_the_occlusion_layers_block_the_view(int wallLayer, bool seen)
    {
        var wall = new GameObject("Wall") { Layer = wallLayer };
        // The wall stands at z 2, halfway to the target at z 4, and is wide enough to cover the
        // line between them.
        wall.Transform.Position = new Vector3(0, 0.5f, 2f);
        wall.AddComponent<BoxShape>().Size = new Vector3(3, 3, 0.2f);
        Assert.Equal(seen, _sensor.IsInSight(Target(new Vector3(0, 0, 4))));
    }

    [Fact]
    public void A_negative_height_never_sees()
    {
        // The target is straight ahead and well within reach, so only the height can hide it.
        _sensor.Height = -0.1f;
        Assert.False(_sensor.IsInSight(Target(new Vector3(0, 0, 1))));
    }

    [Fact]
    public void The_cone_turns_red_at_the_first_scan_that_sees_something_and_fades_only_once()
    {
        Assert.Equal(Color.White, _cone.Color);
        var target = Target(new Vector3(0, 0, 3));
        // Three frames are enough for a scan to find the target, but the colour is still left to
        // its fade.
        _world.StepFrames(3);
        Assert.Equal(AISensorState.Warning, _sensor.CurrentState);
        Assert.Contains(target, _sensor.Objects);

        // Scans keep finding it 30 times a second; a fade restarted by each would still be on its way.
        _world.StepSeconds(0.2f);
        Assert.Equal(Color.Red, _cone.Color);

        // Moved behind the sensor, the target is dropped by a later scan, and 0.25 s also covers
        // the fade back to white.
        target.Transform.Position = new Vector3(0, 0, -3);
        _world.StepSeconds(0.25f);
        Assert.Equal(AISensorState.Default, _sensor.CurrentState);
        Assert.Equal(Color.White, _cone.Color);
        Assert.Empty(_sensor.Objects);
    }

    [Fact]
    public void With_a_target_only_its_body_turns_the_cone_red_and_in_the_same_frame()
    {
        var thief = Target(new Vector3(0, 0, -3)); // behind the sensor
        // Once a target is set, the decoy in plain sight must change neither state nor colour,
        // although it is on a watched layer.
        _sensor.Target = thief;
        var decoy = Target(new Vector3(0, 0, 3));  // on the watched layers, in plain sight
        _world.StepFrames(3);
        Assert.Equal(AISensorState.Default, _sensor.CurrentState);
        Assert.Equal(Color.White, _cone.Color);

        thief.Transform.Position = new Vector3(0.5f, 0, 2f);
        // A single frame has to give the warning and full red together, so no fade is allowed in
        // this mode.
        _world.Step(1f / 60);
        Assert.Equal(AISensorState.Warning, _sensor.CurrentState);
        Assert.Equal(Color.Red, _cone.Color);
        Assert.Equal(new[] { thief }, _sensor.Objects);
        Assert.NotNull(decoy);
    }
}
