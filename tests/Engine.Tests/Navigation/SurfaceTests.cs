/*
 * Queries the NavMesh baked by NavFixture.Level directly, without agents: paths, nearest-point
 * sampling, constrained moves and allocation. Expected numbers come from the level's geometry. The
 * divider is 0.2 wide and ends at z = 6, and baking grows it by the agent radius 0.35, so its
 * walkable edge lies at x = 0.45 on either side and z = 6.35 at the top. Cells make the real edge
 * coarser, which is why many checks use ranges.
 */
using System.Numerics;
using Pilfer.Engine.Navigation;
using static Pilfer.Engine.Tests.Navigation.NavFixture;

namespace Pilfer.Engine.Tests.Navigation;

public class SurfaceTests
{
    [Fact]
    public void Path_around_a_wall_is_a_few_straight_legs_of_near_optimal_length()
    {
        var (_, mesh) = Level();
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Start and end plus one or two turns at the top of the wall; more would mean the path was
        // not pulled straight.
        Assert.InRange(path.CornerCount, 3, 4);
        var c = path.Corners;
        for (int i = 1; i < c.Length; i++) Assert.False(mesh.Raycast(c[i - 1], c[i], out _), $"leg {i} crosses an edge");
        // Optimal: to the top of the grown wall (z = 6 + r), across its width, and down again.
        float r = Radius, top = 6 + r, half = 0.1f + r;
        // Two slanted legs of about 7.81 and 0.9 across the top give 16.52, so lengths from 16.47
        // to 17.02 pass.
        float optimal = Vector2.Distance(new(-5, 0), new(-half, top)) + 2 * half + Vector2.Distance(new(half, top), new(5, 0));
        Assert.InRange(path.Length, optimal - 0.05f, optimal * 1.03f);
        Assert.Equal(new Vector3(5, 0, 0), c[^1]);
    }

    [Fact]
    public void Straight_path_when_nothing_is_in_the_way()
    {
        var (_, mesh) = Level();
        var path = new NavPath();
        // Both points lie left of the divider with a clear line between them, so only start and
        // end remain as corners.
        Assert.True(mesh.CalculatePath(new Vector3(-8, 0, -8), new Vector3(-2, 0, 8), path));
        Assert.Equal(2, path.CornerCount);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void A_closed_room_or_a_baked_door_leaves_only_a_partial_path(bool door, bool ignored, bool throughGap)
    {
        // An ignored door stands in the level but is left out of the bake, so the gap stays open
        // as if there were no door.
        var (_, mesh) = Level(door, ignored);
        var path = new NavPath();

        // Into the closed room: never complete; the path ends at the reachable point nearest the target.
        Assert.False(mesh.CalculatePath(new Vector3(-5, 0, -6), new Vector3(6, 0, -6), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        // The room's left wall starts at x = 3.9, and less the radius its edge is at 3.55. An end
        // point passes if it is outside the room on at least one of its four sides.
        Assert.True(end.X < 4 - 0.1f - Radius + 0.01f || end.X > 8 || end.Z > -4 || end.Z < -8, $"ended inside the room at {end}");
        Assert.True(mesh.IsOnSurface(new Vector3(6, 0, -6)), "the room's inside is walkable, only unreachable");

        // Over the divider: through the gap unless a door blocks it in the bake.
        Assert.Equal(throughGap, mesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
    }

    [Fact]
    public void Sample_position_finds_the_nearest_walkable_point_within_reach()
    {
        var (_, mesh) = Level();

        Assert.True(mesh.SamplePosition(new Vector3(0, 0, -2), 1f, out var hit));
        Assert.InRange(MathF.Abs(hit.Position.X), 0.1f + Radius, 0.1f + Radius + 0.25f); // within a cell of the grown wall
        Assert.Equal(-2f, hit.Position.Z, 3);
        Assert.True(mesh.IsOnSurface(hit.Position));

        // The nearest walkable point is at least 0.45 away, beyond a reach of 0.3, though the same
        // spot succeeded with 1.
        Assert.False(mesh.SamplePosition(new Vector3(0, 0, -2), 0.3f, out _));
        Assert.False(mesh.SamplePosition(new Vector3(-5, 3, 0), 1f, out _), "too high above the floor");
        Assert.True(mesh.SamplePosition(new Vector3(-5, 0.5f, 0), 1f, out hit));
        // A point half a unit above the floor drops straight down: x and z stay exact and only the
        // height changes.
        Assert.Equal(new Vector3(-5, 0, 0), hit.Position);
        Assert.False(mesh.IsOnSurface(new Vector3(0, 0, -2)));
        Assert.False(mesh.IsOnSurface(new Vector3(30, 0, 0)));
    }

    [Fact]
    public void Constrained_move_slides_along_the_edge_it_meets()
    {
        var (_, mesh) = Level();
        // Negative because the move comes from the left side: x = -0.45.
        var edge = -(0.1f + Radius);

        var p = mesh.Move(new Vector3(-2, 0, 0), new Vector3(3, 0, 1));

        Assert.InRange(p.X, edge - 0.26f, edge); // stopped at the grown wall (cell precision)
        Assert.Equal(1f, p.Z, 3); // the part along the wall is kept
        Assert.True(mesh.IsOnSurface(p));
    }

    [Fact]
    public void Path_queries_allocate_nothing()
    {
        var (_, mesh) = Level();
        var path = new NavPath();
        // A first query lets reused buffers grow before the counter is read, so the loop measures
        // only repeated use.
        mesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            mesh.CalculatePath(new Vector3(-5, 0, i * 0.1f), new Vector3(5, 0, 0), path);
            // At x = 0 the samples lie inside the divider, so each has to search outwards and not
            // just return its input.
            mesh.SamplePosition(new Vector3(0, 0, i * 0.1f), 2, out _);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
