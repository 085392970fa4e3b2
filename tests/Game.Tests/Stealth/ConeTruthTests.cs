using System.Numerics;
using Pilfer.Engine.Physics;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Gameplay.Theft;
using Xunit.Abstractions;

namespace Pilfer.Game.Tests.Stealth;

/// <summary>
/// What a cone shows is what its owner notices: thefts completed beside every stand of the shipped
/// levels, at many guard and camera phases, are noticed exactly when a cone was red in the last frame
/// drawn before the theft completed.
/// </summary>
public class ConeTruthTests
{
    private readonly ITestOutputHelper _out;

    public ConeTruthTests(ITestOutputHelper output) => _out = output;

    private static readonly Vector3[] Sides = { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX };

    /// <summary>One completed theft: whether any cone showed red just before, and whether it was noticed.</summary>
    private readonly record struct Sample(string Level, string Item, Vector3 At, float Time, bool ShownRed, bool Noticed);

    [Fact]
    public void Every_theft_beside_a_stand_is_noticed_exactly_when_a_cone_showed_red_as_it_completed()
    {
        // Each level from each side once, starting at a different moment of the guards' and cameras' cycles;
        // every run has its own world, so they run side by side.
        int runs = ShippedLevel.Count * Sides.Length;
        var found = new (List<Sample> Samples, List<string> Unreached)[runs];
        Parallel.For(0, runs, i =>
        {
            int level = i / Sides.Length, side = i % Sides.Length;
            found[i] = (new List<Sample>(), new List<string>());
            StealAround(level, Sides[side], 0.3f + (level + side * 3) % 5 * 0.55f, found[i].Samples, found[i].Unreached);
        });
        var samples = found.SelectMany(f => f.Samples).ToList();
        var unreached = found.SelectMany(f => f.Unreached).ToList();

        var wrong = samples.Where(s => s.ShownRed != s.Noticed).ToList();
        foreach (var s in wrong) _out.WriteLine($"{s.Level} {s.Item} at {s.At} t={s.Time:F2}: cone red {s.ShownRed}, noticed {s.Noticed}");
        _out.WriteLine($"{samples.Count} thefts, {samples.Count(s => s.Noticed)} noticed, {wrong.Count} disagree");
        Assert.True(samples.Count >= 150, $"only {samples.Count} thefts completed");
        Assert.True(samples.Count(s => s.Noticed) >= 10, "too few thefts were seen to test the red cone");
        Assert.Empty(wrong);
        Assert.True(unreached.Count == 0, string.Join("\n", unreached));
    }

    /// <summary>
    /// Steals every item of a level in turn from one side of its stand, starting <paramref name="lead"/>
    /// seconds into the level; a noticed theft ends the world, and the next item is tried in a new one.
    /// </summary>
    private static void StealAround(int levelIndex, Vector3 side, float lead, List<Sample> samples, List<string> unreached)
    {
        int next = 0;
        while (true)
        {
            using var level = new ShippedLevel(levelIndex);
            if (next >= level.Items.Count) return;
            level.Step(lead + next * 0.37f);
            var cones = level.World.FindAll<VisionCone>().ToList();
            // The shapes play no part in the colours (the other test checks them): skip their upkeep.
            foreach (var cone in cones) cone.Enabled = false;
            bool shownRed = false, noticed = false, stole = false;
            level.Thief.StealableController!.OnStole += () =>
            {
                stole = true;
                noticed = level.Guards.Any(g => g.Triggered) || level.Cameras.Any(c => c.Triggered);
            };
            for (; next < level.Items.Count; next++)
            {
                var item = level.Items[next];
                var at = BesideStand(item, side);
                if (Blocked(level, at)) continue;
                level.PlaceThief(at);
                stole = false;
                bool done = false;
                for (float t = 0; t < item.GetStealTime() + 3f && !done; t += Dt)
                {
                    shownRed = cones.Any(ShowsRed);
                    level.World.Step(Dt);
                    done = stole;
                }
                if (!done)
                {
                    unreached.Add($"{level.Description.Name}: {item.GameObject.Name} from {at} (thief at {level.Thief.Transform.Position}, taking {level.Thief.StealableController!.CurrentItem?.GameObject.Name}, stolen {item.IsStolen}, bag {level.Thief.StealableController!.Storage.Items.Count})");
                    continue;
                }
                samples.Add(new Sample(level.Description.Name, item.GameObject.Name, at, level.World.Clock.Time, shownRed, noticed));
                if (noticed || level.Scanners.Any(s => s.Triggered))
                {
                    next++;
                    break;
                }
            }
            if (next >= level.Items.Count) return;
        }
    }

