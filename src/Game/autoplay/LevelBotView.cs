using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Physics;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Gameplay.Tutorials;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Autoplay;

/// <summary>
/// The bot's view of a level built from a level file: the thief and its bag, the items, the guards and
/// cameras (with the patrols and sweeps the file describes), the scanner gates and the finish, and a
/// planning grid over the baked navigation surface. It only reads the game.
/// </summary>
public sealed class LevelBotView : IBotView
{
    private const float ScannerDepth = 0.8f;

    private readonly Player _player;
    private readonly StealableController _controller;
    private readonly PlayerMover? _mover;
    private readonly List<IBotItem> _items = new();
    private readonly List<IWatcherForecast> _watchers = new();
    private readonly List<BotZone> _scanners = new();
    private readonly List<Guard> _security = new();
    private readonly Dictionary<StealableItem, IBotItem> _byItem = new();
    private PrefabTutorial? _tutorial;

    private LevelBotView(Player player, StealableController controller, PlayerMover? mover, float reach, BotGrid grid, BotZone finish)
    {
        _player = player;
        _controller = controller;
        _mover = mover;
        Reach = reach;
        Grid = grid;
        Finish = finish;
    }

    /// <summary>A view of the level, or null when it lacks a thief, a description or a navigation surface.</summary>
    public static IBotView? TryCreate(World world, Level level)
    {
        var description = level.GetComponent<LevelLayout>()?.Description;
        var player = level.GetComponentInChildren<Player>();
        var controller = player?.StealableController;
        var mesh = NavigationSystem.Get(world).Mesh;
        if (description == null || player == null || controller == null || mesh == null) return null;

        var origin = level.Transform.Position;
        var grid = new BotGrid(mesh, new Vector2(origin.X, origin.Z), new Vector2(origin.X, origin.Z) + description.Floor.Size);
        var finish = description.Finish;
        var view = new LevelBotView(player, controller, player.GetComponent<PlayerMover>(), ReachOf(player),
            grid, new BotZone(new Vector2(origin.X, origin.Z) + finish.Position, new Vector2(FinishDescription.Radius * 1.2f), 0f));

        foreach (var item in level.GameObject.GetComponentsInChildren<StealableItem>())
        {
            var wrapped = new Item(item);
            view._items.Add(wrapped);
            view._byItem[item] = wrapped;
        }
        view._tutorial = level.GetComponentInChildren<PrefabTutorial>();
        var physics = PhysicsWorld.Get(world);
        var navigation = NavigationSystem.Get(world);
        var guards = level.GameObject.GetComponentsInChildren<SecurityGuard>();
        for (int i = 0; i < guards.Count && i < description.Guards.Count; i++)
        {
            var stops = description.Guards[i].Patrol
                .Select(s => new PatrolStop(new Vector2(origin.X, origin.Z) + s.Point, s.Delay, s.Facing)).ToArray();
            view._watchers.Add(new GuardForecast(new GuardSource(guards[i]), stops, physics, navigation));
        }
        var cameras = level.GameObject.GetComponentsInChildren<SecurityCamera>();
        for (int i = 0; i < cameras.Count && i < description.Cameras.Count; i++)
        {
            var c = description.Cameras[i];
            view._watchers.Add(new CameraForecast(new CameraSource(cameras[i]), physics, c.Facing, c.TurnAngle, c.TurnTime, c.TurnDelay));
        }
        foreach (var s in description.Scanners)
            view._scanners.Add(new BotZone(new Vector2(origin.X, origin.Z) + s.Position, new Vector2(s.Width, ScannerDepth), s.Facing));
        view._security.AddRange(level.GameObject.GetComponentsInChildren<Guard>());
        return view;
    }

    /// <summary>The radius of the thief's reach: the sphere of its theft zone that watches the items' layer.</summary>
    private static float ReachOf(Player player)
    {
        foreach (var trigger in player.GameObject.GetComponentsInChildren<Trigger>())
        {
            if ((trigger.CheckLayer & (1 << GameLayers.Items)) == 0) continue;
            var sphere = trigger.GetComponent<SphereShape>();
            if (sphere != null) return sphere.Radius * MathF.Abs(trigger.Transform.LossyScale.X);
        }
        return 1f;
    }

