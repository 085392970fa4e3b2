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

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(15)]
    public void A_thief_steered_into_a_guard_stops_against_its_body(int levelIndex)
    {
        // Every guard of the level, walking its patrol, is run at from four sides, one second at a time.
        using var level = new ShippedLevel(levelIndex);
        var sides = new[] { new Vector2(1, 0), new Vector2(0, 1), new Vector2(-0.7f, 0.7f), new Vector2(0, -1) };
        var worst = (Distance: float.MaxValue, What: "");
        foreach (var guard in level.Guards)
            foreach (var side in sides)
                for (int frame = 0; frame < 60 * 3; frame++)
                {
                    var g = guard.Transform.Position;
                    if (frame % 60 == 0)
                    {
                        var from = g + new Vector3(side.X, 0, side.Y) * 1.2f;
                        if (ReachTests.Blocked(level, from)) break;
                        level.PlaceThief(from);
                        level.Steer(-side);
                    }
                    level.World.Step(ShippedLevel.Dt);
                    g = guard.Transform.Position;
                    var t = level.Thief.Transform.Position;
                    float d = new Vector2(g.X - t.X, g.Z - t.Z).Length();
                    if (d < worst.Distance) worst = (d, $"{guard.GameObject.Name} at {g}, thief from {side}");
                }
        // The two bodies (0.3 and 0.32 wide) may touch, not overlap; a guard walking into the thief may press
        // a centimetre or two in before it pushes the thief away.
        Assert.True(worst.Distance >= 0.6f, $"the thief came within {worst.Distance:F3} of {worst.What}");
    }
}

/// <summary>Nothing of the level hides the thief: behind a wall it shows as a silhouette.</summary>
public class SilhouetteTests
{
    [Theory]
    // Electronics store: the back room behind the wall at z = 9.5, seen from the shop's front.
    [InlineData(4f, 11f, 4f, 2.5f, 5f, true)]
    // The same spot seen from straight above.
    [InlineData(4f, 11f, 4f, 12f, 11.2f, false)]
    // Open floor in the shop, seen from the front.
    [InlineData(9f, 4f, 9f, 9f, -3f, false)]
    public void The_thief_shows_through_what_stands_between_it_and_the_camera(float x, float z, float eyeX, float eyeY, float eyeZ, bool hidden)
    {
        using var level = new ShippedLevel(2);
        level.PlaceThief(level.At(x, z));
        level.World.StepFrames(2, ShippedLevel.Dt);
        var silhouette = level.Thief.GetComponent<Pilfer.Game.Gameplay.Characters.ThiefSilhouette>()!;
        Assert.Equal(hidden, silhouette.IsHidden(new Vector3(eyeX, eyeY, eyeZ)));

        var camera = new Pilfer.Engine.Core.GameObject("Camera").AddComponent<Pilfer.Engine.Rendering.Camera>();
        camera.Transform.Position = new Vector3(eyeX, eyeY, eyeZ);
        level.World.StepFrames(2, ShippedLevel.Dt);
        Assert.Equal(hidden, silhouette.IsShown);
        var figure = level.Thief.GetComponentInChildren<Pilfer.Engine.Rendering.MeshRenderer>()!;
        Assert.Equal(hidden, figure.Silhouette.A > 0f);
    }
}
