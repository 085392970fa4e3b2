using System.Globalization;
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Tweens;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Common.Icons;
using Pilfer.Game.Common;

namespace Pilfer.Game.UI.Counters;

/// <summary>The bag counter of the game window ("3/5" with a fill bar); the bar turns green when the bag is full and shakes when more will not fit.</summary>
public sealed partial class StolenItemStorageView : Component
{
    private Image? _fillImage;
    private float _fillDuration = 0.25f;
    private Text? _capacityValue;
    private Transform? _shakeContainer;
    private Vector3 _shakeStrength = new(0f, 0f, 20f);
    private int _shakeVibrato = 12;
    private int _shakeRandomness = 90;
    private float _shakeDuration = 0.4f;
    private Tween _fillImageTween;
    private Sequence _shakeSequence;
    private CanvasGroup? _group;
    // The interface is given the level in play's heist from above (the scene's interface provides it).
    [Resolved] private HeistContext? _heist;
    private HeistContext? _heard;
    private bool _listening;

    /// <summary>The fill's colour while the bag has room, and once it is full (the finish ring's green: time to leave).</summary>
    public static readonly Pilfer.Engine.Mathematics.Color RoomColor = new(0.98f, 0.75f, 0.2f, 1f);
    public static readonly Pilfer.Engine.Mathematics.Color FullColor = new(0.24f, 0.84f, 0.42f, 1f);

    public Text? CapacityValue => _capacityValue;
    public Image? FillImage => _fillImage;

    public void Setup(Image? fillImage, Text? capacityValue, Transform? shakeContainer, float fillDuration = 0.25f)
    {
        _fillImage = fillImage;
        _capacityValue = capacityValue;
        _shakeContainer = shakeContainer;
        _fillDuration = fillDuration;
    }

    public void SetShake(Vector3 strength, int vibrato, int randomness, float duration)
    {
        _shakeStrength = strength;
        _shakeVibrato = vibrato;
        _shakeRandomness = randomness;
        _shakeDuration = duration;
    }

    protected override void OnCreate() => Listen();

    protected override void OnDestroy() => StopListening();

    /// <summary>The heist whose bag the counter shows; null: every bag, through the bags' global events.</summary>
    public HeistContext? Heist => _heist;

    // Another level came into play: show its bag only, from its current content on (a level being
    // replaced cannot move the counter).
    protected override void OnDependenciesChanged()
    {
        StopListening();
        if (_group != null) _group.Alpha = 0f;
        Listen();
        if (_heist?.Bag is { } bag) UpdateView(bag.Items.Count, bag.Capacity);
    }

    private void Listen()
    {
        if (_listening) return;
        _listening = true;
        _heard = _heist;
        if (_heard != null)
        {
            _heard.OnBagUpdated += UpdateView;
            _heard.OnNotEnoughSpace += PlayNotEnoughSpaceEffect;
        }
        else
        {
            StolenItemStorage.OnUpdated += UpdateView;
            StolenItemStorage.OnNotEnoughSpace += PlayNotEnoughSpaceEffect;
        }
    }

    private void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        if (_heard != null)
        {
            _heard.OnBagUpdated -= UpdateView;
            _heard.OnNotEnoughSpace -= PlayNotEnoughSpaceEffect;
            _heard = null;
        }
        else
        {
            StolenItemStorage.OnUpdated -= UpdateView;
            StolenItemStorage.OnNotEnoughSpace -= PlayNotEnoughSpaceEffect;
        }
    }

    /// <summary>A group kept invisible until a bag first reports, so a location without a thief shows no counter.</summary>
    public CanvasGroup? Group { get => _group; set => _group = value; }

    public void UpdateView(int amount, int capacity)
    {
        if (_group != null) _group.Alpha = 1f;
        if (_capacityValue != null) _capacityValue.Value = CountText(amount, capacity);
        _fillImageTween.Kill();
        if (_fillImage != null)
            _fillImage.Color = capacity > 0 && amount >= capacity ? FullColor : RoomColor;
        if (_fillImage != null)
            _fillImageTween = World.Tweens.Fill(_fillImage, capacity > 0 ? (float)amount / capacity : 0f, _fillDuration).SetLink(GameObject);
    }

    // "amount/capacity" for every amount of the current capacity, made when the capacity changes (before play).
    private string[] _countTexts = Array.Empty<string>();
    private int _countTextsCapacity = -1;

    private string CountText(int amount, int capacity)
    {
        if (capacity != _countTextsCapacity && capacity >= 0 && capacity <= 1000)
        {
            _countTextsCapacity = capacity;
            _countTexts = new string[capacity + 1];
            for (int i = 0; i <= capacity; i++) _countTexts[i] = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", i, capacity);
        }
        return capacity == _countTextsCapacity && amount >= 0 && amount <= capacity
            ? _countTexts[amount]
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", amount, capacity);
    }

    public void PlayNotEnoughSpaceEffect()
    {
        _shakeSequence.Kill(complete: true);
        if (_shakeContainer == null) return;
        var tweens = World.Tweens;
        _shakeSequence = tweens.Sequence()
            .Append(tweens.ShakeRotation(_shakeContainer, _shakeDuration, _shakeStrength, _shakeVibrato, _shakeRandomness, fadeOut: true))
            .Append(tweens.RotateLocal(_shakeContainer, Quaternion.Identity, 0.15f))
            .SetLink(GameObject);
    }

    /// <summary>Builds the counter (bag icon, fill bar, "n/m" label) under a UI parent.</summary>
    public static StolenItemStorageView Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        var root = RectTransform.Create("Bag Counter", parent);
        root.Place(anchor, new Vector2(300, 96), position);
        var shake = RectTransform.Create("Shake", root.Transform).Stretch();

        var back = RectTransform.Create("Back", shake.Transform).Stretch();
        var backImage = back.GameObject.AddComponent<Image>();
        backImage.Color = new Pilfer.Engine.Mathematics.Color(0.1f, 0.1f, 0.16f, 0.75f);
        backImage.CornerRadius = 48;
        backImage.RaycastTarget = false;

        var fill = RectTransform.Create("Fill", shake.Transform).Stretch(92, 18, 18, 18);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        fillImage.CornerRadius = 30;
        fillImage.Color = RoomColor;
        fillImage.RaycastTarget = false;

        var icon = RectTransform.Create("Icon", shake.Transform);
        icon.Place(new Vector2(0f, 0.5f), new Vector2(84, 84), new Vector2(8, 0));
        var iconImage = icon.GameObject.AddComponent<Image>();
        iconImage.Sprite = GameIcons.Get(GameIcons.Bag);
        iconImage.RaycastTarget = false;

        var label = RectTransform.Create("Value", shake.Transform).Stretch(92, 0, 18, 0);
        var text = label.GameObject.AddComponent<Text>();
        text.FontSize = 52;
        text.Color = Pilfer.Engine.Mathematics.Color.White;
        text.OutlineWidth = 3;
        text.Value = "0/0";

        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.Set(0f, false, false);
        var view = root.GameObject.AddComponent<StolenItemStorageView>();
        view.Setup(fillImage, text, shake.Transform);
        view.Group = group;
        return view;
    }
}
