using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;
using Pilfer.Engine.Routines;
using Pilfer.Engine.Tweens;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Location;

namespace Pilfer.Game.Gameplay.Theft;

/// <summary>
/// The thief's bag: holds stolen items in order of taking, flies each new one into its opening,
/// swells its mesh as it fills and glows when a theft is refused for lack of room.
/// Capacity is the storage-capacity upgrade value, truncated.
/// </summary>
public sealed partial class StolenItemStorage : Component
{
    /// <summary>One world's listeners to the bag.</summary>
    public sealed class Listeners
    {
        internal Action<int, int>? OnUpdated;
        internal Action? OnNotEnoughSpace;
    }

    private static Listeners Own => global::Pilfer.Engine.Core.World.Current.Service<Listeners>();
    private Listeners Mine => World.Service<Listeners>();
    private static Listeners? Held => global::Pilfer.Engine.Core.World.CurrentOrNull?.PeekService<Listeners>();

    private static readonly Vector3 ItemScaleInBag = new(0.2f);
    private const float FlightSpeed = 3f;
    private const float ArcHeight = 1f;

    /// <summary>The bag's size was refreshed: item count, capacity.</summary>
    public static event Action<int, int>? OnUpdated { add => Own.OnUpdated += value; remove { if (Held is { } s) s.OnUpdated -= value; } }

    /// <summary>A theft was refused for lack of room (at most once per flash).</summary>
    public static event Action? OnNotEnoughSpace { add => Own.OnNotEnoughSpace += value; remove { if (Held is { } s) s.OnNotEnoughSpace -= value; } }

    private Transform? _entryItemPoint;
    private SkinnedMeshRenderer? _bagRenderer;
    private Color _bagEmissionColor = new(1f, 0.25f, 0.2f, 1f);
    private List<StealableItem> _items = new();
    private int _capacity;
    private Sequence _bagNotEnoughSpaceTween;
    private Tween _bagSizeChangingTween;
    private readonly int _mainColorPropertyID = Material.PropertyToId("_MainColor");
    private bool _isInitialized;
    [Resolved] private HeistContext _heist = null!;

    public bool HasItems => _items.Count > 0;

    /// <summary>The live list of items in the bag (not a copy).</summary>
    public List<StealableItem> Items => _items;

    public int Capacity => _capacity;

    public void Configure(Transform entryItemPoint, SkinnedMeshRenderer? bagRenderer, Color bagEmissionColor)
    {
        _entryItemPoint = entryItemPoint;
        _bagRenderer = bagRenderer;
        _bagEmissionColor = bagEmissionColor;
    }

    protected override void OnCreate()
    {
        _heist.Join(this);
        UpgradeProvider.OnUpgrade += UpdateBagMaxSize;
        FlashMaterial?.SetColor(_mainColorPropertyID, Color.Clear);
        ReadCapacity();
        // Room for a full bag made now: the thefts in play then grow no list.
        int room = Math.Max(_capacity, MinimumRoom);
        _items.Capacity = Math.Max(_items.Capacity, room);
        Transform.ReserveChildren(Transform.ChildCount + room);
        UpdateBagSize();
    }

    private const int MinimumRoom = 16;

    protected override void OnDestroy()
    {
        UpgradeProvider.OnUpgrade -= UpdateBagMaxSize;
        _heist.Leave(this);
    }

    /// <summary>True when there is room; otherwise plays the full-bag glow (once per glow) and answers false.</summary>
    public bool CheckFreeSpace()
    {
        if (_items.Count < _capacity) return true;
        if (_bagNotEnoughSpaceTween.IsActive && _bagNotEnoughSpaceTween.IsPlaying) return false;
        _bagNotEnoughSpaceTween.Kill();
        var tweens = World.Tweens;
        var sequence = tweens.Sequence();
        var material = FlashMaterial;
        if (material != null)
        {
            sequence.Append(tweens.TintProperty(material, _mainColorPropertyID, _bagEmissionColor, 0.5f))
                .Append(tweens.TintProperty(material, _mainColorPropertyID, Color.Clear, 1f));
        }
        else
        {
            // No bag mesh to glow: keep the same rhythm so refusals are still rate-limited.
            sequence.AppendInterval(1.5f);
        }
        _bagNotEnoughSpaceTween = sequence.SetLink(GameObject).OnComplete(ForgetFlash, this);
        _heist.ReportNotEnoughSpace();
        Mine.OnNotEnoughSpace?.Invoke();
        return false;
    }

