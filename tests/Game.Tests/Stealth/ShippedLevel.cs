using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.Tests.Heist;

namespace Pilfer.Game.Tests.Stealth;

/// <summary>
/// One shipped level built live in a fresh world, with its pieces placed and the clock stepped at a fixed
/// frame: the real geometry, guards, cameras, scanners and thief, without the menus around them.
/// </summary>
internal sealed class ShippedLevel : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly World World = new();
    public readonly LevelDescription Description;
    public readonly Player Thief;
    public readonly List<SecurityGuard> Guards;
    public readonly List<SecurityCamera> Cameras;
    public readonly List<SecurityScanner> Scanners;
    public readonly List<StealableItem> Items;
    public readonly LocationProvider Location;

    public ShippedLevel(int index, int seed = 1)
    {
        World.MakeCurrent();
        World.Random.Seed((ulong)seed);
        TouchInput.Active = true;
        TouchInput.AxisSource = null;
        HeistFixture.InstallUpgrades(capacity: 20f, theftRate: 1f, income: 1f);
        var input = new GameObject("Input");
        input.AddComponent<FloatingJoystick>();
        input.AddComponent<TouchInput>();
        Description = LevelCatalog.LoadAll()[index];
        LevelBuilder.BuildLive(Description);
        World.Step(Dt);
        World.Step(Dt);
        Thief = World.FindFirst<Player>()!;
        Guards = World.FindAll<SecurityGuard>().ToList();
        Cameras = World.FindAll<SecurityCamera>().ToList();
        Scanners = World.FindAll<SecurityScanner>().ToList();
        Items = World.FindAll<StealableItem>().ToList();
        Location = World.FindFirst<LocationProvider>()!;
        World.FindFirst<Pilfer.Game.Infrastructure.Level>()!.StartGameProcess();
    }

    public static int Count => LevelCatalog.LoadAll().Count;

    public Vector3 At(float x, float z) => new(x, 0f, z);

    /// <summary>Puts the thief at a floor point at once (as if it had walked there).</summary>
    public void PlaceThief(Vector3 at)
    {
        Thief.Movement?.Warp(at);
        Thief.Transform.Position = at;
    }

    private sealed class Stick : IAxisSource
    {
        public Vector2 Axis { get; set; }
    }

    private readonly Stick _stick = new();

    /// <summary>Holds the stick at a deflection (camera-relative; the level's camera looks north).</summary>
    public void Steer(Vector2 stick)
    {
        _stick.Axis = stick;
        TouchInput.AxisSource = _stick;
    }

    public void Step(float seconds) => World.StepSeconds(seconds, Dt);

    public bool StepUntil(Func<bool> condition, float maxSeconds) => World.StepUntil(condition, maxSeconds, Dt);

    public void Dispose()
    {
        TouchInput.AxisSource = null;
        HeistFixture.Teardown(World);
        LocationProvider.SetStealableItems(new List<StealableItem>());
    }
}
