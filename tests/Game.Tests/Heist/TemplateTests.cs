/*
 * Plays short heists in a shop assembled from the location templates, to show that the placed
 * pieces work together without hand wiring. The constructor prepares a world, upgrades and a
 * heist; Build lays the floor and navigation and places the pieces under that heist, and each test
 * then moves the thief or just lets time pass. The guard's position and yaw decide whether a theft
 * is seen. Outcomes are collected in a list, so a test can also tell that an ending was announced
 * exactly once.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Physics;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Gameplay.Location.Devices.Cameras;
using Pilfer.Game.Gameplay.Location.Devices.Doors;
using Pilfer.Game.Gameplay.Location.Devices.Finish;
using Pilfer.Game.Gameplay.Location.Devices.Guards;
using Pilfer.Game.Gameplay.Location.Devices.Items;
using Pilfer.Game.Gameplay.Location.Devices.Scanners;
using Pilfer.Game.Gameplay.Location.Templates;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Tests.Heist;

/// <summary>A small shop built only from the location templates, played by moving the thief by hand.</summary>
public class TemplateTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Has to exist before the constructor runs, since the upgrades and the shop object are created
    /// in whichever world is current.
    /// </summary>
    private readonly World _world = new();
    private readonly List<string> _outcomes = new();
    private readonly HeistContext _heist;

    public TemplateTests()
    {
        // Clears the static resource memory first, so counts from other tests do not carry over,
        // and installs the upgrades before a thief is placed that depends on them.
        ResourceHandler.ClearMemory();
        HeistFixture.InstallUpgrades(capacity: 3, theftRate: 1, income: 1);
        _heist = new GameObject("Shop").AddComponent<HeistContext>();
        _heist.OnTheftCompleted += () => _outcomes.Add("completed");
        _heist.OnTheftIsNoticed += () => _outcomes.Add("noticed");
    }

    public void Dispose() => HeistFixture.Teardown(_world);

    /// <summary>
    /// Bundles what Build placed, so a test can pick the pieces it needs by name.
    /// </summary>
    private sealed record Shop(Player Thief, StealableItem Vase, StealableItem Ring, SecurityGuard Guard, SecurityCamera Camera,
        SecurityScanner Scanner, SecurityDoors Doors, FinishHandler Finish, LocationProvider Location);

    private Shop Build(Vector3 guardAt, float guardYaw)
    {
        var floor = new GameObject("Floor");
        // The box is 0.2 thick and centred at -0.1, which puts its top exactly at height 0, where
        // the pieces are placed.
        floor.Transform.Position = new Vector3(0, -0.1f, 0);
        floor.AddComponent<BoxShape>().Size = new Vector3(30, 0.2f, 30);
        var surface = new GameObject("Navigation").AddComponent<NavSurface>();
        // Covers the same 30 by 30 area as the floor box, so change both together. The rectangle
        // is added before the baker, so the surface has its floor when baking can first happen.
        surface.AddFloorRect(new Vector2(-15, -15), new Vector2(15, 15));
        surface.GameObject.AddComponent<NavigationBaker>();

        // The referee and the security before the thief: pieces meet through the shop's heist, in any order.
        var shop = _heist.Transform;
        var location = LocationPlacer.PlaceLocation(shop);
        // A single stop means the guard has no route to walk: it stays where the test wants it,
        // facing guardYaw.
        var guard = GuardKind.Place(new[] { new PatrolStop(guardAt, guardYaw, 5f) }, parent: shop);
        var camera = CameraKind.Place(new Vector3(10, 0, 10), 180f, new CameraSettings { TurnAngle = 20 }, shop);
        var scanner = ScannerKind.Place(new Vector3(0, 0, 6), 0f, 2.4f, shop);
        var doors = DoorsKind.Place(new Vector3(0, 0, -6), 0f, parent: shop);
        var finish = FinishKind.Place(new Vector3(6, 0, 0), duration: 0.5f, shop);
        var thief = LocationPlacer.PlaceThief(Vector3.Zero, parent: shop);
        // The two items lie 1.1 to either side of the thief, so it can take both without moving.
        var vase = LooseItemKind.Place(new StealableItemData("vase", "Vase", 100, 0.5f, "vase"), new Vector3(1.1f, 0, 0), parent: shop);
        var ring = LooseItemKind.Place(new StealableItemData("ring", "Ring", 250, 0.5f, "ring"), new Vector3(-1.1f, 0, 0), parent: shop);
        // Gives the new pieces a few frames to start up before a test reads or moves them.
        _world.StepFrames(3);
        return new Shop(thief, vase, ring, guard, camera, scanner, doors, finish, location);
    }

    private void Step(float seconds) => _world.StepSeconds(seconds, Dt);

    [Fact]
    public void Standing_between_two_items_takes_both_through_the_real_steal_motion_and_the_finish_pays_off()
    {
        // The guard stands 12 behind the thief and, at yaw 180, faces away from it, so the theft
        // goes unnoticed.
        var shop = Build(new Vector3(0, 0, -12), 180f);
        int stole = 0;
        shop.Thief.StealableController!.OnStole += () => stole++;
        // Enough for a second of looking around, two half-second thefts and the steal motions
        // between. No motion is finished by hand here: the thief's own animation has to report it,
        // or the second item would never be taken.
        Step(5f);
        Assert.Equal(2, stole);
        Assert.True(shop.Vase.IsStolen && shop.Ring.IsStolen);
        Assert.Equal(2, shop.Thief.StealableController.Storage.Items.Count);
        Assert.False(shop.Vase.GameObject.ActiveSelf);

        shop.Thief.Transform.Position = shop.Finish.Transform.Position;
        // With a fill of 0.5 and the same delays as in LocationTests the finish needs about 1.3
        // seconds, so 2 leaves a margin.
        Step(2f);
        Assert.Equal(new[] { "completed" }, _outcomes);
        Assert.Equal(2, _heist.Haul.Count);
        Assert.False(shop.Thief.GetComponent<PlayerMover>()!.Active);
    }

    [Fact]
    public void The_thiefs_progress_panel_floats_over_it_while_it_steals_and_goes_off_after()
    {
        var shop = Build(new Vector3(0, 0, -12), 180f);
        var controller = shop.Thief.StealableController!;
        var panel = shop.Thief.GetComponentInChildren<FadingWorldPanel>()!;
        var canvas = panel.GetComponent<Pilfer.Engine.UI.Canvas>()!;

        Assert.True(_world.StepUntil(() => controller.IsBeingStolen, 3f));
        // Gives the panel time to fade in fully; the alpha is compared to three decimals.
        Step(0.3f);
        Assert.True(panel.IsShown);
        Assert.True(canvas.Enabled);
        Assert.Equal(1f, panel.GetComponent<Pilfer.Engine.UI.CanvasGroup>()!.Alpha, 3);
        Assert.True(panel.Transform.Position.Y > shop.Thief.Transform.Position.Y + 2f, "the panel floats over the thief's head");

        // The controller is also idle between the two thefts, so waiting for IsBeingStolen to turn
        // false would stop too soon. Both items must be gone as well.
        Assert.True(_world.StepUntil(() => shop.Vase.IsStolen && shop.Ring.IsStolen && !controller.IsBeingStolen, 6f));
        // The canvas is switched off once the panel has faded out, so the check has to wait for
        // the fade.
        Step(0.5f);
        Assert.False(panel.IsShown);
        Assert.False(canvas.Enabled);
    }

    [Fact]
    public void A_guard_placed_from_its_template_sees_the_theft_alerts_the_location_and_arrests_the_thief()
    {
        // Here the guard stands 4 behind the thief and yaw 0 turns it towards the thief, so the
        // theft happens in its view.
        var shop = Build(new Vector3(0, 0, -4), 0f);
        Assert.Equal(new Vector3(0, 0, -4), shop.Guard.Transform.Position);
        Assert.False(shop.Guard.AlertMark!.GameObject.ActiveSelf);
        Step(3f);
        Assert.True(shop.Guard.Triggered);
        Assert.True(shop.Guard.AlertMark.GameObject.ActiveSelf, "an alerted guard shows its mark");
        // The scanner stands at z 6, where the thief never goes, so its alarm can only have come
        // through the location.
        Assert.True(shop.Scanner.IsAlarmed, "one alarm alerts every guard of the location");
        // The alert alone does not end the heist; the guard needs this extra time to reach the
        // thief and arrest it.
        Step(4f);
        Assert.Equal(new[] { "noticed" }, _outcomes);
        Assert.True(shop.Thief.IsArrested);
    }

    [Fact]
    public void Items_of_one_look_placed_from_different_records_each_keep_their_own_record()
    {
        // The template is shared by look; a record placed first (here, or in an earlier game) must not price later ones.
        var cheap = LooseItemKind.Place(new StealableItemData("ring", "Ring", 250, 0.5f, "ring"), Vector3.Zero);
        var dear = LooseItemKind.Place(new StealableItemData("ring", "Ring", 400, 1.5f, "ring"), new Vector3(3, 0, 0));
        // Both items are placed before either is read, so a record shared through the template
        // would show up whichever placement overwrote the other.
        Assert.Equal((250, 0.5f), (cheap.GetCost(), cheap.GetStealTime()));
        Assert.Equal((400, 1.5f), (dear.GetCost(), dear.GetStealTime()));
    }

    [Fact]
    public void Placed_doors_open_for_the_thief()
    {
        var shop = Build(new Vector3(0, 0, -12), 180f);
        Assert.Equal(SecurityDoorsState.Closed, shop.Doors.CurrentState);
        // One unit in front of the doors at z -6. The doors react to the thief being near, so
        // nothing has to touch or call them.
        shop.Thief.Transform.Position = new Vector3(0, 0, -5f);
        Step(0.2f);
        Assert.Equal(SecurityDoorsState.Opened, shop.Doors.CurrentState);
    }
}
