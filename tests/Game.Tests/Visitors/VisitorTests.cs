/*
 * Checks how shop visitors choose items, walk to them, react to the thief and return to a pool.
 * Shop builds a heist with a walkable floor, items and visitor starts; a VisitorPlaceHolder puts a
 * visitor on each start, and the visitor takes its items from the VisitorProvider of its level.
 * Tests listen to OnLookingAt and step time forward. PlacedVisitorTests does the same from level
 * JSON, in a world of its own. Templates are shared between tests, and the pool depends on that.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Navigation;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters.Models;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Gameplay.Visitors;
using Pilfer.Game.Tests.Heist;
using Pilfer.Game.UI.Haptics;

namespace Pilfer.Game.Tests.Visitors;

public sealed class VisitorTests
{
    /// <summary>
    /// Short times keep the tests quick: a 1 s wait at an item and a 0.5 s conflict. The step
    /// lengths below are chosen around these two numbers.
    /// </summary>
    private static readonly VisitorLook Quick = new(VisitorType.Type0, new FigureLook(), ResearchingDelay: 1f, ConflictDuration: 0.5f);
    private static VisitorData? _data;

    // One template for every test: the pool keeps visitors per template.
    private static VisitorData Data => _data ??= VisitorTemplate.BuildAll(new[] { Quick });

    /// <summary>A heist with a walkable 20×20 floor, the given items on it (under the heist root) and visitors at the starts.</summary>
    private static (HeistFixture Fixture, List<StealableItem> Items, List<Visitor> Visitors) Shop(Vector3[] items, params Vector3[] visitors)
    {
        var f = new HeistFixture();
        var surface = new GameObject("Floor", f.Root.Transform).AddComponent<NavSurface>();
        surface.AddFloorRect(new Vector2(-10, -10), new Vector2(10, 10));
        // Baked once the floor is added and before any visitor is placed, since visitors need the
        // surface to walk on.
        surface.Bake();
        var list = new List<StealableItem>();
        for (int i = 0; i < items.Length; i++)
        {
            var item = f.Item("Item " + i, items[i]);
            // Joining the heist root must not shift the item, so its world position is kept.
            item.Transform.SetParent(f.Root.Transform, worldPositionStays: true);
            list.Add(item);
        }
        var placed = new List<Visitor>();
        foreach (var start in visitors)
        {
            var holder = new GameObject("Visitor Start", f.Root.Transform);
            holder.Transform.Position = start;
            // Data is set before the deferred block closes. By then the holder has placed its
            // visitor, which is why Visitor can be read straight after.
            using (f.World.DeferCreation())
            {
                var h = holder.AddComponent<VisitorPlaceHolder>();
                h.Data = Data;
            }
            placed.Add(holder.GetComponent<VisitorPlaceHolder>()!.Visitor!);
        }
        return (f, list, placed);
    }

    /// <summary>
    /// Gives the cosine of the angle between the visitor's forward direction and the point, with
    /// height left out: 1 is straight ahead, 0 sideways, -1 behind. The 0.95 used below allows
    /// about 18 degrees. A visitor standing exactly on the point gives NaN, which fails the
    /// comparison.
    /// </summary>
    private static float Facing(Visitor v, Vector3 point)
    {
        var d = point - v.Transform.Position;
        d.Y = 0;
        return Vector3.Dot(Vector3.Normalize(d), v.Transform.Forward);
    }

    [Fact]
    public void Visitors_wander_from_item_to_item_and_face_each_before_looking()
    {
        var (f, items, visitors) = Shop(new[] { new Vector3(6, 0, 6), new Vector3(-6, 0, 6), new Vector3(6, 0, -6) },
            new Vector3(0, 0, 4), new Vector3(0, 0, -4));
        using var _ = f;
        var looked = new List<(Visitor Visitor, StealableItem Item, float Facing, float Distance)>();
        // Facing and distance are measured inside the event, at the moment of looking; after the
        // run the visitor would have moved on.
        foreach (var v in visitors)
            v.OnLookingAt += item => looked.Add((v, item, Facing(v, item.Transform.Position), Vector3.Distance(v.Transform.Position, item.Transform.Position)));
        f.Step(25f);
        // This count also guards the two checks below, as Assert.All passes on an empty list.
        foreach (var v in visitors) Assert.True(looked.Count(l => l.Visitor == v) >= 2, "each visitor keeps walking to items");
        Assert.All(looked, l => Assert.True(l.Facing > 0.95f, $"faced its item only {l.Facing}"));
        Assert.All(looked, l => Assert.True(l.Distance < 1f, $"looked from {l.Distance} away"));
        // Two visitors hold at most one item each, so a larger number would mean that items are
        // not given back.
        Assert.True(visitors[0].Provider!.UsingStealableItems.Count <= 2);
    }

    [Fact]
    public void A_stolen_item_is_never_picked_again()
    {
        var (f, items, visitors) = Shop(new[] { new Vector3(6, 0, 6), new Vector3(-6, 0, 6) }, new Vector3(0, 0, 4));
        using var _ = f;
        var provider = visitors[0].Provider!;
        // Stolen before any time passes, so the visitor has had no chance to pick it.
        items[0].Steal();
        Assert.DoesNotContain(items[0], provider.StealableItems);
        var looked = new List<StealableItem>();
        visitors[0].OnLookingAt += looked.Add;
        f.Step(12f);
        Assert.NotEmpty(looked);
        Assert.All(looked, i => Assert.Same(items[1], i));
    }

    [Fact]
    public void A_bump_turns_the_visitor_to_the_thief_angrily_and_it_wanders_on_afterwards()
    {
        var (f, items, visitors) = Shop(new[] { new Vector3(6, 0, 6) }, new Vector3(3, 0, 0));
        using var _ = f;
        var v = visitors[0];
        // Half of the 1 s wait, so the visitor is standing still when it is bumped.
        f.Step(0.5f); // still in its first wait
        v.Transform.Rotation = MathX.Yaw(0); // looking away from the thief (who is at -x)
        f.Player.Transform.Position = v.Transform.Position + new Vector3(-0.8f, 0, 0);
        // The checks that follow need the conflict still running: 0.05 s here and 0.15 s below
        // stay well inside its 0.5 s.
        f.Step(0.05f);
        Assert.True(v.InConflict);
        Assert.False(v.IsWandering);
        Assert.True(v.Animator!.GetBool("Angry"));
        Assert.Equal(MyHapticTypes.Warning, MyVibration.LastRequested);
        f.Step(0.15f);
        Assert.True(Facing(v, f.Player.Transform.Position) > 0.95f);

        // Moves the thief out of reach so that no second bump starts another conflict.
        f.Player.Transform.Position = new Vector3(-8, 0, -8);
        f.Step(0.6f); // the conflict is over: wandering again, first a 1 s wait
        Assert.False(v.InConflict);
        Assert.True(v.IsWandering);
        var p = v.Transform.Position;
        f.Step(0.8f);
        Assert.True(Vector3.Distance(p, v.Transform.Position) < 0.05f, "it waits a second before walking on");
        f.Step(1.5f);
        Assert.True(Vector3.Distance(p, v.Transform.Position) > 0.3f);
    }

    [Fact]
    public void An_item_with_no_walkable_spot_within_two_units_is_skipped()
    {
        // The floor ends at 10 on both axes, so the nearest walkable point to (40, 0, 40) is about
        // 42 units away, far beyond the two allowed.
        var (f, items, visitors) = Shop(new[] { new Vector3(40, 0, 40), new Vector3(6, 0, 6) }, new Vector3(0, 0, 4));
        using var _ = f;
        var looked = new List<StealableItem>();
        visitors[0].OnLookingAt += looked.Add;
        f.Step(15f);
        Assert.NotEmpty(looked);
        Assert.All(looked, i => Assert.Same(items[1], i));
    }

    [Fact]
    public void A_type_without_a_template_gets_one_of_those_present()
    {
        _ = new World();
        // With no template present there is nothing to fall back on, and Get returns null.
        Assert.Null(new VisitorData().Get(VisitorType.Type3));
        var data = new VisitorData();
        data.Set(VisitorType.Type1, Data.Get(VisitorType.Type0)!);
        // Type6 has no entry, so it gets the one stored under Type1, as the same object and not a
        // copy.
        Assert.Same(Data.Get(VisitorType.Type0), data.Get(VisitorType.Type6));
    }

    [Fact]
    public void A_pooled_visitor_placed_in_another_level_looks_at_that_level_alone()
    {
        var (f, _, visitors) = Shop(new[] { new Vector3(3, 0, 3) }, Vector3.Zero);
        using var fixture = f;
        var visitor = visitors[0];
        Assert.Same(f.Root.GetComponent<VisitorProvider>(), visitor.Provider);

        // Its start is removed: the visitor goes back to the pool, out of any level.
        f.World.Destroy(visitor.Transform.Parent!.GameObject.GetComponent<VisitorPlaceHolder>()!);
        f.Step(0.1f);
        Assert.Null(visitor.Provider);

        var next = new GameObject("Next Shop");
        next.AddComponent<Pilfer.Game.Gameplay.Location.HeistContext>();
        var nextProvider = next.AddComponent<VisitorProvider>();
        var start = new GameObject("Visitor Start", next.Transform);
        VisitorPlaceHolder holder;
        using (f.World.DeferCreation())
        {
            holder = start.AddComponent<VisitorPlaceHolder>();
            // The same Data as before, since the pool is kept per template; another template would
            // bring a different visitor and the check below would fail.
            holder.Data = Data;
        }
        Assert.Same(visitor, holder.Visitor);
        // The first shop still exists in this world, so the visitor has to take the provider of
        // the level it now stands in.
        Assert.Same(nextProvider, visitor.Provider);
    }
}

public sealed class PlacedVisitorTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the input objects made there land in
    /// this world. xUnit creates a new instance for each test and disposes it afterwards.
    /// </summary>
    private readonly World _world = new();

    public PlacedVisitorTests()
    {
        HeistFixture.InstallUpgrades(capacity: 3, theftRate: 1, income: 1);
        var input = new GameObject("Input");
        input.AddComponent<Pilfer.Game.Gameplay.Characters.FloatingJoystick>();
        input.AddComponent<Pilfer.Game.Gameplay.Characters.TouchInput>();
    }

    public void Dispose() => HeistFixture.Teardown(_world);

    [Fact]
    public void A_level_file_places_its_visitors_after_its_items_and_they_browse_them()
    {
        var level = Pilfer.Game.Infrastructure.Levels.LevelBuilder.BuildLive(EndToEnd.GameRun.Level("""
        {
          "name": "Browse",
          "floor": { "size": [12, 10] },
          "stands": [ { "position": [3, 6], "size": [2, 0.8], "items": ["vase", "ring"] }, { "position": [9, 6], "size": [1, 0.8], "items": ["watch"] } ],
          "player": { "start": [6, 1.5] },
          "finish": { "position": [1.5, 1.5] },
          "visitors": [ { "type": "Type3", "start": [6, 4] }, { "type": "Type5", "start": [6, 8.5], "facing": 180 } ]
        }
        """, "browse.json"));
        _world.StepSeconds(0.1f, 1f / 60f);
        var visitors = level.GameObject.GetComponentsInChildren<Visitor>();
        Assert.Equal(2, visitors.Count);
        var provider = Assert.Single(level.GameObject.GetComponentsInChildren<VisitorProvider>());
        // The vase and ring of the first stand and the watch of the second make three, so the
        // provider has gathered items across stands.
        Assert.Equal(3, provider.StealableItems.Count);
        var looked = new List<StealableItem>();
        foreach (var v in visitors)
        {
            Assert.Same(provider, v.Provider);
            v.OnLookingAt += looked.Add;
        }
        _world.StepSeconds(12f, 1f / 60f);
        // Assert.All below would pass with no looks at all, so a minimum is required first.
        Assert.True(looked.Count >= 2, $"only {looked.Count} looks");
        Assert.All(looked, i => Assert.Contains(i, provider.StealableItems));
    }
}
