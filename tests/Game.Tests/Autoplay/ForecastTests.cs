using CsCheck;
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Physics;
using Pilfer.Game.Autoplay;
using Pilfer.Game.Gameplay.Location.Devices.Cameras;
using Pilfer.Game.Gameplay.Location.Devices.Doors;
using Pilfer.Game.Gameplay.Location.Devices.Finish;
using Pilfer.Game.Gameplay.Location.Devices.Guards;
using Pilfer.Game.Gameplay.Location.Devices.Items;
using Pilfer.Game.Gameplay.Location.Devices.Scanners;
using Pilfer.Game.Gameplay.Location.Templates;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Tests.Heist;
using BotStop = Pilfer.Game.Autoplay.PatrolStop;
using PlacerStop = Pilfer.Game.Gameplay.Location.Devices.Guards.PatrolStop;

namespace Pilfer.Game.Tests.Autoplay;

/// <summary>The bot's forecasts against the real guard and camera, and its map's closable gates.</summary>
public sealed class ForecastTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly World _world = new();
    private readonly Transform _shop;

    public ForecastTests()
    {
        // The pieces stand in a heist, as in a level.
        _shop = new GameObject("Shop").Transform;
        _shop.GameObject.AddComponent<Pilfer.Game.Gameplay.Location.HeistContext>();
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.1f, 0);
        floor.AddComponent<BoxShape>().Size = new Vector3(30, 0.2f, 30);
        floor.AddComponent<NavBakeIgnore>();
        var surface = new GameObject("Navigation").AddComponent<NavSurface>();
        surface.AddFloorRect(new Vector2(-15, -15), new Vector2(15, 15));
        surface.Bake();
        LocationPlacer.PlaceThief(new Vector3(0, 0, -12), parent: _shop);
    }

    public void Dispose() => HeistFixture.Teardown(_world);

    [Fact]
    public void The_camera_forecast_follows_the_real_sweep_once_it_has_seen_an_end()
    {
        var camera = CameraKind.Place(Vector3.Zero, 90f, new CameraSettings { TurnAngle = 80, TurnTime = 1.5f, TurnDelay = 0.7f }, _shop);
        var forecast = new CameraForecast(new CameraView(camera), PhysicsWorld.Get(_world), 90f, 80f, 1.5f, 0.7f);
        for (int i = 0; i < 30; i++) { forecast.Observe(_world.Clock.Time); _world.Step(Dt); }
        Assert.True(forecast.IsAnchored);

        // Forecast one to four seconds ahead, then check against where the head really points.
        float now = _world.Clock.Time;
        var predicted = new[] { 1f, 2.2f, 3.1f, 4f }.Select(dt => (At: now + dt, Heading: forecast.HeadingAt(now + dt))).ToArray();
        foreach (var (at, heading) in predicted)
        {
            while (_world.Clock.Time < at - 1e-4f) { forecast.Observe(_world.Clock.Time); _world.Step(Dt); }
            float actual = MathX.Heading(camera.Sensor.Transform.Forward);
            Assert.InRange(MathF.Abs(MathX.DeltaAngle(actual, heading)), 0f, 4f);
        }
    }

    [Fact]
    public void The_guard_forecast_sees_what_the_guard_will_see_after_its_wait()
    {
        // The guard waits 1.5 s looking north at its first stop, then walks south to the second and looks south.
        var stops = new[] { new PlacerStop(new Vector3(0, 0, 0), 0f, 1.5f), new PlacerStop(new Vector3(0, 0, -4), 180f, 20f) };
        var guard = GuardKind.Place(stops, new GuardSettings { ViewDistance = 5, ViewAngle = 30 }, _shop);
        var botStops = new[] { new BotStop(new Vector2(0, 0), 1.5f, 0f), new BotStop(new Vector2(0, -4), 20f, 180f) };
        var forecast = new GuardForecast(new GuardView(guard), botStops, PhysicsWorld.Get(_world), NavigationSystem.Get(_world));
        // Past the random start delay: the guard has begun its wait at the first stop.
        while (!guard.IsPatrolling) { forecast.Observe(_world.Clock.Time); _world.Step(Dt); }
        for (int i = 0; i < 90; i++) { forecast.Observe(_world.Clock.Time); _world.Step(Dt); }

        var north = new Vector3(0, 0, 3);
        var south = new Vector3(0, 0, -7);
        float now = _world.Clock.Time;
        Assert.False(forecast.MightSee(south, now + 0.2f));
        Assert.True(forecast.MightSee(south, now + 6f));
        Assert.False(forecast.MightSee(north, now + 6f));
        while (_world.Clock.Time < now + 6f) { forecast.Observe(_world.Clock.Time); _world.Step(Dt); }
        Assert.True(guard.Sensor.IsInSight(Marker(south)));
        Assert.False(guard.Sensor.IsInSight(Marker(north)));

        // A planner may skip the guard only where none of its forecast poses reaches, and only within the forecast.
        now = _world.Clock.Time;
        Assert.True(forecast.CannotSeeAround(new Vector2(12, 12), 1f, now + 5f));
        Assert.False(forecast.CannotSeeAround(new Vector2(0, -7), 1f, now + 5f));
        Assert.False(forecast.CannotSeeAround(new Vector2(12, 12), 1f, now + 60f));
    }

    [Theory]
    // Levels write a turn on the spot as two stops a hand's width apart: the hop between them is too
    // short to be seen as walking, yet each one begins a new wait with a new facing.
    [InlineData(0.1f)]
    // Walking back the way it looked, the guard turns right round, either way, sweeping its cone over both sides.
    [InlineData(4f)]
    public void The_guard_forecast_fears_every_spot_the_guard_really_sees(float hop)
    {
        var stops = new[] { new PlacerStop(new Vector3(0, 0, 0), 0f, 2.5f), new PlacerStop(new Vector3(0, 0, -hop), 180f, 1.5f) };
        var guard = GuardKind.Place(stops, new GuardSettings { ViewDistance = 5, ViewAngle = 30 }, _shop);
        var botStops = new[] { new BotStop(new Vector2(0, 0), 2.5f, 0f), new BotStop(new Vector2(0, -hop), 1.5f, 180f) };
        var forecast = new GuardForecast(new GuardView(guard), botStops, PhysicsWorld.Get(_world), NavigationSystem.Get(_world));
        while (!guard.IsPatrolling) { forecast.Observe(_world.Clock.Time); _world.Step(Dt); }

        // Every moment the guard really sees a spot, a forecast made a second before must have feared it
        // (give or take the few tenths the bot allows a theft's end, sampled as the bot samples).
        var spots = new[] { new Vector3(0, 0, 3), new Vector3(0, 0, -3 - hop), new Vector3(3, 0, -hop / 2), new Vector3(-3, 0, -hop / 2) };
        var markers = spots.Select(Marker).ToArray();
        var feared = new Queue<bool[]>();
        var seen = new int[spots.Length];
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            float now = _world.Clock.Time;
            forecast.Observe(now);
            feared.Enqueue(spots.Select(s => Enumerable.Range(-3, 7).Any(k => forecast.MightSee(s, now + 1f + k * 0.1f))).ToArray());
            if (feared.Count > 60)
            {
                var earlier = feared.Dequeue();
                for (int i = 0; i < spots.Length; i++)
                {
                    if (!guard.Sensor.IsInSight(markers[i])) continue;
                    seen[i]++;
                    Assert.True(earlier[i], $"the guard saw {spots[i]} at {now:F2} s, which the forecast a second before thought safe");
                }
            }
            _world.Step(Dt);
        }
        Assert.True(seen[0] > 60 && seen[1] > 60, "the guard should look each way for a good part of the run");
    }

    [Fact]
    public void A_closed_gate_sends_the_way_round_and_an_only_way_stays_open()
    {
        // A wall across the floor at z = 0 with two gaps: a gate at x = 0 and a far door at x = 8.
        var grid = new BotGrid(new Vector2(-10, -10), new Vector2(10, 10), 0.25f,
            p => MathF.Abs(p.Y) > 0.3f || MathF.Abs(p.X) < 1f || MathF.Abs(p.X - 8f) < 1f);
        var corners = new Vector2[64];
        int direct = grid.FindPath(new Vector2(0, -5), new Vector2(0, 5), corners, out float straight);
        Assert.True(direct > 0);
        Assert.InRange(straight, 9.9f, 10.5f);

        grid.SetClosed(Vector2.Zero, new Vector2(2.4f, 1f), 0f, true);
        Assert.True(grid.FindPath(new Vector2(0, -5), new Vector2(0, 5), corners, out float round) > 0);
        Assert.True(round > 16f);
        grid.SetClosed(new Vector2(8, 0), new Vector2(2.4f, 1f), 0f, true);
        Assert.Equal(-1, grid.FindPath(new Vector2(0, -5), new Vector2(0, 5), corners, out _));
        grid.OpenAll();
        Assert.True(grid.FindPath(new Vector2(0, -5), new Vector2(0, 5), corners, out _) > 0);
    }

    [Fact]
    public void Closing_a_rotated_rectangle_closes_exactly_the_cells_whose_centres_it_covers()
    {
        // The closing looks only under the rectangle's bounding box; it must miss no cell a whole-grid sweep finds.
        var grid = new BotGrid(new Vector2(-6, -4), new Vector2(6, 4), 0.25f, _ => true);
        Gen.Select(Gen.Float[-8f, 8f], Gen.Float[-6f, 6f], Gen.Float[0.1f, 5f], Gen.Float[0.1f, 5f], Gen.Float[-400f, 400f])
            .Sample((cx, cz, w, d, yaw) =>
            {
                grid.OpenAll();
                grid.SetClosed(new Vector2(cx, cz), new Vector2(w, d), yaw, true);
                float r = -yaw * MathF.PI / 180f;
                for (int z = 0; z < grid.Depth; z++)
                    for (int x = 0; x < grid.Width; x++)
                    {
                        var c = grid.CellCenter(x, z) - new Vector2(cx, cz);
                        float lx = c.X * MathF.Cos(r) + c.Y * MathF.Sin(r), lz = -c.X * MathF.Sin(r) + c.Y * MathF.Cos(r);
                        bool inside = MathF.Abs(lx) <= w / 2 && MathF.Abs(lz) <= d / 2;
                        Assert.Equal(!inside, grid.IsOpen(grid.CellCenter(x, z)));
                    }
            }, iter: 300, threads: 1);
    }

    private static GameObject Marker(Vector3 at)
    {
        var go = new GameObject("Marker");
        go.Transform.Position = at;
        return go;
    }

    private sealed class CameraView(SecurityCamera camera) : ICameraSource
    {
        public Vector3 SensorPosition => camera.Sensor.Transform.Position;
        public Vector3 SensorForward => camera.Sensor.Transform.Forward;
        public SightSpec Sight => new(camera.Sensor.Distance, camera.Sensor.Angle, camera.Sensor.Height, camera.Sensor.OcclusionLayers);
    }

    private sealed class GuardView(SecurityGuard guard) : IGuardSource
    {
        public Vector3 Position => guard.Transform.Position;
        public Vector3 SensorPosition => guard.Sensor.Transform.Position;
        public Vector3 SensorForward => guard.Sensor.Transform.Forward;
        public SightSpec Sight => new(guard.Sensor.Distance, guard.Sensor.Angle, guard.Sensor.Height, guard.Sensor.OcclusionLayers);
        public bool IsWalking => guard.Movement.HasPath && guard.Movement.IsMoving;
        public Vector3 Destination => guard.Movement.Agent!.Destination;
        public ReadOnlySpan<Vector3> PathCorners => guard.Movement.Agent!.Path.Corners;
        public float Speed => guard.Movement.Agent!.Speed;
        public bool IsPatrolling => guard.IsPatrolling;
    }
}
