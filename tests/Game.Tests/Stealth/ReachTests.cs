using System.Numerics;
using Pilfer.Engine.Physics;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Tests.Stealth;

/// <summary>Standing right next to a stand on any open side puts its item in reach, and the ring shows it.</summary>
public class ReachTests
{
    private static readonly Vector3[] Sides = { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX };

    [Fact]
    public void Every_item_of_every_shipped_level_is_in_reach_and_ringed_from_each_open_side_of_its_stand()
    {
        var missed = new List<string>();
        int checkedSpots = 0;
        for (int index = 0; index < ShippedLevel.Count; index++)
        {
            using var level = new ShippedLevel(index);
            var highlight = level.Thief.GetComponent<ReachHighlight>()!;
            // A theft starts at each spot but needs a second of looking round: three frames take nothing.
            foreach (var item in level.Items)
                foreach (var side in Sides)
                {
                    var at = BesideStand(item, side, out bool open);
                    if (!open || Blocked(level, at)) continue;
                    level.PlaceThief(at);
                    level.World.StepFrames(3, ShippedLevel.Dt);
                    checkedSpots++;
                    // Misses are gathered instead of asserted here, so one run reports every bad
                    // spot.
                    if (!highlight.Highlighted.Contains(item)) missed.Add($"{level.Description.Name}: {item.GameObject.Name} from {at}");
                }
            level.PlaceThief(level.At(level.Description.Player.Start.X, level.Description.Player.Start.Y));
        }
        // If nearly all spots were skipped, the list of misses would be empty for the wrong
        // reason.
        Assert.True(checkedSpots > 200, $"only {checkedSpots} spots checked");
        Assert.True(missed.Count == 0, string.Join("\n", missed));
    }