    [Fact]
    public void The_drawn_shape_covers_exactly_the_points_the_sight_test_sees()
    {
        int checkedPoints = 0, hidden = 0;
        var wrong = new List<string>();
        for (int index = 0; index < ShippedLevel.Count; index++)
        {
            using var level = new ShippedLevel(index);
            level.Step(2.5f);
            var marker = new Pilfer.Engine.Core.GameObject("Marker");
            foreach (var cone in level.World.FindAll<VisionCone>())
            {
                var sensor = cone.Sensor!;
                cone.Reshape();
                var shape = cone.Shape!;
                var eye = sensor.Transform.Position;
                float heading = Pilfer.Engine.Mathematics.MathX.Heading(sensor.Transform.Forward);
                for (int ray = 0; ray < shape.Rays; ray += 3)
                {
                    float a = (heading + shape.RayAngle(ray, sensor.Angle)) * Pilfer.Engine.Mathematics.MathX.Deg2Rad;
                    var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                    for (float d = 0.25f; d < sensor.Distance; d += 0.2f)
                    {
                        marker.Transform.Position = new Vector3(eye.X, 0f, eye.Z) + dir * d;
                        bool seen = sensor.IsInSight(marker);
                        bool drawn = false, nearEdge = false;
                        for (int k = 0; k < shape.Counts[ray]; k++)
                        {
                            float near = shape.Near[ray * SightShape.MaxStretches + k], far = shape.Far[ray * SightShape.MaxStretches + k];
                            drawn |= d >= near && d <= far;
                            nearEdge |= MathF.Abs(d - near) < 0.02f || MathF.Abs(d - far) < 0.02f;
                        }
                        checkedPoints++;
                        if (!seen) hidden++;
                        if (seen != drawn && !nearEdge) wrong.Add($"{level.Description.Name} {sensor.GameObject.Name} ray {ray} d={d:F2}: seen {seen}, drawn {drawn}, stretches {shape.Counts[ray]} {string.Join(" ", Enumerable.Range(0, shape.Counts[ray]).Select(k => $"{shape.Near[ray * SightShape.MaxStretches + k]:F2}-{shape.Far[ray * SightShape.MaxStretches + k]:F2}"))}");
                    }
                }
            }
        }
        Assert.True(hidden > checkedPoints / 20, $"only {hidden} of {checkedPoints} points hidden: no shadows were tested");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(30)));
    }

    private const float Dt = 1f / 30f;

    /// <summary>Just outside the item's stand (pedestal, counter or wall mount) on one side of it.</summary>
    private static Vector3 BesideStand(StealableItem item, Vector3 side)
    {
        var p = item.Transform.Position;
        var centre = new Vector3(p.X, 0f, p.Z);
        var root = item.Transform.Parent;
        for (int i = 0; root != null && i < root.ChildCount; i++)
        {
            var box = root.GetChild(i).GameObject.GetComponent<BoxShape>();
            if (box == null || box.IsTrigger) continue;
            var b = box.Bounds;
            float half = MathF.Abs(side.X) > 0 ? b.Size.X / 2f : b.Size.Z / 2f;
            var c = b.Center;
            return new Vector3(c.X, 0f, c.Z) + side * (half + 0.34f);
        }
        return centre + side * 0.72f;
    }

    private static bool ShowsRed(VisionCone cone) => cone.GameObject.ActiveInHierarchy && cone.Color.G < 0.5f;

    // A spot inside a wall, counter or another pedestal cannot be stood on. The level's own walls lie on
    // the default layer: without it the far side of a stand set against a wall is "stood on" off the floor.
    private static bool Blocked(ShippedLevel level, Vector3 at) =>
        PhysicsWorld.Get(level.World).CheckSphere(at + new Vector3(0, 0.75f, 0), 0.3f, (1 << GameLayers.Walls) | (1 << LayersIds.Default));
}
