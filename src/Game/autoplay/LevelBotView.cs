/*
 * Presents a running level to the bot as a read-only view. TryCreate is the way in: it collects
 * the level's parts, lets each placed piece add itself to one briefing, lays a planning grid over
 * the navigation mesh and passes the results to the private constructor, or returns null when a
 * needed part is missing. The lists are gathered at creation, while the properties read the thief,
 * guards, tutorial and wrapped items afresh on each access.
 */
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
using Pilfer.Game.Autoplay.Briefers;

namespace Pilfer.Game.Autoplay;

/// <summary>
/// The bot's view of a level built from a level file: the thief and its bag, and what each device kind
/// told of its placed pieces (items, guards with their patrols, cameras with their sweeps, scanner gates,
/// the finish), and a planning grid over the baked navigation surface. It only reads the game.
/// </summary>
public sealed class LevelBotView : IBotView
{
    private readonly Player _player;
    private readonly StealableController _controller;
    private readonly PlayerMover? _mover;
    private readonly List<IBotItem> _items = new();
    private readonly List<IWatcherForecast> _watchers;
    private readonly List<BotZone> _scanners;
    private readonly List<Transform> _movers;
    private readonly IReadOnlyList<Guard> _security;
    /// <summary>
    /// Leads from a game item to the wrapper held in _items, so Pointed returns the same instance
    /// that Items lists.
    /// </summary>
    private readonly Dictionary<StealableItem, IBotItem> _byItem = new();
    private PrefabTutorial? _tutorial;

    private LevelBotView(Player player, StealableController controller, float reach, BotGrid grid, BotBriefing briefing, BotZone finish, IReadOnlyList<Guard> security)
    {
        _player = player;
        _controller = controller;
        _mover = player.GetComponent<PlayerMover>();
        Reach = reach;
        Grid = grid;
        Finish = finish;
        foreach (var item in briefing.Items)
        {
            var wrapped = new Item(item);
            _items.Add(wrapped);
            // An item briefed twice would be listed twice, and this map would keep the later
            // wrapper.
            _byItem[item] = wrapped;
        }
        // These lists are kept by reference, not copied, so a later change to the briefing's lists
        // would show here.
        _watchers = briefing.Watchers;
        _scanners = briefing.Scanners;
        _movers = briefing.Movers;
        _security = security;
    }

    /// <summary>A view of the level, or null when it lacks a thief, a finish, placed pieces or a navigation surface.</summary>
    public static IBotView? TryCreate(World world, Level level)
    {
        var description = level.GetComponent<LevelLayout>()?.Description;
        var pieces = level.GetComponent<LevelPieces>();
        var player = pieces?.Thief;
        var controller = player?.StealableController;
        var mesh = NavigationSystem.Get(world).Mesh;
        if (description == null || pieces == null || player == null || controller == null || mesh == null) return null;

        var briefing = new BotBriefing();
        // All pieces must be briefed before the finish is read, since any of them may be the one
        // that supplies it.
        foreach (var (_, piece) in pieces.Placed) PieceBriefers.Brief(piece, briefing);
        if (briefing.Finish is not { } finish) return null;

        var origin = new Vector2(level.Transform.Position.X, level.Transform.Position.Z);
        // The level's position is the grid's lower corner, not its centre: origin (10, 5) with a
        // 20 by 30 floor gives (10, 5) to (30, 35), world z becoming the second coordinate.
        var grid = new BotGrid(mesh, origin, origin + description.Floor.Size);
        return new LevelBotView(player, controller, ReachOf(player), grid, briefing, finish, level.Heist?.Devices ?? Array.Empty<Guard>())
        {
            _tutorial = pieces.Tutorial,
        };
    }

    /// <summary>The radius of the thief's reach: the sphere of its theft zone that watches the items' layer.</summary>
    private static float ReachOf(Player player)
    {
        foreach (var trigger in player.GameObject.GetComponentsInChildren<Trigger>())
        {
            // CheckLayer is a bit mask, so the items' layer number is shifted into a bit before
            // the test.
            if ((trigger.CheckLayer & (1 << GameLayers.Items)) == 0) continue;
            var sphere = trigger.GetComponent<SphereShape>();
            // The first match wins. The radius is local, so world scale applies: 0.5 at scale 2
            // reaches 1 unit, and a mirrored scale still gives a positive reach.
            if (sphere != null) return sphere.Radius * MathF.Abs(trigger.Transform.LossyScale.X);
        }
        return 1f;
    }

    public Vector3 PlayerPosition => _player.Transform.Position;
    /// <summary>
    /// The physics movement's own speed comes first, then the run speed in the thief's data, then
    /// 2.5 without data.
    /// </summary>
    public float PlayerSpeed => _player.Movement is PhysicsMovement m ? m.Speed : _player.Data?.RunSpeed ?? 2.5f;
    public Transform? StickReference => _mover?.CameraTransform ?? Engine.Rendering.Camera.Main?.Transform;
    public float Reach { get; }
    public int BagCount => _controller.Storage.Items.Count;
    public int BagCapacity => _controller.Storage.Capacity;
    public bool IsStealing => _controller.IsBeingStolen;

    /// <summary>
    /// The saving is the upgrade value's distance from 1: both 0.8 and 1.2 give 0.2.
    /// </summary>
    public float TheftTimeSaved =>
        UpgradeProvider.HasUpgrade(Enums.UpgradeType.TheftRate) ? MathF.Abs(1f - UpgradeProvider.GetUpgradeValue(Enums.UpgradeType.TheftRate)) : 0f;

    public bool IsAlarmed
    {
        get
        {
            // One triggered guard is enough; an empty list means no alarm.
            for (int i = 0; i < _security.Count; i++)
                if (_security[i].Triggered) return true;
            return false;
        }
    }

    public IReadOnlyList<IBotItem> Items => _items;
    public IReadOnlyList<IWatcherForecast> Watchers => _watchers;
    public IReadOnlyList<BotZone> Scanners => _scanners;
    public IReadOnlyList<Transform> Movers => _movers;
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
                    // A steal target names its item directly, while an arrow counts only if the
                    // object it points at carries a StealableItem.
                    var item = targets[j] switch
                    {
                        StealItemTarget steal => steal.TargetItem,
                        GpsArrowTarget gps => gps.TargetTransform?.GameObject.GetComponent<StealableItem>(),
                        _ => null,
                    };
                    // A target that was never briefed is passed over and the search goes on,
                    // through later running steps too.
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

        /// <summary>
        /// A taken item stays in Items, so callers must check this each time they choose one.
        /// </summary>
        public bool IsAvailable => !_item.IsStolen && !_item.IsBlocked && !_item.IsDestroyed;
        public Vector3 Position => _item.MyTransform.Position;
        public float StealTime => _item.GetStealTime();
        public int Cost => _item.GetCost();

        public BotZone? ReachArea
        {
            get
            {
                if (_item.ReachArea is not BoxShape box) return null;
                var t = _item.Transform;
                var centre = t.TransformPoint(box.Center);
                var scale = t.LossyScale;
                // Absolute scales keep the size positive, as BotZone compares against half of it:
                // width 2 at scale -1.5 becomes 3.
                return new BotZone(new Vector2(centre.X, centre.Z), new Vector2(box.Size.X * MathF.Abs(scale.X), box.Size.Z * MathF.Abs(scale.Z)), t.EulerAngles.Y);
            }
        }
    }
}