    // Walked in with the stick, as a player does, until the thief is blocked: at the middle and both ends of
    // every open side of every shared stand. The item checked is the one farthest from where the thief
    // stops, so a stand whose nearest item is already taken still offers the rest.
    [Fact]
    public void Walking_into_any_open_side_of_a_shared_stand_until_blocked_puts_its_farthest_item_in_reach()
    {
        var missed = new List<string>();
        int walks = 0;
        for (int index = 0; index < ShippedLevel.Count; index++)
        {
            using var level = new ShippedLevel(index);
            foreach (var guard in level.Guards) guard.GameObject.SetActive(false);
            foreach (var shopper in level.World.FindAll<Pilfer.Game.Gameplay.Visitors.Visitor>()) shopper.GameObject.SetActive(false);
            var highlight = level.Thief.GetComponent<ReachHighlight>()!;
            foreach (var stand in level.Description.All<Pilfer.Game.Gameplay.Location.Devices.Items.StandDescription>())
            {
                if (stand.Items.Count < 2) continue;
                var onStand = level.Items.Where(i => stand.Items.Any(d => Vector2.Distance(d.Position, Flat(i.Transform.Position)) < 0.05f)).ToList();
                foreach (var (from, toward) in Approaches(stand))
                {
                    var start = level.At(from.X, from.Y);
                    if (!level.Description.Floor.IsWalkable(from) || Blocked(level, start)) continue;
                    level.PlaceThief(start);
                    level.World.StepFrames(2, ShippedLevel.Dt);
                    var stop = WalkUntilBlocked(level, toward);
                    // Stopped by something else on the way (a wall, another stand): not this stand's side.
                    if (Gap(stand, Flat(stop)) > 0.45f) continue;
                    walks++;
                    var farthest = onStand.OrderByDescending(i => Vector2.Distance(Flat(i.Transform.Position), Flat(stop))).First();
                    if (!highlight.Highlighted.Contains(farthest))
                        missed.Add($"{level.Description.Name}: {farthest.GameObject.Name} not in reach, stopped at {stop} against the stand at {stand.Position}");
                }
            }
        }
        Assert.True(walks > 100, $"only {walks} walks ended against a stand");
        Assert.True(missed.Count == 0, string.Join("\n", missed));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // Start points 1.6 m out from each side of the stand, at its middle and near both ends, with the way in.
    private static IEnumerable<(Vector2 From, Vector2 Toward)> Approaches(Pilfer.Game.Gameplay.Location.Devices.Items.StandDescription s)
    {
        float yaw = s.Rotation * MathF.PI / 180f;
        var across = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        var along = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        foreach (var (normal, half, tangent, length) in new[] { (along, s.Size.Y / 2, across, s.Size.X), (-along, s.Size.Y / 2, across, s.Size.X), (across, s.Size.X / 2, along, s.Size.Y), (-across, s.Size.X / 2, along, s.Size.Y) })
            foreach (float t in new[] { -0.4f, 0f, 0.4f })
                yield return (s.Position + normal * (half + 1.6f) + tangent * (t * length), -normal);
    }

    private static float Gap(Pilfer.Game.Gameplay.Location.Devices.Items.StandDescription s, Vector2 p) =>
        new Pilfer.Game.Autoplay.BotZone(s.Position, s.Size, s.Rotation).Distance(p);

    // The level's camera looks north, so the stick's axes are the floor's.
    private static Vector3 WalkUntilBlocked(ShippedLevel level, Vector2 toward)
    {
        level.Steer(toward);
        var last = level.Thief.Transform.Position;
        int still = 0;
        for (int frame = 0; frame < 240 && still < 6; frame++)
        {
            level.World.Step(ShippedLevel.Dt);
            var now = level.Thief.Transform.Position;
            still = Vector3.Distance(now, last) < 0.002f ? still + 1 : 0;
            last = now;
        }
        // Let go of the stick: the ring shows what standing here would take.
        level.Steer(Vector2.Zero);
        level.World.StepFrames(2, ShippedLevel.Dt);
        return level.Thief.Transform.Position;
    }

    [Fact]
    public void The_ring_marks_items_in_reach_only_and_leaves_with_the_stolen_item()
    {
        using var level = new ShippedLevel(0);
        var highlight = level.Thief.GetComponent<ReachHighlight>()!;
        var vase = level.Items.Single(i => i.GameObject.Name == "Vase");
        level.PlaceThief(BesideStand(vase, -Vector3.UnitZ, out _));
        level.World.StepFrames(3, ShippedLevel.Dt);
        Assert.Contains(vase, highlight.Highlighted);
        Assert.DoesNotContain(level.Items.Single(i => i.GameObject.Name == "Phone"), highlight.Highlighted);
        // The thief stays where it was placed; only the clock runs, for at most 8 seconds, until
        // the theft completes.
        Assert.True(level.StepUntil(() => vase.IsStolen, 8f));
        level.World.StepFrames(2, ShippedLevel.Dt);
        Assert.DoesNotContain(vase, highlight.Highlighted);

        level.PlaceThief(level.At(7f, 2f));
        level.World.StepFrames(3, ShippedLevel.Dt);
        Assert.Empty(highlight.Highlighted);
    }

    /// <summary>Just outside the item's stand on one side (open: the side is not against another pedestal of the row).</summary>
    internal static Vector3 BesideStand(StealableItem item, Vector3 side, out bool open)
    {
        // The first solid box among the children of the item's parent counts as the stand; trigger
        // boxes are passed over. The item must have a parent. Finding a box sets open to true, and
        // neighbouring stands are not examined here.
        var root = item.Transform.Parent!;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var box = root.GetChild(i).GameObject.GetComponent<BoxShape>();
            if (box == null || box.IsTrigger) continue;
            var b = box.Bounds;
            // Sides are unit vectors along X or Z, so the half size on that axis leads to the
            // face. A box 0.8 wide centred at x = 2 gives, for +X, 2 + 0.4 + 0.34 = 2.74.
            float half = MathF.Abs(side.X) > 0 ? b.Size.X / 2f : b.Size.Z / 2f;
            open = true;
            return new Vector3(b.Center.X, 0f, b.Center.Z) + side * (half + 0.34f);
        }
        // Without a solid box there is no face to stand at; the item's own position is only a
        // filler that callers skip when open is false.
        open = false;
        return item.Transform.Position;
    }

    /// <summary>
    /// For a floor point the sphere spans heights 0.45 to 1.05. Its radius of 0.3 is 0.04 less than
    /// the gap BesideStand leaves, so the item's own stand does not block the spot.
    /// </summary>
    internal static bool Blocked(ShippedLevel level, Vector3 at) =>
        PhysicsWorld.Get(level.World).CheckSphere(at + new Vector3(0, 0.75f, 0), 0.3f, 1 << GameLayers.Walls);
}
