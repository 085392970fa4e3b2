/*
 * Exercises the resource pickups from pool to pool: set-up from catalogue data, collider
 * replacement, flights, trailing behind a target and release. It also checks the trailing force
 * formula, the catalogue's meshes and error messages, and the component that tops a resource up to
 * an amount. Most tests drive a pooled coin by stepping a World, while the last runs a whole theft
 * through HeistFixture. ResourceHandler is static, so the top-up test clears its counts before and
 * after.
 */
using System.Numerics;
using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;
using Pilfer.Engine.Storage;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Tests.Heist;
using static Pilfer.Game.Common.Enums;

namespace Pilfer.Game.Tests.Economy;

public sealed class PickupTests
{
    /// <summary>
    /// Takes a coin from the pool, gives it the data of its type and steps once, so that a test
    /// starts with a pickup that has lived through a frame. The type must be in the catalogue,
    /// since the lookup result is used without a null check.
    /// </summary>
    private static Resource Spawn(World world, ResourceType type = ResourceType.Money)
    {
        var coin = Pool.Get(ResourceTemplate.Prefab, Vector3.Zero);
        coin.Init(ResourceDataCatalog.Get(type)!);
        world.Step(0.01f);
        return coin;
    }

    [Theory]
    [InlineData(1f, 0.5f, 0f, 50f)] // below the reference height: divided by 2, t = 0.5, no damping
    [InlineData(5f, 3f, 0f, 50f)]
    [InlineData(1f, 9f, 1f, 0f)] // a curve at 1 gives 0: the pickup stays put
    public void Trailing_force_follows_the_height_and_the_curve(float height, float y, float curveValue, float expected)
    {
        // A constant curve returns the same value for any t, which isolates the damping: 0 leaves
        // the full 50 at either height and 1 removes it all.
        var p = new FollowParameters { ForceCurve = AnimationCurve.Constant(curveValue) };
        Assert.Equal(expected, p.GetFollowForce(y, height), 3);
        // With a ramp the curve value equals t, so the force is 50 × (1 - t): 25 at t = 0.5. A
        // height of 30 would exceed the ramp, but t is limited to 1 and the force stays at 0
        // instead of turning negative.
        var ramp = new FollowParameters { ForceCurve = AnimationCurve.Linear(0, 0, 1, 1) };
        Assert.Equal(25f, ramp.GetFollowForce(1f, 1f), 3); // h = max(1, 2) = 2: t = 0.5
        Assert.Equal(0f, ramp.GetFollowForce(30f, 1f), 3); // above the reference: t = 1
    }

    [Fact]
    public void Every_shipped_resource_mesh_resolves_and_an_unknown_one_names_the_field()
    {
        foreach (var record in ResourceDataCatalog.LoadOrDefault(ContentFolder.PathOf(ResourceDataCatalog.FileName)))
        {
            var mesh = ResourceMeshes.Get(record.ResourceMesh);
            Assert.True(mesh is { VertexCount: > 0 }, $"{record.Type}: mesh '{record.ResourceMesh}' does not resolve");
            Assert.NotNull(ResourceMeshes.Get(record.ColliderMesh));
        }
        // The file name is passed to the parser so that the error can cite it. The mesh is the
        // only name checked here, and the message must hold the file, the path to the field and
        // the bad value.
        var e = Assert.Throws<ContentException>(() => ResourceDataCatalog.Parse(JsonRecord.Parse(
            """{ "resources": [ { "type": "Money", "icon": "coin", "mesh": "doubloon" } ] }""", "resources.json")));
        Assert.Contains("resources.json", e.Message);
        Assert.Contains("resources[0].mesh", e.Message);
        Assert.Contains("doubloon", e.Message);
    }

    [Fact]
    public void A_mesh_collider_replaces_the_old_colliders_one_per_frame_and_the_outline_is_added()
    {
        var world = new World();
        var coin = Pool.Get(ResourceTemplate.Prefab, Vector3.Zero);
        var old = coin.Collider!;
        coin.GameObject.AddComponent<BoxShape>(); // a second stray collider
        coin.AutoCollider = true;
        coin.EnableOutline = true;
        // Init only starts the replacement. The old collider stays in use until the world steps,
        // so callers must not expect the mesh collider straight away.
        coin.Init(ResourceDataCatalog.Get(ResourceType.Money)!);
        Assert.Same(old, coin.Collider); // until the routine has run
        // Two old colliders leave one per frame, so six frames are ample for both removals and for
        // the new shape.
        for (int i = 0; i < 6; i++) world.Step(1f / 60f);
        var mesh = Assert.IsType<MeshShape>(coin.Collider);
        Assert.Same(ResourceMeshes.Get("coin"), mesh.Mesh);
        Assert.True(old.IsDestroyed);
        Assert.Null(coin.GameObject.GetComponent<BoxShape>());
        Assert.False(mesh.Enabled); // taken: kinematic, collider off
        Assert.NotNull(coin.CurrentOutline);
        Assert.Same(coin.CurrentOutline, coin.Renderer!.Outline);

        coin.Fall();
        Assert.True(mesh.Enabled);
        // Release drops the data and the mesh, so a coin reused from the pool shows nothing of its
        // former type.
        coin.Release(true);
        Assert.Null(coin.Data);
        Assert.Null(coin.Renderer.Mesh);
    }

