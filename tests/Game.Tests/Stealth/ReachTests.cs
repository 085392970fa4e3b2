/*
 * Stands the thief beside items of the shipped levels and compares the set ReachHighlight marks
 * with what should be in reach. BesideStand turns an item and a side into a floor point, Blocked
 * rejects points that touch a wall, and ShippedLevel supplies the world and its clock. One world
 * serves all the spots of a level, so the thief must move on before a theft completes and removes
 * an item.
 */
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
