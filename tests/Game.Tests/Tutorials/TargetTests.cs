/*
 * Checks the targets that tutorial steps wait for: stealing, resources, zones, arrows, camera
 * flights, taps and buttons. A test either starts a target directly or puts it in a step's target
 * list and starts the step. Completion is reported on a later frame than the start, so the tests
 * step the world before they look. Cleaning a target must undo what it put on screen or left
 * running, and several tests check just that.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Camera;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Gameplay.Tutorials;
using Pilfer.Game.Infrastructure;
using static Pilfer.Game.Common.Enums;

namespace Pilfer.Game.Tests.Tutorials;

public class TargetTests
{
    /// <summary>
    /// Steps once after adding the component, so its own start-up is over before the test fills in
    /// its fields.
    /// </summary>
    private static T Target<T>(TutorialFixture f, string name = "Target") where T : TargetBase, new()
    {
        var t = new GameObject(name).AddComponent<T>();
        f.Step();
        return t;
    }

    [Fact]
    public void A_target_fulfilled_at_its_start_reports_on_a_later_frame_so_its_step_completes_one_frame_on()
    {
        var f = new TutorialFixture();
        var step = new GameObject("Step").AddComponent<TutorialElement>();
        var block = step.GameObject.AddComponent<StealItemBlockTarget>();
        step.TargetList.Add(block);
        int reported = 0;
        // Counted through the event as well as the flag, to show that the target reports exactly
        // once.
        block.OnCompleted += _ => reported++;
        f.Step();
        step.StartStep();
        f.Step(); // the step's own one-frame wait: targets start, and none has reported yet
        Assert.Equal(1, block.StartCount);
        Assert.False(block.IsCompleted);
        Assert.False(step.IsCompleted);
        f.Step();
        Assert.Equal(1, reported);
        Assert.True(step.IsCompleted);
        f.Dispose();
    }

    // Credits and debits given in order, with the change type and count: the index of the change that completes it (-1: none, 0: at the start).
    public static TheoryData<ResourceTarget.ChangeType, int, int, int[], int> Resources => new()
    {
        { ResourceTarget.ChangeType.Added, 50, 0, new[] { 20, -5, 40 }, 3 },
        { ResourceTarget.ChangeType.Added, 0, 0, new[] { 10 }, 0 },
        { ResourceTarget.ChangeType.Equal, 100, 120, new[] { 5 }, 0 },
        { ResourceTarget.ChangeType.Equal, 100, 90, new[] { 5, 5 }, 2 },
        { ResourceTarget.ChangeType.Subtracted, 30, 100, new[] { 50, -20, -20 }, 3 },
        { ResourceTarget.ChangeType.Added, 10, 0, new[] { -1, 1 }, -1 },
    };

    /// <summary>
    /// Added 50 is short after 20, isn't met by the debit of 5, and is passed by the 40: done after
    /// change 3. Equal 100 is already met by 120 held, so it asks for at least that amount.
    /// Subtracted 30 ignores the credit of 50 and needs both debits of 20.
    /// </summary>
    [Theory]
    [MemberData(nameof(Resources))]
    public void Resource_target_completes_on_its_condition(ResourceTarget.ChangeType change, int count, int held, int[] changes, int completesAfter)
    {
        var f = new TutorialFixture();
        // Balances are held statically, so they are cleared before and after, to keep one case
        // from leaking into the next.
        ResourceHandler.ClearMemory();
        // Given before the target starts, so for Added and Subtracted it is a starting balance and
        // not a change.
        if (held > 0) ResourceHandler.AddResource(ResourceType.Money, held, false, Vector3.Zero, false);
        var t = Target<ResourceTarget>(f);
        t.Type = ResourceType.Money;
        t.Change = change;
        t.Count = count;
        t.StartTarget();
        f.Step();
        // A condition met at the start has had its frame to report by now, and the loop is then
        // skipped.
        int done = t.IsCompleted ? 0 : -1;
        for (int i = 0; i < changes.Length && done < 0; i++)
        {
            // The sign codes the kind of change: above 0 is a credit, below -1 a debit, and -1
            // stands for a credit of stars.
            if (changes[i] > 0) ResourceHandler.AddResource(ResourceType.Money, changes[i], false, Vector3.Zero, false);
            else if (changes[i] < -1) ResourceHandler.TrySubtractResource(ResourceType.Money, -changes[i], false);
            else ResourceHandler.AddResource(ResourceType.Star, 5, false, Vector3.Zero, false); // another kind: ignored
            f.Step();
            // Changes are counted from 1, as 0 means complete at the start.
            if (t.IsCompleted) done = i + 1;
        }
        Assert.Equal(completesAfter, done);
        ResourceHandler.ClearMemory();
        f.Dispose();
    }

    // Where the thief is before the step starts and whether it then walks in: does the zone complete?
    [Theory]
    [InlineData(true, false, true)]   // already inside when the step starts: counts at once
    [InlineData(false, false, false)] // outside and staying there
    [InlineData(false, true, true)]   // walks in after the start
    [InlineData(true, true, true)]    // was inside, stepped out before the start, walks back in
    public void A_zone_completes_once_the_thief_is_inside_after_its_step_started(bool insideBefore, bool entersAfter, bool completes)
    {
        var f = new TutorialFixture();
        var zone = new GameObject("Zone");
        // With radii of 1 and 0.3 the two spheres touch up to 1.3 apart, so 5 is well outside and
        // the origin is inside.
        zone.AddComponent<SphereShape>().With(s => { s.Radius = 1f; s.IsTrigger = true; });
        var t = zone.AddComponent<TriggerTarget>();
        t.Mask = LayerMask.Of(GameLayers.Player);
        var thief = new GameObject("Thief") { Layer = GameLayers.Player };
        thief.AddComponent<SphereShape>().Radius = 0.3f;
        thief.AddComponent<PhysicsBody>().IsKinematic = true;
        var outside = new Vector3(5, 0, 0);
        // Left alone, the thief stands at the origin, in the middle of the zone.
        if (!insideBefore) thief.Transform.Position = outside;
        // These frames let the physics register an overlap before the target starts, so the first
        // case can't rely on a fresh entry.
        f.Step(3);
        if (insideBefore && entersAfter)
        {
            thief.Transform.Position = outside;
            // Time for the exit to register, so that an earlier visit can't complete the target.
            f.Step(3);
        }
        t.StartTarget();
        f.Step(3);
        if (entersAfter)
        {
            thief.Transform.Position = Vector3.Zero;
            f.Step(3);
        }
        Assert.Equal(completes, t.IsCompleted);
        f.Dispose();
    }

    [Fact]
    public void A_stolen_item_completes_its_steal_target_even_when_taken_a_moment_before_the_step()
    {
        var f = new TutorialFixture();
        var item = new GameObject("Item").AddComponent<StealableItem>();
        var t = Target<StealItemTarget>(f);
        t.TargetItem = item;
        t.StartTarget();
        f.Step(3);
        Assert.False(t.IsCompleted);
        // Exists when the item is taken but starts two frames later, so it must complete from the
        // item's state and not from hearing of the theft while running.
        var early = Target<StealItemTarget>(f, "Early");
        early.TargetItem = item;
        item.Steal();
        f.Step(2);
        Assert.True(t.IsCompleted);
        early.StartTarget();
        f.Step(2);
        Assert.True(early.IsCompleted);
        f.Dispose();
    }

    [Fact]
    public void An_arrow_cleaned_before_its_delay_never_shows_a_marker()
    {
        var f = new TutorialFixture();
        var spot = new GameObject("Spot");
        var t = Target<ArrowTarget>(f);
        t.TargetTransform = spot.Transform;
        t.StartTarget();
        f.Seconds(0.3f);
        t.Clean();
        // Long enough for the delay to have run out had the cleaning not cancelled it; the later
        // start shows a marker within 0.6 s.
        f.Seconds(1f);
        Assert.Null(t.Marker);
        Assert.Empty(f.World.FindAll<CloseHider>());
        t.StartTarget();
        f.Seconds(0.6f);
        Assert.NotNull(t.Marker);
        f.Dispose();
    }

    [Fact]
    public void A_compass_started_twice_runs_one_pointing_routine_and_its_cleaning_stops_it()
    {
        var f = new TutorialFixture();
        var thief = new GameObject("Thief");
        var t = Target<GpsArrowTarget>(f);
        t.Parent = thief.Transform;
        t.UseNavMesh = false;
        t.TargetTransform = new GameObject("Goal").Transform;
        // The world may have routines of its own, so the checks compare with this count and not
        // with zero.
        int before = f.World.Routines.RunningCount;
        t.StartTarget();
        // The second start must not leave a second routine behind, since one cleaning has to bring
        // the count back.
        t.StartTarget();
        f.Step(2);
        Assert.Equal(before + 1, f.World.Routines.RunningCount);
        t.Clean();
        f.Step();
        Assert.Equal(before, f.World.Routines.RunningCount);
        f.Dispose();
    }

    [Fact]
    public void Camera_fly_over_blocks_the_stick_until_back_and_gives_it_back_when_cut_short()
    {
        var f = new TutorialFixture();
        MainCameraRig.Build();
        var guard = new GameObject("Guard");
        guard.Transform.Position = new Vector3(6, 0, 6);
        var t = Target<CameraTarget>(f);
        t.Init(guard.Transform, 0f, 0.5f, 1f);
        t.BlockControl = true;
        TouchInput.Active = true;
        t.StartTarget();
        // On the way out: the stick is blocked and the target camera has the priority.
        f.Seconds(0.3f);
        Assert.False(TouchInput.Active);
        Assert.Equal(1, CameraProvider.Target!.Priority);
        // 2.1 s after the start the flight is over, and both the stick and the player's camera are
        // back.
        f.Seconds(1.8f);
        Assert.True(t.IsCompleted);
        Assert.True(TouchInput.Active);
        Assert.Equal(1, CameraProvider.Player!.Priority);

        t.StartTarget();
        f.Seconds(0.8f);
        Assert.False(TouchInput.Active);
        // Switching the object off cuts the flight short. The stick must still come back and the
        // target still complete, or the player would be stuck and the step would never end.
        t.GameObject.SetActive(false);
        f.Step(2);
        Assert.True(TouchInput.Active);
        Assert.Equal(1, CameraProvider.Player!.Priority);
        Assert.True(t.IsCompleted);

        // On an inactive object the camera never moves.
        t.StartTarget();
        f.Step(2);
        // Completes although nothing moved, so a step waiting for it can go on.
        Assert.True(t.IsCompleted);
        Assert.Equal(0, CameraProvider.Target!.Priority);
        f.Dispose();
    }

    [Fact]
    public void A_tap_on_an_interface_element_is_offset_in_canvas_units_and_its_cleaning_stops_the_hand()
    {
        var f = new TutorialFixture();
        Pilfer.Game.UI.Windows.TutorialUIBuilder.Build(null);
        var button = Pilfer.Engine.UI.RectTransform.Create("Button", HandUI.CurrentCanvas!.Transform)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(100, 50), Vector2.Zero);
        f.Step();
        // 540×960 shows the 1080×1920 canvas at half size: 10 canvas units are 5 pixels.
        Assert.Equal(0.5f, HandUI.CurrentCanvas.ScaleFactor, 3);
        var t = Target<TapTarget>(f);
        t.Type = TapTarget.TapType.UI;
        t.TargetTransform = button.Transform;
        t.TargetOffset = new Vector2(10, 0);
        t.StartTarget();
        f.Step(2);
        // The expected point is in pixels: the offset of 10 canvas units times the scale of 0.5
        // gives 5.
        Assert.Equal(new Vector2(button.WorldCenter.X + 5, button.WorldCenter.Y), HandUI.TapPoint);
        // The tap target completes while the hand is still playing; it takes the cleaning to stop
        // it.
        Assert.True(t.IsCompleted);
        Assert.True(HandUI.IsPlaying);
        t.Clean();
        Assert.False(HandUI.IsPlaying);
        f.Dispose();
    }

    [Fact]
    public void A_step_with_a_hand_and_a_button_shows_the_hand_until_the_click_then_completes_and_hides_it()
    {
        var f = new TutorialFixture();
        Pilfer.Game.UI.Windows.TutorialUIBuilder.Build(null);
        var rect = Pilfer.Engine.UI.RectTransform.Create("Play", HandUI.CurrentCanvas!.Transform)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(300, 120), Vector2.Zero);
        var button = rect.GameObject.AddComponent<Pilfer.Engine.UI.Button>();
        var step = new GameObject("Press play").AddComponent<TutorialElement>();
        var tap = step.GameObject.AddComponent<TapTarget>();
        tap.TargetTransform = rect.Transform;
        var click = step.GameObject.AddComponent<ButtonTarget>();
        click.Button = button;
        // The tap completes by itself and the click waits for the player. The step needs both, so
        // the hand stays up until the button is pressed.
        step.TargetList.Add(tap);
        step.TargetList.Add(click);
        f.Step();
        step.StartStep();
        f.Seconds(1f);
        Assert.True(tap.IsCompleted);
        Assert.False(step.IsCompleted);
        Assert.True(HandUI.IsPlaying);
        button.Press();
        // Two frames for the click to be reported and for the step to complete and clean its
        // targets, which hides the hand.
        f.Step(2);
        Assert.True(step.IsCompleted);
        Assert.False(HandUI.IsPlaying);
        f.Dispose();
    }
}
