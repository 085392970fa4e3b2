/*
 * Builds a small world with one guard's vision cone, two walls and a thief, then tests when the
 * cone rebuilds its mesh and what that mesh holds. The constructor sets the scene and steps it
 * until the cone has a shape; xUnit makes a new instance per test case, so a change made in one
 * case does not reach the next. Rebuilds are detected through the mesh's PositionsVersion. The
 * theory then compares the cone's shape with one computed from the sensor's current state, so a
 * skipped rebuild that left a stale shape also fails.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Tests.Heist;

namespace Pilfer.Game.Tests.Stealth;

/// <summary>
/// A cone is reshaped only when what it shows can change (its owner moved or turned, its reach changed,
/// or an occluder within reach moved, appeared or went), and what it shows is then the same as a shape
/// computed afresh.
/// </summary>
public class ConeUpkeepTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// The thief's Player layer is not in this mask, so walking through the cone must neither cast
    /// a shadow nor cause a reshape.
    /// </summary>
    private const int Occluders = (1 << LayersIds.Default) | (1 << GameLayers.Walls);

    private readonly World _world = new();
    private readonly AISensor _sensor;
    private readonly VisionCone _cone;
    private readonly BoxShape _nearWall, _farWall;
    private readonly SphereShape _walker;

    public ConeUpkeepTests()
    {
        _world.MakeCurrent();
        var owner = new GameObject("Guard");
        var eyes = new GameObject("Sensor", owner.Transform);
        eyes.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var coneObject = new GameObject("Vision Cone", eyes.Transform);
        coneObject.Transform.LocalPosition = new Vector3(0f, -1.57f, 0f);
        // The sensor and cone are wired up inside the deferred block, so their settings are in
        // place before it closes.
        using (_world.DeferCreation())
        {
            _sensor = eyes.AddComponent<AISensor>();
            _sensor.Distance = 6f;
            _sensor.Angle = 35f;
            _sensor.Height = 1f;
            _sensor.Layers = 1 << GameLayers.Player;
            _sensor.OcclusionLayers = Occluders;
            var renderer = coneObject.AddComponent<MeshRenderer>();
            renderer.SharedMaterials = new[] { new Material("Cone", new Color(1f, 1f, 1f, 0.3f)) { Transparent = true } };
            _cone = coneObject.AddComponent<VisionCone>();
            _cone.Sensor = _sensor;
            _cone.Renderer = renderer;
        }
        // Spans z 2.85 to 3.15 and height 0 to 2, so it crosses the eye height of 1.6 well inside
        // the reach of 6.
        _nearWall = Box("Near wall", new Vector3(0.5f, 1f, 3f), new Vector3(2f, 2f, 0.3f));
        // About 42 m from the eye, so it stays out of reach even after the theory shifts it by 1
        // m.
        _farWall = Box("Far wall", new Vector3(30f, 1f, 30f), new Vector3(2f, 2f, 0.3f));
        var walker = new GameObject("Thief") { Layer = GameLayers.Player };
        walker.Transform.Position = new Vector3(-1f, 0.9f, 2f);
        _walker = walker.AddComponent<SphereShape>();
        _walker.Radius = 0.4f;
        // The tests read the cone's mesh and shape straight away, so these steps must have
        // produced both.
        for (int i = 0; i < 5; i++) _world.Step(Dt);
    }

    public void Dispose() => HeistFixture.Teardown(_world);

    private static BoxShape Box(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name) { Layer = GameLayers.Walls };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxShape>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Each name must match its string in the theory body exactly; an unmatched name changes
    /// nothing, which is how "nothing" works.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", false },
        { "a wall within reach moves", true },
        { "a wall within reach goes", true },
        { "a wall appears within reach", true },
        { "a wall far away moves", false },
        { "the thief walks in front", false },
        { "the owner turns", true },
        { "the reach grows", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_cone_is_reshaped_exactly_when_what_it_shows_can_change(string change, bool reshaped)
    {
        var mesh = _cone.Renderer!.Mesh!;
        int before = mesh.PositionsVersion;
        for (int frame = 0; frame < 30; frame++)
        {
            // Ten quiet frames come first, so a cone that reshapes without cause fails the false
            // cases; twenty steps remain to react to the change.
            if (frame == 10)
            {
                switch (change)
                {
                    case "a wall within reach moves": _nearWall.Transform.Position += new Vector3(-1.2f, 0f, 0f); break;
                    case "a wall within reach goes": _nearWall.GameObject.SetActive(false); break;
                    case "a wall appears within reach": Box("New wall", new Vector3(-1.5f, 1f, 4f), new Vector3(1f, 2f, 0.3f)); break;
                    case "a wall far away moves": _farWall.Transform.Position += new Vector3(-1f, 0f, 0f); break;
                    // Turns the guard, not the sensor, so the cone has to notice a rotation
                    // inherited from its parent.
                    case "the owner turns": _sensor.Transform.Parent!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f); break;
                    case "the reach grows": _sensor.Distance = 8f; break;
                }
            }
            // Moves every frame, 1.5 m in total, crossing between the eye and the near wall.
            if (change == "the thief walks in front") _walker.Transform.Position += new Vector3(0.05f, 0f, 0f);
            _world.Step(Dt);
        }
        Assert.Equal(reshaped, mesh.PositionsVersion != before);
        AssertShowsAFreshShape();
    }

    [Fact]
    public void The_mesh_draws_only_the_visible_stretches_and_a_shadow_shortens_it()
    {
        var mesh = _cone.Renderer!.Mesh!;
        var shape = _cone.Shape!;
        int stretches = shape.Counts.Sum();
        // Each visible stretch takes two quads, with six indices and four vertices apiece.
        Assert.Equal(stretches * 2 * 6, mesh.GetSubmesh(0).Count);
        Assert.True(mesh.GetSubmesh(0).Count < mesh.GetSubmeshCapacity(0));
        // Every drawn vertex lies within the reach; the drawn part is bounded by them.
        var used = mesh.Positions[..(stretches * 2 * 4)];
        foreach (var p in used) Assert.True(new Vector2(p.X, p.Z).Length() <= _sensor.Distance + 1e-3f);
        // Starting at the maximum makes a shape without stretches fail below; the wall's front
        // face should cut some rays near 2.85, while unblocked ones run to 6.
        float nearestFar = float.MaxValue;
        for (int r = 0; r < shape.Rays; r++)
            for (int k = 0; k < shape.Counts[r]; k++) nearestFar = MathF.Min(nearestFar, shape.Far[r * SightShape.MaxStretches + k]);
        Assert.True(nearestFar < 3.2f, $"the near wall casts no shadow (nearest far end {nearestFar})");
    }

    private void AssertShowsAFreshShape()
    {
        var shape = _cone.Shape!;
        // Uses the cone's own ray count so that the arrays line up slot by slot.
        var fresh = new SightShape(shape.Rays);
        var eye = _sensor.Transform.Position;
        fresh.Compute(PhysicsWorld.Get(_world), eye, MathX.Heading(_sensor.Transform.Forward), _sensor.Distance, _sensor.Angle, _sensor.Height, _sensor.OcclusionLayers);
        Assert.Equal(fresh.Counts, shape.Counts);
        for (int i = 0; i < fresh.Near.Length; i++)
        {
            // Each ray owns MaxStretches consecutive slots, and those past its count hold no
            // stretch to compare. With four slots per ray, say, slot 9 would be stretch 1 of ray
            // 2, skipped unless that ray has at least two.
            if (fresh.Counts[i / SightShape.MaxStretches] <= i % SightShape.MaxStretches) continue;
            Assert.Equal(fresh.Near[i], shape.Near[i], 3);
            Assert.Equal(fresh.Far[i], shape.Far[i], 3);
        }
    }
}
