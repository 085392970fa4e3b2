/*
 * Checks what PhysicsWorld answers to sphere overlaps, sphere checks, line casts and raycasts.
 * Tests place shapes through the fixture and query straight away without stepping the world, so an
 * answer has to reflect the shapes as they stand at the call. Expected counts and distances follow
 * from the sizes and positions chosen in each scene.
 */
using System.Numerics;
using Pilfer.Engine.Physics;
using static Pilfer.Engine.Tests.Physics.PhysicsFixture;

namespace Pilfer.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Overlap_sphere_fills_at_most_the_buffer_filters_layers_and_allocates_nothing()
    {
        var world = NewWorld();
        for (int i = 0; i < 60; i++) Sphere("item" + i, new Vector3(i * 0.05f, 0, 0), 0.1f, Items);
        for (int i = 0; i < 5; i++) Sphere("wall" + i, new Vector3(0, 0, i * 0.1f), 0.1f, Walls);
        // A trigger on the Items layer: it is the 61st match when triggers are included and drops
        // out when they are not.
        Zone("zone", Vector3.Zero, Vector3.One, Items);
        var physics = PhysicsWorld.Get(world);
        var buffer = new Shape[50];

        // 61 shapes match but the buffer holds 50, so the result is the number written, not the
        // number found.
        Assert.Equal(50, physics.OverlapSphere(Vector3.Zero, 10, LayerMask.Of(Items), buffer, includeTriggers: true));
        var small = new Shape[80];
        Assert.Equal(61, physics.OverlapSphere(Vector3.Zero, 10, LayerMask.Of(Items), small, includeTriggers: true));
        Assert.Equal(60, physics.OverlapSphere(Vector3.Zero, 10, LayerMask.Of(Items), small, includeTriggers: false));
        Assert.Equal(5, physics.OverlapSphere(Vector3.Zero, 10, LayerMask.Of(Walls), small, includeTriggers: true));
        // Of the walls, the last one, centred at z 0.4 with radius 0.1, reaches the probe at 0.45;
        // the one at 0.3 ends at 0.4, short of the probe's near side at 0.43. The zone also covers
        // the point, but triggers are left out.
        Assert.Equal(1, physics.OverlapSphere(new Vector3(0, 0, 0.45f), 0.02f, LayerMask.All, small, includeTriggers: false));

        // Read after the queries above have run, so set-up done by a first query is not counted.
        // The mask matches more shapes than the buffer holds, which means a full buffer must not
        // allocate either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) physics.OverlapSphere(Vector3.Zero, 10, LayerMask.All, buffer, true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The last name is the one that the default branch of the switch handles.
    /// </summary>
    public static TheoryData<string> Moves => new() { "its transform", "its parent", "its size", "its centre", "re-enabled elsewhere" };

    // Queries skip the walk over shapes when nothing moved since the last one: every way a shape can move must still count.
    [Theory]
    [MemberData(nameof(Moves))]
    public void A_query_finds_a_shape_where_it_was_moved_to_since_the_last_query(string how)
    {
        var world = NewWorld();
        var parent = new Pilfer.Engine.Core.GameObject("parent");
        var box = Box("box", Vector3.Zero, Vector3.One, Walls);
        box.Transform.SetParent(parent.Transform);
        var physics = PhysicsWorld.Get(world);
        var at = new Vector3(6f, 0f, 0f);
        // Both queries come before the move: they give the world a chance to remember the old
        // place, and they show that the target was empty.
        Assert.True(physics.CheckSphere(Vector3.Zero, 0.2f, LayerMask.Of(Walls)));
        Assert.False(physics.CheckSphere(at, 0.2f, LayerMask.Of(Walls)));
        switch (how)
        {
            case "its transform": box.Transform.Position = at; break;
            case "its parent": parent.Transform.Position = at; break;
            // The box stays at the origin and grows to 6.5 on either side, which takes in x = 6.
            case "its size": box.Size = new Vector3(13f, 1f, 1f); break;
            case "its centre": box.Center = at; break;
            default:
                // The position is written while the shape is off, so the change has to be noticed
                // when it is enabled again.
                box.Enabled = false;
                box.Transform.Position = at;
                box.Enabled = true;
                break;
        }
        Assert.True(physics.CheckSphere(at, 0.2f, LayerMask.Of(Walls)), $"moved by {how}: not found where it went");
    }

    [Fact]
    public void Line_cast_is_stopped_only_by_shapes_on_the_mask()
    {
        var world = NewWorld();
        var wall = Box("wall", new Vector3(5, 1, 0), new Vector3(0.2f, 2, 4), Walls);
        Box("crate", new Vector3(3, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), Items);
        // Lies on the Walls layer at x 1.5 to 2.5, ahead of the wall. The cast still reports the
        // wall, so this overload passes through triggers.
        Zone("zone", new Vector3(2, 1, 0), Vector3.One, Walls);
        var physics = PhysicsWorld.Get(world);
        var from = new Vector3(0, 1, 0);
        var to = new Vector3(10, 1, 0);

        Assert.True(physics.LineCast(from, to, LayerMask.Of(Walls), out var hit));
        Assert.Same(wall, hit.Shape);
        // The wall is 0.2 thick around x = 5, so its near face is at 4.9; the line starts at x =
        // 0, which makes the distance the same number.
        Assert.Equal(4.9f, hit.Point.X, 4);
        Assert.Equal(4.9f, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitX, hit.Normal);

        // With both layers on the mask the nearest shape wins: the crate's near face is at 2.75,
        // before the wall's 4.9.
        Assert.True(physics.LineCast(from, to, LayerMask.Of(Items, Walls), out hit));
        Assert.Equal("crate", hit.Shape.Name);
        Assert.False(physics.LineCast(from, to, LayerMask.Of(Player)));
        // The line ends at 4.5, short of the wall's face at 4.9.
        Assert.False(physics.LineCast(from, new Vector3(4.5f, 1, 0), LayerMask.Of(Walls)));
        // A line starting inside a shape does not hit it.
        Assert.False(physics.LineCast(new Vector3(5, 1, 0), new Vector3(5, 1, 10), LayerMask.Of(Walls)));
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("rotated-box")]
    public void Raycast_hits_each_shape_kind_on_its_surface(string kind)
    {
        var world = NewWorld();
        var go = new Pilfer.Engine.Core.GameObject(kind) { Layer = Walls };
        go.Transform.Position = new Vector3(0, 0, 5);
        switch (kind)
        {
            case "sphere": go.AddComponent<SphereShape>().Radius = 1; break;
            case "capsule":
                var c = go.AddComponent<CapsuleShape>();
                // Lying along X, the capsule turns its round side to the ray, so its radius of 1
                // puts the surface at z = 4.
                c.Radius = 1; c.Height = 4; c.Direction = CapsuleAxis.X;
                break;
            default:
                // Turned by 45 degrees, the box points an edge at the ray. Half the diagonal of a
                // square with side √2 is 1, so that edge is at z = 4 like the other surfaces.
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
                go.AddComponent<BoxShape>().Size = new Vector3(MathF.Sqrt(2));
                break;
        }
        Assert.True(PhysicsWorld.Get(world).Raycast(Vector3.Zero, Vector3.UnitZ, 20, LayerMask.All, out var hit));
        Assert.Equal(4f, hit.Distance, 3);
        // The bound leaves room for the rotated box, where either face meeting at the edge has a
        // normal Z of about -0.707.
        Assert.True(hit.Normal.Z < -0.7f, $"normal {hit.Normal} faces the ray");
    }
}