    [Fact]
    public void A_second_flight_cancels_the_first_and_a_missing_callback_is_fine()
    {
        var world = new World();
        var coin = Spawn(world);
        var a = new GameObject("A").Transform;
        a.Position = new Vector3(4, 0, 0);
        var b = new GameObject("B").Transform;
        b.Position = new Vector3(0, 0, 4);
        int arrivedA = 0, arrivedB = 0;
        coin.MoveTo(a, 1f, () => arrivedA++);
        world.StepSeconds(0.5f);
        // Starts halfway through the 1 s flight to A. By the check 1.1 s have passed since that
        // flight began, so it would have arrived if it were still running; a count of 0 proves it
        // was cancelled along with its callback.
        coin.JumpTo(b, Vector3.One, 1f, 0.5f, () => arrivedB++);
        world.StepSeconds(0.6f);
        Assert.Equal((0, 1), (arrivedA, arrivedB));
        Assert.Equal(b.Position, coin.Transform.Position);
        Assert.False(coin.IsFell);
        coin.MoveTo(a, 0.2f, null);
        world.StepSeconds(0.3f);
        Assert.Equal(a.Position, coin.Transform.Position);
    }

    [Fact]
    public void Trailing_moves_toward_the_target_at_the_force_and_points_its_up_axis_as_asked()
    {
        var world = new World();
        var coin = Spawn(world);
        var target = new GameObject("Target").Transform;
        coin.SetFollowTarget(target, 1f, new FollowParameters { ForceMultiplier = 10f, NeedRotate = false });
        Assert.Equal(target.Position, coin.Transform.Position);
        target.Position = new Vector3(10, 0, 0);
        world.Step(0.05f);
        // Called by hand after the step, because the pull depends on the frame time: 0.05 × 10 =
        // 0.5 of the 10 units gives x = 5.
        coin.Follow();
        Assert.Equal(5f, coin.Transform.Position.X, 2); // k = 0.05 × 10
        var r = coin.TurretLookRotation(Vector3.UnitZ, Vector3.UnitX);
        // The rotation must carry the local up axis onto the second argument, here X, and not onto
        // the look direction.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, r)) < 1e-4f);
    }

    [Fact]
    public void Topping_up_adds_only_the_shortfall()
    {
        var world = new World();
        ResourceHandler.ClearMemory();
        var adder = new GameObject("Adder").AddComponent<ResourceAddition>();
        adder.ResourceAdds = new[] { new ResourceAdd(100, ResourceType.Money) };
        ResourceHandler.AddResource(ResourceType.Money, 30, true, Vector3.Zero, false);
        // 30 are held and 100 are asked for, so only 70 are added.
        adder.AddResources();
        Assert.Equal(100, ResourceHandler.GetResourceCount(ResourceType.Money));
        ResourceHandler.AddResource(ResourceType.Money, 50, true, Vector3.Zero, false);
        // 150 already exceeds the 100 asked for; the call must neither add to the count nor lower
        // it.
        adder.AddResources();
        Assert.Equal(150, ResourceHandler.GetResourceCount(ResourceType.Money));
        Assert.Equal(150, world.Storage.GetInt("IntDataValue Money", -1));
        ResourceHandler.ClearMemory();
    }

    [Fact]
    public void A_robbed_till_bursts_coins_that_jump_to_the_thief_and_go_back_to_the_pool()
    {
        using var f = new HeistFixture();
        // The coins of the burst are made from the catalogue's resource prefab, so a provider must
        // be in place before the theft.
        var catalogue = new PrefabData { ResourcePrefab = ResourceTemplate.Prefab };
        new GameObject("Prefabs").AddComponent<PrefabProvider>().Data = catalogue;
        var till = f.Item("Till", new Vector3(0.6f, 0, 0), stealTime: 0f, register: true);
        till.Transform.SetParent(f.Root.Transform, worldPositionStays: true); // on the heist's floor, as levels place it
        f.StepUntil(() => f.Stolen.Count == 1);
        // Read once the theft is counted but before the coins land, so that the last check catches
        // a coin that pays on arrival.
        int money = ResourceHandler.GetResourceCount(ResourceType.Money);
        // The pool keeps released coins in the world as inactive objects, so only active ones
        // count as part of the burst.
        var coins = f.World.FindAll<Resource>().Where(r => r.IsActiveAndEnabled).ToList();
        Assert.NotEmpty(coins);
        Assert.All(coins, c => Assert.True(c.IsFlying));
        float start = coins.Max(c => c.Transform.Position.Y);
        f.Step(0.3f);
        Assert.True(coins.Max(c => c.Transform.Position.Y) > start); // thrown up first
        f.Step(1.5f);
        Assert.DoesNotContain(f.World.FindAll<Resource>(), r => r.IsActiveAndEnabled);
        Assert.Equal(money, ResourceHandler.GetResourceCount(ResourceType.Money)); // the show pays nothing more
    }
}