    private static void ForgetFlash(object? self) => ((StolenItemStorage)self!)._bagNotEnoughSpaceTween = default;

    public void Add(StealableItem item)
    {
        if (!_isInitialized)
        {
            ReadCapacity();
            _isInitialized = true;
        }
        if (_items.Count >= _capacity || _items.Contains(item)) return;
        _items.Add(item);
        var itemTransform = item.MyTransform;
        var start = itemTransform.Position;
        _flights.Add(new Flight { Item = item, Start = start, StartScale = itemTransform.LocalScale, Apex = start.Y + ArcHeight });
        // The first step is taken at once, as a routine's would be; the rest one per frame.
        Fly(_flights.Count - 1);
    }

    /// <summary>Reads the capacity, re-animates the bag's fullness and announces the count.</summary>
    public void UpdateBagSize()
    {
        ReadCapacity();
        _bagSizeChangingTween.Kill();
        if (_bagRenderer != null)
        {
            float target = 100f * _items.Count / _capacity;
            _bagSizeChangingTween = World.Tweens.Float(_bagRenderer, GetFullness, SetFullness, target, 0.25f).SetLink(GameObject);
        }
        _heist.ReportBag(_items.Count, _capacity);
        Mine.OnUpdated?.Invoke(_items.Count, _capacity);
    }

    public void UpdateBagMaxSize(Enums.UpgradeType type)
    {
        if (type == Enums.UpgradeType.StorageCapacity) UpdateBagSize();
    }

    private static float GetFullness(object renderer) => ((SkinnedMeshRenderer)renderer).GetBlendShapeWeight(0);
    private static void SetFullness(object renderer, float value) => ((SkinnedMeshRenderer)renderer).SetBlendShapeWeight(0, value);

    private Material? FlashMaterial => _bagRenderer != null && _bagRenderer.Materials.Length > 1 ? _bagRenderer.Materials[1] : null;

    private void ReadCapacity() => _capacity = (int)UpgradeProvider.GetUpgradeValue(Enums.UpgradeType.StorageCapacity);

    /// <summary>An item on its way into the bag: kept in a list and stepped each frame, so a theft allocates no routine.</summary>
    private struct Flight
    {
        public StealableItem Item;
        public Vector3 Start, StartScale;
        public float Apex, T;
        public long SteppedFrame;
    }

    private readonly List<Flight> _flights = new(8);

    protected override void OnUpdate()
    {
        long frame = World.Clock.FrameCount;
        for (int i = 0; i < _flights.Count; i++)
        {
            if (_flights[i].SteppedFrame == frame) continue;
            if (Fly(i)) i--;
        }
    }

    // One frame of a flight; true when it ended and left the list.
    private bool Fly(int index)
    {
        var f = _flights[index];
        var itemTransform = f.Item.MyTransform;
        f.SteppedFrame = World.Clock.FrameCount;
        if (f.T >= 1f)
        {
            _flights.RemoveAt(index);
            itemTransform.SetParent(Transform, worldPositionStays: true);
            f.Item.MyGameObject.SetActive(false);
            UpdateBagSize();
            return true;
        }
        f.T = MathX.Clamp01(f.T + FlightSpeed * World.Clock.DeltaTime);
        float t = f.T;
        // The opening moves with the thief; the item homes in on where it is now.
        Vector3 goal = _entryItemPoint != null ? _entryItemPoint.Position : Transform.Position;
        float s = SmoothStep(t);
        float y = t < 0.5f
            ? f.Start.Y + (f.Apex - f.Start.Y) * SmoothStep(2f * t)
            : f.Apex + (goal.Y - f.Apex) * SmoothStep(2f * t - 1f);
        itemTransform.Position = new Vector3(f.Start.X + (goal.X - f.Start.X) * s, y, f.Start.Z + (goal.Z - f.Start.Z) * s);
        itemTransform.LocalScale = f.StartScale + (ItemScaleInBag - f.StartScale) * t;
        _flights[index] = f;
        return false;
    }

    private static float SmoothStep(float u) => u * u * (3f - 2f * u);
}
