/*
 * Checks that a MeshShape collides at its mesh's bounding box, offset from the object's origin
 * included, and that assigning another mesh updates its bounds.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;
using static Pilfer.Engine.Tests.Physics.PhysicsFixture;

namespace Pilfer.Engine.Tests.Physics;

public class MeshShapeTests
{
    [Fact]
    public void A_mesh_collider_stops_a_body_at_its_mesh_box_and_follows_a_new_mesh()
    {
        var world = NewWorld();
        // A slab 4 wide, 0.2 thick, its top at y = 1.2, built off its object's origin.
        var slab = new MeshBuilder().Box(new Vector3(0, 1.1f, 0), new Vector3(4, 0.2f, 4), Color.White).Build("slab");
        var wall = new GameObject("slab");
        var shape = wall.AddComponent<MeshShape>();
        shape.Mesh = slab;
        Assert.Equal(1.2f, shape.Bounds.Max.Y, 3);

        var ball = Sphere("ball", new Vector3(0, 3, 0), 0.25f, Player);
        var body = ball.GameObject.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0, -10, 0);
        // 0.6 s at 10 units per second would carry the ball 6 units, far below the slab. Stopped
        // by it, its centre rests near 1.2 + 0.25 = 1.45.
        world.StepFrames(30, 1f / 50f);
        Assert.InRange(ball.Transform.Position.Y, 1.2f + 0.25f - 0.01f, 1.5f);

        shape.Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(1, 1, 1), Color.White).Build("cube");
        // The object stays at the origin, so a unit cube puts the top at 0.5; 1.2 would be the old
        // mesh's bounds.
        Assert.Equal(0.5f, shape.Bounds.Max.Y, 3);
    }
}
