using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Navigation;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Gameplay.Location.Templates;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Gameplay.Theft;
using LocationPatrolStop = Pilfer.Game.Gameplay.Location.Templates.PatrolStop;

namespace Pilfer.Game.Infrastructure.Levels;

/// <summary>
/// Places a level's living pieces from the location templates when the level begins its first frame:
/// the thief, the items on their stands, the guards with their patrols, cameras, scanners, doors and the
/// finish zone, then the location's referee; and bakes the navigation surface around what now stands.
/// Doing it at the level's start serves both level managers alike: a level scene and a copy of a level
/// template each place their own pieces.
/// </summary>
public sealed class LevelPieces : Component
{
    private static StealableItemCatalog? _records;
    private bool _placed;

    public LevelDescription? Description { get; set; }

    /// <summary>The item records pieces are made from (the content's, read once).</summary>
    public static StealableItemCatalog Records
    {
        get => _records ??= StealableItemCatalog.Load();
        set => _records = value;
    }

    public Player? Thief { get; private set; }
    public LocationProvider? Location { get; private set; }

    protected override void OnStart()
    {
        if (_placed || Description == null) return;
        _placed = true;
        Place(Description);
    }

    private void Place(LevelDescription level)
    {
        var root = Transform;
        Vector3 At(Vector2 p) => root.Position + new Vector3(p.X, 0f, p.Y);

        var items = Group("Items");
        foreach (var item in level.AllItems())
        {
            if (!Records.TryGet(item.Kind, out var data))
            {
                Log.Error($"{level.File}: item kind \"{item.Kind}\" has no record; the item is left out.");
                continue;
            }
            LocationPlacer.PlaceItem(data, At(item.Position), item.Rotation, items);
        }

        Thief = LocationPlacer.PlaceThief(At(level.Player.Start), level.Player.Facing, root);
        MainCameraRig.Follow(Thief.Transform, new Vector2(root.Position.X, root.Position.Z), new Vector2(root.Position.X, root.Position.Z) + level.Floor.Size);

        var guards = Group("Guards");
        foreach (var g in level.Guards)
        {
            var stops = new LocationPatrolStop[g.Patrol.Count];
            for (int i = 0; i < stops.Length; i++) stops[i] = new LocationPatrolStop(At(g.Patrol[i].Point), g.Patrol[i].Facing, g.Patrol[i].Delay);
            var guard = LocationPlacer.PlaceGuard(stops, new GuardSettings
            {
                ViewDistance = g.Sensor.Distance,
                ViewAngle = g.Sensor.Angle,
                AttackDistance = g.AttackDistance,
            }, guards);
            guard.Sensor.Height = g.Sensor.Height;
        }

        var devices = Group("Security");
        foreach (var c in level.Cameras)
        {
            var camera = LocationPlacer.PlaceCamera(At(c.Position), c.Facing, new CameraSettings
            {
                TurnAngle = c.TurnAngle,
                TurnTime = c.TurnTime,
                TurnDelay = c.TurnDelay,
                ViewDistance = c.Sensor.Distance,
                ViewAngle = c.Sensor.Angle,
            }, devices);
            camera.Sensor.Height = c.Sensor.Height;
        }
        foreach (var s in level.Scanners) LocationPlacer.PlaceScanner(At(s.Position), s.Facing, s.Width, devices);
        foreach (var d in level.Doors) LocationPlacer.PlaceDoors(At(d.Position), d.Facing, d.Width, devices);

        var finish = LocationPlacer.PlaceFinish(At(level.Finish.Position), level.Finish.Duration, root);
        Location = LocationPlacer.PlaceLocation(root);

        // The surface goes round everything that now stands on the floor (stands, counters, poles, posts).
        GetComponentInChildren<NavSurface>()?.Bake();
    }

    private Transform Group(string name) => new GameObject(name, Transform).Transform;
}
