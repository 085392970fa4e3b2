/*
 * Turns the resource store's events into changes of the counter rows. Sets and subtractions go
 * straight to the row, while a credit waits in a pooled Credit until Launch either adds it whole
 * or splits it with FlightShares. Each share then travels as a Trip, which adds its part to the
 * row on arrival. The trips of one credit form a Burst under a master sequence, and when that
 * completes, BurstEnded returns icons, trips and burst to their pools. Launch relies on this
 * order, because it takes objects from the same stacks.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Tweens;
using Pilfer.Engine.UI;
using Pilfer.Game.Audio;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;

namespace Pilfer.Game.UI.Counters;

/// <summary>
/// The strip of resource counters. One row per shown kind follows the resource store; a credit sends a
/// burst of icons from where the money came from to the row's icon, and the row's count climbs as
/// they land. It also loads the stored counts when the scene starts.
/// </summary>
public sealed partial class ResourceView : Component
{
    private Transform? _resourceViewElementParent;
    private Transform? _resourceParent;
    private CanvasGroup? _myCanvasGroup;
    private ResourceViewElement? _resourceViewElementPrefab;
    private bool _resourceFly;
    private bool _autoHide;
    private bool _shrink;
    /// <summary>
    /// Upper limit on icons per credit; beyond it the shares grow instead of the icon count.
    /// </summary>
    private int _maxSpawnCount = 15;
    /// <summary>
    /// Divisor that sets the icon count. Rounding the count up can leave a share slightly below it:
    /// 95 at 10 per icon makes 10 icons, nine of them carrying 9.
    /// </summary>
    private int _minAddedValueAtOneTime = 10;
    private float _randomRadius = 100f;
    private Image? _resourceViewPrefab;
    private List<ResourceData> _showResourceData = new();
    /// <summary>
    /// Keyed by reference, so two ResourceData objects with equal contents would still have
    /// separate rows.
    /// </summary>
    private readonly Dictionary<ResourceData, ResourceViewElement> _resourceViewElements = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Image> _flyResources = new();
    private Sequence _flySequence;

    private Action<Enums.ResourceType, int, Vector3, bool>? _added;
    private Action<Enums.ResourceType, int>? _set;
    private Action<Enums.ResourceType, int>? _subtracted;

    public Transform? ResourceViewElementParent { get => _resourceViewElementParent; set => _resourceViewElementParent = value; }
    public Transform? ResourceParent { get => _resourceParent; set => _resourceParent = value; }
    public CanvasGroup? MyCanvasGroup { get => _myCanvasGroup; set => _myCanvasGroup = value; }
    public ResourceViewElement? ResourceViewElementPrefab { get => _resourceViewElementPrefab; set => _resourceViewElementPrefab = value; }
    public Image? ResourceViewPrefab { get => _resourceViewPrefab; set => _resourceViewPrefab = value; }
    public bool ResourceFly { get => _resourceFly; set => _resourceFly = value; }
    public bool AutoHide { get => _autoHide; set => _autoHide = value; }
    public bool Shrink { get => _shrink; set => _shrink = value; }
    public int MaxSpawnCount { get => _maxSpawnCount; set => _maxSpawnCount = value; }
    public int MinAddedValueAtOneTime { get => _minAddedValueAtOneTime; set => _minAddedValueAtOneTime = value; }
    public float RandomRadius { get => _randomRadius; set => _randomRadius = value; }
    public List<ResourceData> ShowResourceData { get => _showResourceData; set => _showResourceData = value; }

    /// <summary>Idle flying icons waiting for reuse.</summary>
    public int IdleIconCount => _flyResources.Count;

    /// <summary>
    /// Destroys whatever children the row parent already has, so that it holds only rows made by
    /// TryGetElement.
    /// </summary>
    protected override void OnCreate() => ClearResourceViewElements(false);

    protected override void OnEnable()
    {
        // The delegates are made once and kept, so switching the view off and on again allocates
        // no new ones, and OnDisable removes exactly what was added here.
        _added ??= AddResourceCount;
        _set ??= SetResourceCount;
        _subtracted ??= SubtractResource;
        ResourceHandler.OnValueAdded += _added;
        ResourceHandler.OnValueSet += _set;
        ResourceHandler.OnValueSubtracted += _subtracted;
    }

    protected override void OnDisable()
    {
        // From here on, changes in the store no longer reach the rows until the view is enabled
        // again.
        ResourceHandler.OnValueAdded -= _added;
        ResourceHandler.OnValueSet -= _set;
        ResourceHandler.OnValueSubtracted -= _subtracted;
    }

    protected override void OnStart() => ResourceHandler.LoadAllData();

    public void ClearResourceViewElements(bool immediate)
    {
        // The dictionary is emptied together with the children, or TryGetElement would hand out
        // destroyed rows.
        _resourceViewElementParent?.DestroyChildren(immediate);
        _resourceViewElements.Clear();
    }

    /// <summary>
    /// Returns the first entry of that kind, so a duplicate later in the list has no effect; null
    /// means the kind is not shown.
    /// </summary>
    public ResourceData? GetResourceData(Enums.ResourceType type)
    {
        for (int i = 0; i < _showResourceData.Count; i++)
            if (_showResourceData[i].Type == type) return _showResourceData[i];
        return null;
    }

    /// <summary>
    /// Creates the row on the first request for its kind and returns the same one afterwards. False
    /// means the kind is not listed or there is no row prefab; the event handlers then ignore the
    /// event, and element is null.
    /// </summary>
    public bool TryGetElement(Enums.ResourceType type, out ResourceViewElement element)
    {
        element = null!;
        var data = GetResourceData(type);
        if (data == null || _resourceViewElementPrefab == null) return false;
        if (_resourceViewElements.TryGetValue(data, out var existing))
        {
            element = existing;
            return true;
        }
        element = World.Instantiate(_resourceViewElementPrefab, _resourceViewElementParent);
        element.Init(data, _autoHide, _shrink);
        element.GameObject.Name = type + " View Element";
        _resourceViewElements[data] = element;
        return true;
    }

    public void SetResourceCount(Enums.ResourceType type, int value)
    {
        if (TryGetElement(type, out var row)) row.SetResourceCount(value);
    }

    public void SubtractResource(Enums.ResourceType type, int value)
    {
        if (TryGetElement(type, out var row)) row.SubtractResource(value);
    }

    public void AddResourceCount(Enums.ResourceType type, int value, Vector3 screenPosition, bool fly)
    {
        if (TryGetElement(type, out var row)) AddResourceCount(row, value, screenPosition, fly);
    }

    /// <summary>
    /// Shows the row at once and starts the credit's flight on the next frame (the row first appears with its
    /// old count). The credit, its icons' trips and their callbacks come from pools and carry their state, so a
    /// credit allocates nothing once the pools are warm.
    /// </summary>
    public void AddResourceCount(ResourceViewElement viewElement, int value, Vector3 screenPosition, bool fly)
    {
        // Forces the row visible even with auto-hide on and a count of zero, so the icons have a
        // visible target.
        viewElement.SetCanvasShow(true);
        var credit = _idleCredits.Count > 0 ? _idleCredits.Pop() : new Credit();
        credit.Row = viewElement;
        credit.Value = value;
        credit.ScreenPosition = screenPosition;
        credit.Fly = fly;
        _launch ??= Launch;
        World.Routines.Delay(this, 0f, _launch, credit);
    }

    /// <summary>
    /// How a credit splits into flying icons: ceil(value / perIcon) icons, at most <paramref name="maxCount"/>;
    /// each carries floor(value / n) and the last one the remainder, so the shares add up to the value.
    /// </summary>
    public static (int Count, int Share, int LastShare) FlightShares(int value, int perIcon, int maxCount)
    {
        // With 10 per icon and a limit of 15, a value of 95 gives ceil(9.5) = 10 icons: nine carry
        // 9 and the last 95 - 81 = 14. A value of 1000 asks for 100 icons, is cut to 15, and gives
        // 14 shares of 66 and a last one of 76.
        int n = (int)MathF.Ceiling(value / (float)perIcon);
        n = Math.Min(n, maxCount);
        // A zero or negative value ends here, which also keeps the division below from running
        // with n = 0.
        if (n <= 0) return (0, 0, 0);
        int share = (int)MathF.Floor(value / (float)n);
        return (n, share, value - share * (n - 1));
    }

    /// <summary>A credit waiting for its flight to start.</summary>
    private sealed class Credit
    {
        public ResourceViewElement Row = null!;
        public int Value;
        public Vector3 ScreenPosition;
        public bool Fly;
    }

    /// <summary>One icon's trip to its row.</summary>
    private sealed class Trip
    {
        public ResourceView View = null!;
        public Image Icon = null!;
        public ResourceViewElement Row = null!;
        public Vector3 Start;
        public int Carried;

        /// <summary>
        /// The end point is read again at each step, so the icon still lands correctly if the row
        /// moves during the flight.
        /// </summary>
        public void Fly(float t) => Icon.RectTransform.Position = Vector3.Lerp(Start, Row.ResourceIconPosition, t);

        public void Arrive() => View.TripArrived(this);
    }

    /// <summary>The icons of one credit, handed back together when the last one has arrived.</summary>
    private sealed class Burst
    {
        public ResourceView View = null!;
        /// <summary>
        /// Room for 16 trips covers the default limit of 15 icons without the list growing.
        /// </summary>
        public readonly List<Trip> Trips = new(16);

        public void End() => View.BurstEnded(this);
    }

    /// <summary>
    /// These stacks grow to the largest number of objects in use at once and are not trimmed.
    /// </summary>
    private readonly Stack<Credit> _idleCredits = new();
    private readonly Stack<Trip> _idleTrips = new();
    private readonly Stack<Burst> _idleBursts = new();
    private Action<object?>? _launch;

    private void Launch(object? state)
    {
        var credit = (Credit)state!;
        var (row, value, screenPosition, fly) = (credit.Row, credit.Value, credit.ScreenPosition, credit.Fly);
        // The fields are already copied to locals, so the credit can be reused at once; clearing
        // Row keeps an idle credit from holding on to a row.
        credit.Row = null!;
        _idleCredits.Push(credit);
        if (!_resourceFly || !fly)
        {
            row.AddResource(value);
            return;
        }
        var (n, share, lastShare) = FlightShares(value, _minAddedValueAtOneTime, _maxSpawnCount);
        if (n == 0) return;

        var tweens = World.Tweens;
        // Parent of the icon sequences below; it completes only when the slowest of them has, and
        // that is what ends the burst.
        var master = tweens.Sequence().SetLink(GameObject);
        var burst = _idleBursts.Count > 0 ? _idleBursts.Pop() : new Burst();
        burst.View = this;
        var random = World.EffectsRandom;
        float scale = _resourceParent?.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var data = GetResourceData(row.Type);
        for (int i = 0; i < n; i++)
        {
            var icon = GetFlyResource(data);
            // A reused icon may still be in the 0.2 s shrink started by TripArrived, since the
            // burst can end before that does. Left alive, the shrink would fight the new growth
            // and its callback would hide the icon in mid-flight.
            tweens.KillTweensOf(icon.Transform);
            tweens.KillTweensOf(icon);
            icon.Transform.LocalScale = Vector3.Zero;
            var r = random.InsideUnitCircle() * _randomRadius;
            var rt = icon.RectTransform;
            // A position of practically zero counts as "no source": the icons then start scattered
            // around the centre of their parent. The offset is in canvas units there, while the
            // other branch works in window pixels and so multiplies it by the canvas scale.
            if (screenPosition.LengthSquared() < 1e-10f)
            {
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
                rt.AnchoredPosition = r;
            }
            else rt.Position = screenPosition + new Vector3(r * scale, 0);
            icon.GameObject.SetActive(true);

            // The first icon leaves at once and each other one waits its own 0.1 to 0.25 s,
            // counted from the start of the burst and not from the previous icon.
            float delay = i == 0 ? 0f : random.Range(0.1f, 0.25f);
            var trip = _idleTrips.Count > 0 ? _idleTrips.Pop() : new Trip();
            trip.View = this;
            trip.Icon = icon;
            trip.Row = row;
            // Read only after the placement above, since the flight interpolates from this point.
            trip.Start = rt.Position;
            trip.Carried = i == n - 1 ? lastShare : share;
            burst.Trips.Add(trip);
            var seq = tweens.Sequence();
            _flySequence = seq;
            seq.AppendInterval(delay)
               .Append(tweens.Scale(icon.Transform, 1f, 0.2f).SetEase(Ease.OutCirc))
               .Join(tweens.Float(trip, 0f, 1f, 0.6f, static (s, t) => ((Trip)s).Fly(t)).SetEase(Ease.InBack).SetTarget(icon))
               .OnComplete(static s => ((Trip)s!).Arrive(), trip);
            master.Join(seq);
        }
        master.OnComplete(static s => ((Burst)s!).End(), burst);
    }

    /// <summary>
    /// Ends the shrink: hides the icon and puts it back under the icon parent, keeping its local
    /// values and not its world position.
    /// </summary>
    private void HideIcon(object? state)
    {
        var icon = (Image)state!;
        icon.GameObject.SetActive(false);
        if (_resourceParent != null) icon.Transform.SetParent(_resourceParent, false);
    }

    private Action<object?>? _hideIcon;

    private void TripArrived(Trip trip)
    {
        _hideIcon ??= HideIcon;
        // The shrink's callback holds the icon, not the trip: the trip goes back to its pool before the shrink ends.
        World.Tweens.Scale(trip.Icon.Transform, 0f, 0.2f).SetEase(Ease.InCirc).OnComplete(_hideIcon, trip.Icon);
        // The displayed count rises by this icon's share only, so it reaches the full credit when
        // the last of the burst lands.
        trip.Row.AddResource(trip.Carried);
        GameAudio.Play(SoundEffect.CoinArrive);
    }

    /// <summary>
    /// Icons that landed early stay out of the pool until now, so none is reused while its own
    /// burst is still running.
    /// </summary>
    private void BurstEnded(Burst burst)
    {
        var trips = burst.Trips;
        for (int i = 0; i < trips.Count; i++)
        {
            var trip = trips[i];
            var icon = trip.Icon;
            icon.GameObject.SetActive(false);
            icon.RectTransform.AnchoredPosition = Vector2.Zero;
            _flyResources.Push(icon);
            // Idle trips drop their references so the pool does not keep icons or rows alive.
            trip.Icon = null!;
            trip.Row = null!;
            _idleTrips.Push(trip);
        }
        // Must be emptied before reuse, because Launch appends to this list and old trips would
        // otherwise be returned twice.
        trips.Clear();
        _idleBursts.Push(burst);
    }

    /// <summary>
    /// Adds a hidden icon to the pool and also returns it. The returned icon is still in the pool,
    /// so code that wants to use one should take it through GetFlyResource.
    /// </summary>
    public Image SpawnResource()
    {
        if (_resourceViewPrefab == null) throw new InvalidOperationException("ResourceView has no flying icon template.");
        var icon = World.Instantiate(_resourceViewPrefab, _resourceParent);
        icon.GameObject.SetActive(false);
        icon.RectTransform.AnchoredPosition = Vector2.Zero;
        _flyResources.Push(icon);
        return icon;
    }

    /// <summary>
    /// Takes an icon out of the pool, making one if it is empty. The icon is still inactive; Launch
    /// places it before switching it on, and BurstEnded gives it back.
    /// </summary>
    public Image GetFlyResource(ResourceData? data)
    {
        if (_flyResources.Count == 0) SpawnResource();
        var icon = _flyResources.Pop();
        icon.Sprite = data?.ResourceIcon;
        return icon;
    }
}
