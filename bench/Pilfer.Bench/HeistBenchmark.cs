using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Physics;
using Pilfer.Game.Common;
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

namespace Pilfer.Bench;

/// <summary>
/// A crowded shop floor built from the location templates: 8 patrolling guards and 6 sweeping cameras
/// (each sensor scanning 30 times a second), 40 items on stands, scanners and doors, and the thief walking a
/// row of items (with a bag that never fills) so that a theft is under way, taken, flown into the bag and
/// chained most of the time.
/// Prints frame time (median, p99) and bytes allocated per frame in steady state.
/// Options: --frames N (3,000), --warmup N (300 frames and at least 1 s).
/// </summary>
public static class HeistBenchmark
{
    private const float Delta = 1f / 60f;

    public static void Run(string[] args)
    {
        int frames = BenchOptions.Int(args, "--frames", 3_000);
        int warmup = BenchOptions.Int(args, "--warmup", 300);
        var world = new World();
        world.Random.Seed(7);
        var thief = Build(world);
        // The thief sidesteps along the aisle of items now and then, so thefts keep coming.
        int moves = 0;
        void Walk(int frame)
        {
            if (frame % 150 != 0) return;
            thief.Position = new Vector3(-19.4f + 1.2f * (moves++ % 32), 0, -14);
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        int warmed = 0;
        while (warmed < warmup || clock.Elapsed.TotalSeconds < 1)
        {
            Walk(warmed);
            world.Step(Delta);
            warmed++;
        }
        var stats = new FrameStats(frames);
        stats.Begin();
        for (int i = 0; i < frames; i++)
        {
            Walk(warmed + i);
            stats.BeginFrame();
            world.Step(Delta);
            stats.EndFrame();
        }
        stats.End();
        double median = stats.Percentile(0.5);
        int stolen = world.FindAll<StealableItem>(includeInactive: true).Count(it => it.IsStolen);
        Console.WriteLine($"  {stats.Frames} frames after {warmed} warm-up frames; {world.FindAll<AISensor>().Count} sensors, {stolen} items stolen by the end");
        Console.WriteLine($"    frame time: median {median:0.000} ms ({1000 / Math.Max(1e-6, median):0} frames/s), p99 {stats.Percentile(0.99):0.000} ms, max {stats.Percentile(1):0.000} ms");
        Console.WriteLine($"    allocated: {stats.BytesPerFrame:0.0} B/frame ({stats.AllocatedBytes} B in all), gen0 collections: {stats.Gen0Collections}");
        Log.ClearRecent();
    }

    private static Pilfer.Engine.Core.Transform Build(World world)
    {
        var upgrades = UpgradeCatalog.Load(UpgradeCatalog.DefaultResource, report: static _ => { });
        var money = UpgradeCatalog.DefaultResource(Enums.ResourceType.Money);
        upgrades.RemoveAll(u => u.Type == Enums.UpgradeType.StorageCapacity);
        upgrades.Add(new UpgradeData(Enums.UpgradeType.StorageCapacity, "BAG", money, new[] { new UpgradeLevel(0, 100) }));
        UpgradeProvider.Create(upgrades);
        using var _ = world.DeferCreation();
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.1f, 0);
        floor.AddComponent<BoxShape>().Size = new Vector3(40, 0.2f, 40);
        var surface = new GameObject("Navigation").AddComponent<NavSurface>();
        surface.AddFloorRect(new Vector2(-20, -20), new Vector2(20, 20));
        surface.GameObject.AddComponent<NavigationBaker>();
        // As in the main scene: the stick, which the theft process reads every frame.
        var input = new GameObject("TouchInput");
        input.AddComponent<Pilfer.Game.Gameplay.Characters.FloatingJoystick>();
        input.AddComponent<Pilfer.Game.Gameplay.Characters.TouchInput>();
        // The shop's root carries its heist: every piece placed under it joins it.
        var shop = new GameObject("Shop").AddComponent<HeistContext>().Transform;
        var thief = LocationPlacer.PlaceThief(new Vector3(0, 0, -14), parent: shop);
        var catalog = StealableItemCatalog.Load(report: static _ => { });
        var kinds = catalog.All.Where(d => !d.IsCashRegister).ToArray();
        var rng = new Random(3);
        for (int i = 0; i < 40; i++)
        {
            var at = i < 32 ? new Vector3(-19.4f + i * 1.2f, 0, -12.9f) : new Vector3(rng.Next(-18, 18), 0, rng.Next(-8, 18));
            LooseItemKind.Place(kinds[i % kinds.Length], at, 0f, shop);
        }
        for (int g = 0; g < 8; g++)
        {
            float x = -16 + g * 4.5f;
            // Guards look away from the thief's aisle so the run is never cut short by an arrest.
            GuardKind.Place(new[] { new PatrolStop(new Vector3(x, 0, -2), 0f, 1f), new PatrolStop(new Vector3(x, 0, 16), 0f, 0.5f) }, parent: shop);
        }
        for (int c = 0; c < 6; c++)
            CameraKind.Place(new Vector3(-15 + c * 6, 0, 19), 180f, parent: shop);
        ScannerKind.Place(new Vector3(10, 0, -18), 0f, parent: shop);
        DoorsKind.Place(new Vector3(-10, 0, 0), 0f, parent: shop);
        FinishKind.Place(new Vector3(18, 0, 18), parent: shop);
        LocationPlacer.PlaceLocation(shop);
        return thief.Transform;
    }
}
