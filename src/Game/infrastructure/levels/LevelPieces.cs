using Pilfer.Engine.Core;
using Pilfer.Engine.Navigation;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Gameplay.Location.Devices;
using Pilfer.Game.Gameplay.Location.Templates;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Gameplay.Tutorials;

namespace Pilfer.Game.Infrastructure.Levels;

/// <summary>
/// Places a level's living pieces when the level begins its first frame: the thief, then every device
/// entry through its kind (items, doors, finish, guards, cameras, scanners), then the location's referee;
/// and bakes the navigation surface around what now stands. Doing it at the level's start serves both
/// level managers alike: a level scene and a copy of a level template each place their own pieces.
/// </summary>
public sealed partial class LevelPieces : Component
{
    private static StealableItemCatalog? _records;
    private readonly List<(IDeviceKind Kind, Component Piece)> _placed = new();
    private bool _done;

    public LevelDescription? Description { get; set; }

    /// <summary>The item records pieces are made from (the content's, read once).</summary>
    public static StealableItemCatalog Records => LazyInitializer.EnsureInitialized(ref _records, static () => StealableItemCatalog.Load());

    public Player? Thief { get; private set; }
    public LocationProvider? Location { get; private set; }

    /// <summary>This level's tutorial steps, when it has some and the tutorial is not completed.</summary>
    public PrefabTutorial? Tutorial { get; private set; }

    /// <summary>Every device piece placed, with the kind that placed it, in order.</summary>
    public IReadOnlyList<(IDeviceKind Kind, Component Piece)> Placed => _placed;

    protected override void OnStart()
    {
        if (_done || Description == null) return;
        _done = true;
        Place(Description);
    }

    private void Place(LevelDescription level)
    {
        var root = Transform;
        var placement = new LevelPlacement(root, level.File, Records, _placed);
        Thief = LocationPlacer.PlaceThief(placement.At(level.Player.Start), level.Player.Facing, root);
        MainCameraRig.Follow(Thief.Transform, new System.Numerics.Vector2(root.Position.X, root.Position.Z), new System.Numerics.Vector2(root.Position.X, root.Position.Z) + level.Floor.Size);
        foreach (var entry in level.Devices) placement.Place(entry);
        Location = LocationPlacer.PlaceLocation(root);
        Tutorial = TutorialPlacer.Place(level.Tutorial, new TutorialPieces
        {
            Root = root,
            Thief = Thief,
            Bag = Thief.StealableController?.Storage,
            Level = GetComponent<Level>(),
            Placed = _placed,
            Counts = LevelFile.TutorialCounts(level),
        });

        // The surface goes round everything that now stands on the floor (stands, counters, poles, posts).
        GetComponentInChildren<NavSurface>()?.Bake();
        new GameObject("Patrol Preview", root).AddComponent<Gameplay.Security.PatrolPreview>();
    }
}
