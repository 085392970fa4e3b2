/*
 * Checks how fields marked Resolved are filled from providers above a component, and refilled when
 * the tree changes. Room and Wing are providers by attribute, while a Lamp is handed to a subtree
 * as a value through Provide. Occupant keeps the room it saw in OnCreate and counts its change
 * calls, so the tests can tell the first filling from later ones. They cover creation, templates,
 * inactive parents, moves, and providers that are added, replaced or removed above live
 * components.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;

namespace Pilfer.Engine.Tests.Core;

[Collection(Pilfer.Tests.ProcessWideState.Name)]
public partial class SubtreeDependencyTests
{
    [ProvidesToSubtree]
    private sealed partial class Room : Component;

    private interface ILight;

    private sealed class Lamp : ILight;

    /// <summary>Needs a room; may have a light. Records what it held at creation and each change after.</summary>
    private sealed partial class Occupant : Component
    {
        /// <summary>
        /// Not nullable, so it is required: without a Room above, the component fails to be
        /// created.
        /// </summary>
        [Resolved] private Room _room = null!;
        /// <summary>
        /// Nullable, so it is optional and stays null when nothing above provides it.
        /// </summary>
        [Resolved] private ILight? _light;

        public Room Room => _room;
        public ILight? Light => _light;
        public Room? RoomAtCreation { get; private set; }
        public int Changes { get; private set; }

        /// <summary>
        /// Copies the field inside the hook, which shows that it was filled before OnCreate ran.
        /// </summary>
        protected override void OnCreate() => RoomAtCreation = _room;
        protected override void OnDependenciesChanged() => Changes++;
    }

    /// <summary>A room that also lives inside another: it must see the outer one, not itself.</summary>
    [ProvidesToSubtree]
    private sealed partial class Wing : Component
    {
        [Resolved] private Wing? _outer;
        public Wing? Outer => _outer;
    }

    [Fact]
    public void A_piece_gets_the_nearest_provider_above_it_on_creation()
    {
        var world = new World();
        var house = new GameObject("house");
        var outer = house.AddComponent<Room>();
        var hall = new GameObject("hall", house.Transform);
        var inner = hall.AddComponent<Room>();
        // Sits on the same object as the inner Room, which counts as the nearest provider: the
        // search begins at the component's own object.
        var onHall = hall.AddComponent<Occupant>();
        // The "corner" object in between provides nothing, so the search has to pass through it up
        // to the hall.
        var deep = new GameObject("deep", new GameObject("corner", hall.Transform).Transform).AddComponent<Occupant>();
        var inHouse = new GameObject("porch", house.Transform).AddComponent<Occupant>();

        Assert.Same(inner, onHall.RoomAtCreation);
        Assert.Same(inner, deep.RoomAtCreation);
        Assert.Same(outer, inHouse.RoomAtCreation);
        Assert.Null(deep.Light);
        world.Step(1f / 60f);
    }

    [Fact]
    public void A_provider_never_resolves_itself_and_sees_the_one_above()
    {
        _ = new World();
        var house = new GameObject("house");
        var outer = house.AddComponent<Wing>();
        var inner = new GameObject("east", house.Transform).AddComponent<Wing>();

        // Wing is both provider and consumer. With no other Wing above, the optional field is null
        // and not the component itself.
        Assert.Null(outer.Outer);
        Assert.Same(outer, inner.Outer);
    }

    [Fact]
    public void A_missing_required_dependency_fails_creation_naming_the_component_and_what_it_needs()
    {
        var world = new World();
        var errors = new List<string>();
        void Capture(LogLevel level, string line)
        {
            // The listener hears errors from the whole process; the world's hash code in the
            // object's name picks out those of this test.
            if (level == LogLevel.Error && line.Contains("'Guard 2 " + world.GetHashCode())) errors.Add(line);
        }
        Log.Listener += Capture;
        try
        {
            var go = new GameObject("Guard 2 " + world.GetHashCode());
            var occupant = go.AddComponent<Occupant>();
            world.Step(1f / 60f);

            // Exactly one error, even after a step: the failed creation is not tried and reported
            // again each frame.
            var line = Assert.Single(errors);
            Assert.Contains($"Occupant on 'Guard 2 {world.GetHashCode()}' needs Room, but no parent of it provides one", line);
            Assert.Null(occupant.RoomAtCreation);
            // AddComponent still returns the failed component, so a caller can hold one that is
            // destroyed and no longer found on its object.
            Assert.True(occupant.IsDestroyed);
            Assert.Null(go.GetComponent<Occupant>());
        }
        finally
        {
            // Log outlives the test, so the listener has to be removed even when an assertion
            // fails.
            Log.Listener -= Capture;
        }
    }

    [Fact]
    public void Pieces_added_later_and_copies_of_templates_resolve_where_they_land()
    {
        var world = new World();
        var house = new GameObject("house");
        var room = house.AddComponent<Room>();
        world.Step(1f / 60f);

        var late = new GameObject("late", house.Transform).AddComponent<Occupant>();
        var template = GameObject.CreateTemplate("visitor");
        // No Room is above the template, yet this is no failure: the required field is resolved
        // only for the copy, under the house.
        template.AddComponent<Occupant>();
        var copy = world.Instantiate(template, house.Transform).GetComponent<Occupant>()!;

        Assert.Same(room, late.RoomAtCreation);
        Assert.Same(room, copy.RoomAtCreation);
    }

    [Fact]
    public void A_provider_on_an_inactive_parent_is_found_when_the_piece_wakes()
    {
        _ = new World();
        var house = new GameObject("house");
        house.SetActive(false);
        var room = house.AddComponent<Room>();
        var occupant = new GameObject("sleeper", house.Transform).AddComponent<Occupant>();
        // Creation waits until the object is active, so the required Room has not been asked for
        // yet.
        Assert.Null(occupant.RoomAtCreation);

        house.SetActive(true);

        Assert.Same(room, occupant.RoomAtCreation);
    }

    [Fact]
    public void Moving_a_piece_refills_its_fields_from_its_new_place_and_tells_it()
    {
        var world = new World();
        var first = new GameObject("first").AddComponent<Room>();
        var second = new GameObject("second").AddComponent<Room>();
        var visitor = new GameObject("visitor", first.Transform);
        var occupant = new GameObject("hand", visitor.Transform).AddComponent<Occupant>();

        // The parent object moves, not the Occupant's own, so the change has to reach components
        // further down.
        visitor.Transform.SetParent(second.Transform, false);
        Assert.Same(second, occupant.Room);
        Assert.Equal(1, occupant.Changes);

        // Parked outside every room: a required field keeps its last provider; nothing changed, nothing told.
        visitor.Transform.SetParent(null, false);
        Assert.Same(second, occupant.Room);
        Assert.Equal(1, occupant.Changes);

        // Moving within the same room is no change.
        visitor.Transform.SetParent(second.Transform, false);
        new GameObject("shelf", second.Transform).Transform.SetParent(second.Transform, false);
        // The visitor was put under the second room first and the shelf after it, so index 1 is
        // the shelf.
        visitor.Transform.SetParent(second.Transform.GetChild(1), false);
        Assert.Equal(1, occupant.Changes);
        world.Step(1f / 60f);
    }

    [Fact]
    public void A_value_given_to_a_subtree_reaches_pieces_below_and_can_be_replaced_or_taken_back()
    {
        _ = new World();
        var house = new GameObject("house");
        // Occupant cannot be created without a Room, even though this test is only about the
        // light.
        house.AddComponent<Room>();
        var occupant = new GameObject("reader", house.Transform).AddComponent<Occupant>();
        var lamp = new Lamp();
        var brighter = new Lamp();

        house.Provide<ILight>(lamp);
        Assert.Same(lamp, occupant.Light);
        Assert.Same(lamp, occupant.GameObject.FindProvided<ILight>());

        house.Provide<ILight>(brighter);
        Assert.Same(brighter, occupant.Light);

        // Null withdraws the value, and the optional field below goes back to null.
        house.Provide<ILight>(null);
        Assert.Null(occupant.Light);
        // One call for each step: null to lamp, lamp to brighter, brighter to null.
        Assert.Equal(3, occupant.Changes);
    }

    [Fact]
    public void A_provider_added_or_removed_above_live_pieces_changes_what_they_hold()
    {
        var world = new World();
        var house = new GameObject("house");
        var outer = house.AddComponent<Wing>();
        var hall = new GameObject("hall", house.Transform);
        var below = new GameObject("room", hall.Transform).AddComponent<Wing>();
        Assert.Same(outer, below.Outer);

        // Lands between the two existing Wings, so the lower one must switch to it without being
        // moved itself.
        var nearer = hall.AddComponent<Wing>();
        Assert.Same(nearer, below.Outer);

        world.Destroy(nearer);
        // Destroy is carried out during a step, so the outer Wing is looked for only after one.
        world.Step(1f / 60f);
        Assert.Same(outer, below.Outer);
    }

    [Fact]
    public void A_template_cannot_be_given_a_value_its_copies_would_share()
    {
        _ = new World();
        var template = GameObject.CreateTemplate("level");
        // Provide must refuse at once, because one Lamp held by a template would end up in every
        // copy made from it.
        var e = Assert.Throws<InvalidOperationException>(() => template.Provide<ILight>(new Lamp()));
        Assert.Contains("'level' is a template", e.Message);
    }
}