    public Vector3 PlayerPosition => _player.Transform.Position;
    public float PlayerSpeed => _player.Movement is PhysicsMovement m ? m.Speed : _player.Data?.RunSpeed ?? 2.5f;
    public Transform? StickReference => _mover?.CameraTransform ?? Engine.Rendering.Camera.Main?.Transform;
    public float Reach { get; }
    public int BagCount => _controller.Storage.Items.Count;
    public int BagCapacity => _controller.Storage.Capacity;
    public bool IsStealing => _controller.IsBeingStolen;

    public float TheftTimeSaved =>
        UpgradeProvider.HasUpgrade(Enums.UpgradeType.TheftRate) ? MathF.Abs(1f - UpgradeProvider.GetUpgradeValue(Enums.UpgradeType.TheftRate)) : 0f;

    public bool IsAlarmed
    {
        get
        {
            for (int i = 0; i < _security.Count; i++)
                if (_security[i].Triggered) return true;
            return false;
        }
    }

    public IReadOnlyList<IBotItem> Items => _items;
    public IReadOnlyList<IWatcherForecast> Watchers => _watchers;
    public IReadOnlyList<BotZone> Scanners => _scanners;
    public BotZone Finish { get; }
    public BotGrid Grid { get; }

    public IBotItem? Pointed
    {
        get
        {
            if (_tutorial == null || _tutorial.IsDestroyed) return null;
            var steps = _tutorial.TutorialElements;
            for (int i = 0; i < steps.Count; i++)
            {
                if (!steps[i].IsRunning) continue;
                var targets = steps[i].TargetList;
                for (int j = 0; j < targets.Count; j++)
                {
                    var item = targets[j] switch
                    {
                        StealItemTarget steal => steal.TargetItem,
                        GpsArrowTarget gps => gps.TargetTransform?.GameObject.GetComponent<StealableItem>(),
                        _ => null,
                    };
                    if (item != null && _byItem.TryGetValue(item, out var wrapped)) return wrapped;
                }
            }
            return null;
        }
    }

    private sealed class Item : IBotItem
    {
        private readonly StealableItem _item;

        public Item(StealableItem item) => _item = item;

        public bool IsAvailable => !_item.IsStolen && !_item.IsBlocked && !_item.IsDestroyed;
        public Vector3 Position => _item.MyTransform.Position;
        public float StealTime => _item.GetStealTime();
        public int Cost => _item.GetCost();
    }

    private sealed class GuardSource : IGuardSource
    {
        private readonly SecurityGuard _guard;

        public GuardSource(SecurityGuard guard) => _guard = guard;

        private NavAgent? Agent => _guard.Movement.Agent;

        public Vector3 Position => _guard.Transform.Position;
        public Vector3 SensorPosition => _guard.Sensor.Transform.Position;
        public Vector3 SensorForward => _guard.Sensor.Transform.Forward;
        public SightSpec Sight => new(_guard.Sensor.Distance, _guard.Sensor.Angle, _guard.Sensor.Height, _guard.Sensor.OcclusionLayers);
        public bool IsWalking => _guard.Movement.HasPath && _guard.Movement.IsMoving;
        public Vector3 Destination => Agent?.Destination ?? Position;
        public ReadOnlySpan<Vector3> PathCorners => Agent != null ? Agent.Path.Corners : ReadOnlySpan<Vector3>.Empty;
        public float Speed => Agent?.Speed ?? 2f;
        public bool IsPatrolling => _guard.IsPatrolling;
    }

    private sealed class CameraSource : ICameraSource
    {
        private readonly SecurityCamera _camera;

        public CameraSource(SecurityCamera camera) => _camera = camera;

        public Vector3 SensorPosition => _camera.Sensor.Transform.Position;
        public Vector3 SensorForward => _camera.Sensor.Transform.Forward;
        public SightSpec Sight => new(_camera.Sensor.Distance, _camera.Sensor.Angle, _camera.Sensor.Height, _camera.Sensor.OcclusionLayers);
    }
}
