using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Location.Templates;

/// <summary>One stop of a patrol: where, which way the guard faces while waiting, and for how long (0: walk on).</summary>
public readonly record struct PatrolStop(Vector3 Position, float Yaw = 0f, float Delay = 0f);

/// <summary>Per-guard settings; the defaults suit a shop floor.</summary>
public sealed record GuardSettings
{
    public float ViewDistance { get; init; } = 6f;
    /// <summary>Half-angle of the view wedge, degrees.</summary>
    public float ViewAngle { get; init; } = 32f;
    public float AttackDistance { get; init; } = 1.15f;
}

/// <summary>Per-camera settings: the sweep (total width, time of one sweep, pause at each end) and the view.</summary>
public sealed record CameraSettings
{
    public float TurnAngle { get; init; } = 60f;
    public float TurnTime { get; init; } = 1.5f;
    public float TurnDelay { get; init; } = 1f;
    public float ViewDistance { get; init; } = 7f;
    public float ViewAngle { get; init; } = 24f;
}

/// <summary>
/// Places a location's objects from their templates. Each call copies a template at a position and a
/// heading (yaw in degrees; 0 faces +z) under an optional parent, applies the object's settings and then
/// lets it start. Pieces placed under a level's root join that level's <see cref="HeistContext"/> as they
/// start, in any order.
/// </summary>
public static class LocationPlacer
{
    public static Player PlaceThief(Vector3 position, float yaw = 0f, Transform? parent = null)
    {
        var world = World.Current;
        using var _ = world.DeferCreation();
        var go = world.Instantiate(LocationTemplates.Thief, position, MathX.Yaw(yaw), parent);
        return go.GetComponent<Player>()!;
    }

    /// <summary>A guard walking <paramref name="patrol"/> in order (looping); it starts at the stop nearest to the first one.</summary>
    public static SecurityGuard PlaceGuard(IReadOnlyList<PatrolStop> patrol, GuardSettings? settings = null, Transform? parent = null)
    {
        if (patrol.Count == 0) throw new ArgumentException("A guard needs at least one patrol stop.", nameof(patrol));
        settings ??= new GuardSettings();
        var world = World.Current;
        using var _ = world.DeferCreation();
        var path = new GameObject("Patrol Path", parent).AddComponent<AIPath>();
        for (int i = 0; i < patrol.Count; i++)
        {
            var stop = new GameObject("Stop " + (i + 1), path.Transform);
            stop.Transform.Position = patrol[i].Position;
            stop.Transform.Rotation = MathX.Yaw(patrol[i].Yaw);
            path.AddPoint(stop.AddComponent<AIPathPoint>(), patrol[i].Delay);
        }
        var go = world.Instantiate(LocationTemplates.Guard, patrol[0].Position, MathX.Yaw(patrol[0].Yaw), parent);
        var guard = go.GetComponent<SecurityGuard>()!;
        guard.SetPath(path);
        guard.AttackDistance = settings.AttackDistance;
        var sensor = guard.Sensor;
        sensor.Distance = settings.ViewDistance;
        sensor.Angle = settings.ViewAngle;
        return guard;
    }

    public static SecurityCamera PlaceCamera(Vector3 position, float yaw, CameraSettings? settings = null, Transform? parent = null)
    {
        settings ??= new CameraSettings();
        var world = World.Current;
        using var _ = world.DeferCreation();
        var go = world.Instantiate(LocationTemplates.SecurityCamera, position, MathX.Yaw(yaw), parent);
        var camera = go.GetComponent<SecurityCamera>()!;
        camera.SetSweep(settings.TurnTime, settings.TurnDelay, settings.TurnAngle);
        camera.Sensor.Distance = settings.ViewDistance;
        camera.Sensor.Angle = settings.ViewAngle;
        return camera;
    }

    /// <summary>An exit gate across the heading's x axis, <paramref name="width"/> between its posts.</summary>
    public static SecurityScanner PlaceScanner(Vector3 position, float yaw, float width = ScannerTemplate.DefaultWidth, Transform? parent = null)
    {
        var world = World.Current;
        using var _ = world.DeferCreation();
        var go = world.Instantiate(LocationTemplates.Scanner, position, MathX.Yaw(yaw), parent);
        ScannerTemplate.SetWidth(go, width);
        return go.GetComponent<SecurityScanner>()!;
    }

    /// <summary>Sliding doors closing a gap of <paramref name="width"/> across the heading's x axis.</summary>
    public static SecurityDoors PlaceDoors(Vector3 position, float yaw, float width = DoorsTemplate.DefaultWidth, Transform? parent = null)
    {
        var world = World.Current;
        using var _ = world.DeferCreation();
        var go = world.Instantiate(LocationTemplates.Doors(width), position, MathX.Yaw(yaw), parent);
        return go.GetComponent<SecurityDoors>()!;
    }

    /// <summary>An item of <paramref name="data"/>'s kind on its stand; the stand's base centre is <paramref name="position"/>.</summary>
    public static StealableItem PlaceItem(StealableItemData data, Vector3 position, float yaw = 0f, Transform? parent = null)
    {
        var world = World.Current;
        using var _ = world.DeferCreation();
        var go = world.Instantiate(LocationTemplates.Item(data), position, MathX.Yaw(yaw), parent);
        return go.GetComponentInChildren<StealableItem>()!;
    }

    public static FinishHandler PlaceFinish(Vector3 position, float duration = 1.5f, Transform? parent = null)
    {
        var world = World.Current;
        using var _ = world.DeferCreation();
        var go = world.Instantiate(LocationTemplates.FinishZone, position, Quaternion.Identity, parent);
        var finish = go.GetComponent<FinishHandler>()!;
        finish.FinishDuration = duration;
        return finish;
    }

    /// <summary>The referee: listens to the finish zone, the thief's arrest and every device of its heist.</summary>
    public static LocationProvider PlaceLocation(Transform? parent = null) =>
        new GameObject("Location", parent).AddComponent<LocationProvider>();
}
