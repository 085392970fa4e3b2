/*
 * Builds a small playable heist for the tests: a world with installed upgrades, a root holding the
 * heist context, and a thief assembled part by part beneath it. The constructor wires the events
 * and runs one step; a test then places items, moves time forward with Step or StepUntil, and
 * reads the results from Stolen, Updates and NotEnoughSpace. InstallUpgrades and Teardown are
 * static so that tests which build their own world can share them. The resource memory,
 * TouchInput.Active and the current world outlive an instance, so construction resets what it
 * depends on and Dispose releases the stick and empties the world.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.UI.Bars;
using Pilfer.Game.UI.Haptics;

namespace Pilfer.Game.Tests.Heist;

/// <summary>
/// A thief (reach zone, bag, theft controller, stick input) in a fresh world with the upgrade values
/// given, under a root carrying the heist's context: pieces made under <see cref="Root"/> join the same
/// heist. The steal motion's end is reported by hand through <see cref="FinishStealMotion"/>.
/// </summary>
internal sealed class HeistFixture : IDisposable
{
    /// <summary>
    /// Serves as both the fixed physics step and the frame length passed to the stepping calls, so
    /// the tests can state their timing tolerances in whole frames.
    /// </summary>
    public const float Dt = 1f / 100f;

    /// <summary>
    /// Created by the field initializer because the constructor makes objects without naming a
    /// world and InstallUpgrades goes through World.Current: this world has to be the current one
    /// before the constructor body starts.
    /// </summary>
    public readonly World World = new();
    public readonly GameObject Root;
    public readonly HeistContext Heist;
    public readonly Player Player;
    public readonly StealableController Controller;
    public readonly StolenItemStorage Storage;
    public readonly Trigger Reach;
    public readonly AnimatorEventsNotifier Notifier;
    public readonly FadingWorldPanel ProgressWindow;
    public readonly Pilfer.Engine.UI.Image ProgressBar;
    public readonly SkinnedMeshRenderer Bag;
    /// <summary>
    /// Holds the clock time of each take, so its count tells how many thefts finished and its
    /// values let a test measure how long one lasted.
    /// </summary>
    public readonly List<float> Stolen = new();
    public int NotEnoughSpace;
    public readonly List<(int Count, int Capacity)> Updates = new();

    public HeistFixture(float capacity = 3f, float theftRate = 1f, float income = 1f, bool withPlayer = true)
    {
        World.Clock.FixedDeltaTime = Dt;
        // The game plugs haptics in with its interface; a bare heist plugs them in itself.
        MyVibration.PlugInto(World);
        // Resource counts are static; without this, money earned in an earlier test would upset
        // the assertions on exact amounts.
        ResourceHandler.ClearMemory();
        // Runs before the thief is built, so capacity, rate and income can already be looked up
        // when its components are created.
        InstallUpgrades(capacity, theftRate, income);
        Root = new GameObject("Heist");
        // The root serves its subtree as a level's root does: the heist, and the visitors' items.
        Heist = Root.AddComponent<HeistContext>();
        Root.AddComponent<Pilfer.Game.Gameplay.Visitors.VisitorProvider>();
        // Both handlers are attached before the thief exists, so a bag update raised during its
        // creation or first step is recorded too.
        Heist.OnNotEnoughSpace += CountNotEnoughSpace;
        Heist.OnBagUpdated += RecordUpdate;

        var input = new GameObject("Input");
        input.AddComponent<FloatingJoystick>();
        input.AddComponent<TouchInput>();
        TouchInput.Active = true;

        var thief = new GameObject("Thief", Root.Transform) { Layer = GameLayers.Player };
        // Creation is held back until the scope closes, which lets the Configure and Setup calls
        // below supply references before the components start working. Moving a component out of
        // the scope would let it start without them.
        using (World.DeferCreation())
        {
            thief.AddComponent<SphereShape>().With(s => { s.Radius = 0.3f; s.Center = new Vector3(0, 0.5f, 0); });
            // Zones only pair with moving shapes: the thief is a (kinematic) body.
            thief.AddComponent<PhysicsBody>().IsKinematic = true;
            var reach = new GameObject("Reach", thief.Transform);
            reach.AddComponent<SphereShape>().With(s => { s.Radius = 1f; s.IsTrigger = true; });
            Reach = reach.AddComponent<Trigger>();
            // CheckLayer is a bit mask while GameLayers.Items is a layer index, hence the shift:
            // an index of 3 would become the mask 8.
            Reach.CheckLayer = 1 << GameLayers.Items;

            var entry = new GameObject("Bag Opening", thief.Transform);
            entry.Transform.LocalPosition = new Vector3(0, 1f, -0.3f);
            var bagObject = new GameObject("Bag", thief.Transform);
            Bag = bagObject.AddComponent<SkinnedMeshRenderer>();
            Bag.SharedMesh = BagMesh();
            Bag.SharedMaterials = new[] { new Material("bag", Color.White), new Material("glow", Color.Clear) };
            Storage = thief.AddComponent<StolenItemStorage>();
            Storage.Configure(entry.Transform, Bag, Color.Red);

            Notifier = thief.AddComponent<AnimatorEventsNotifier>();
            var panel = new GameObject("Progress", thief.Transform);
            panel.AddComponent<Pilfer.Engine.UI.Canvas>().RenderMode = Pilfer.Engine.UI.CanvasRenderMode.WorldSpace;
            panel.AddComponent<Pilfer.Engine.UI.CanvasGroup>();
            ProgressWindow = panel.AddComponent<FadingWorldPanel>();
            var bar = new GameObject("Bar", panel.Transform);
            ProgressBar = bar.AddComponent<Pilfer.Engine.UI.Image>();

            Controller = thief.AddComponent<StealableController>();
            // The null arguments are parts this fixture builds no objects for.
            Controller.Setup(Reach, Storage, null, Notifier, ProgressWindow, ProgressBar, null, null, null);
            Player = thief.AddComponent<Player>();
            Player.StealableController = Controller;
            Controller.OnStole += () => Stolen.Add(World.Clock.Time);
            // Switched off while creation is still deferred, so with withPlayer false the thief is
            // inactive before its components get their turn.
            if (!withPlayer) thief.SetActive(false);
        }
        World.Step(Dt);
    }

    private static Mesh BagMesh()
    {
        var mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(0.3f, 0.4f, 0.2f), Color.White).Build("bag");
        var full = mesh.Positions.ToArray();
        // The target holds whole positions scaled about the mesh's own origin, not offsets: a
        // coordinate of 0.2 becomes 0.3. ToArray made a copy, so the base shape keeps its size.
        for (int i = 0; i < full.Length; i++) full[i] *= 1.5f;
        mesh.AddBlendShapeTarget("Full", full);
        return mesh;
    }

    public static void InstallUpgrades(float capacity, float theftRate, float income)
    {
        // Uses the money record already in the catalog when there is one, so upgrades and the rest
        // of the game refer to the same record; a new one is made only when the lookup gives null.
        var money = ResourceDataCatalog.Get(Enums.ResourceType.Money) ?? new ResourceData(Enums.ResourceType.Money, null);
        using var scope = World.Current.DeferCreation();
        var provider = new GameObject("Upgrades").AddComponent<UpgradeProvider>();
        // Each upgrade has two levels and the first carries the requested value. Only the bag's
        // second level differs: a capacity of 3 gives 3, then 4, while rate and income stay the
        // same on both.
        provider.SetData(new[]
        {
            new UpgradeData(Enums.UpgradeType.StorageCapacity, "BAG", money, new[] { new UpgradeLevel(0, capacity), new UpgradeLevel(100, capacity + 1) }),
            new UpgradeData(Enums.UpgradeType.TheftRate, "HANDS", money, new[] { new UpgradeLevel(0, theftRate), new UpgradeLevel(100, theftRate) }),
            new UpgradeData(Enums.UpgradeType.Income, "INCOME", money, new[] { new UpgradeLevel(0, income), new UpgradeLevel(100, income) }),
        });
    }

    /// <summary>An item of the given kind at a position (within reach when close to the thief at the origin).</summary>
    public StealableItem Item(string name, Vector3 position, float stealTime = 1f, int cost = 100, bool register = false)
    {
        // Stands at the top of the world rather than under Root; the thief finds it through its
        // layer, which the reach zone's mask selects.
        var go = new GameObject(name) { Layer = GameLayers.Items };
        go.Transform.Position = position;
        StealableItem item;
        using (World.DeferCreation())
        {
            go.AddComponent<SphereShape>().With(s => { s.Radius = 0.2f; s.IsTrigger = true; });
            item = register ? go.AddComponent<CashRegister>() : go.AddComponent<StealableItem>();
            // Set inside the deferred scope so the item has its record when it is created. The id
            // is the lower-cased name, so "Vase" gets "vase".
            item.SetData(new StealableItemData(name.ToLowerInvariant(), name, cost, stealTime));
        }
        return item;
    }

    /// <summary>
    /// The stick keeps this value until the next call, so a test releases it by steering to zero.
    /// </summary>
    public void Steer(Vector2 stick) => World.Input.GamepadStick = stick;

    public void Step(float seconds) => World.StepSeconds(seconds, Dt);

    /// <summary>
    /// Time here is simulated, not real. Running out of it fails the test at once, so code after
    /// this call may rely on the condition having held.
    /// </summary>
    public void StepUntil(Func<bool> condition, float maxSeconds = 10f) =>
        Assert.True(World.StepUntil(condition, maxSeconds, Dt), "The expected state was not reached in time.");

    /// <summary>What the steal motion's last key frame reports.</summary>
    public void FinishStealMotion() => Notifier.StealCompleted();

    private void CountNotEnoughSpace() => NotEnoughSpace++;
    private void RecordUpdate(int count, int capacity) => Updates.Add((count, capacity));

    public void Dispose()
    {
        World.Input.GamepadStick = Vector2.Zero;
        TouchInput.Active = true;
        Teardown(World);
    }

    /// <summary>Destroys every object of a test's world, so each component's destruction hook runs.</summary>
    public static void Teardown(World world)
    {
        // A test may have made another world since, and destruction hooks can go through
        // World.Current, so this world is made current first.
        world.MakeCurrent();
        // Destroying a root changes the collections being walked, so both loops work on snapshots.
        // Persistent roots are kept apart from the loaded scenes and need their own pass.
        foreach (var scene in world.Scenes.Loaded.ToArray())
            foreach (var root in scene.RootObjects.ToArray()) world.DestroyImmediate(root);
        foreach (var root in world.Scenes.Persistent.RootObjects.ToArray()) world.DestroyImmediate(root);
    }
}
