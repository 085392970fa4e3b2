using System.Numerics;

namespace Pilfer.Game.Tests.Stealth;

/// <summary>Guards are solid to the thief: a patrol that meets the thief goes round it or stops, never through.</summary>
public class BodyTests
{
    [Fact]
    public void A_patrolling_guard_never_walks_through_a_thief_standing_in_its_way()
    {
        // The jewellery store's wall guard walks between (1.4, 8.5) and (1.4, 4.5): stand in the middle.
        using var level = new ShippedLevel(1);
        var guard = level.Guards.OrderBy(g => g.Transform.Position.X).First();
        var spot = level.At(1.4f, 6.5f);
        level.PlaceThief(spot);
        float closest = float.MaxValue;
        bool passed = false;
        float startSide = MathF.Sign(guard.Transform.Position.Z - spot.Z);
        for (int frame = 0; frame < 60 * 14; frame++)
        {
            level.World.Step(ShippedLevel.Dt);
            var g = guard.Transform.Position;
            var t = level.Thief.Transform.Position;
            closest = MathF.Min(closest, new Vector2(g.X - t.X, g.Z - t.Z).Length());
            passed |= MathF.Sign(g.Z - t.Z) != startSide;
        }
        // The two bodies (0.32 and 0.3 wide) may touch, not overlap.
        Assert.True(closest >= 0.55f, $"the guard came within {closest:F3} of the thief's centre; thief moved {Vector3.Distance(level.Thief.Transform.Position, spot):F2}, passed {passed}");
        Assert.True(passed, "the guard never got past the thief (it should walk round)");
    }
}
