using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Storage;
using Pilfer.Engine.Tweens;
using Pilfer.Engine.UI;
using Pilfer.Game.Audio;
using Pilfer.Game.Common;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Haptics;

namespace Pilfer.Game.Gameplay.Economy.Views;

/// <summary>
/// One row of the upgrade panel: label, level and a buy button with the price. A tap buys the next
/// level when the money suffices; at the maximum the row shakes instead.
/// </summary>
public sealed partial class UpgradeElement : Component
{
    public const string MaxText = "MAX";
    public const string UpgradeHeader = "UPGRADE";

    private Text? _label;
    private Text? _level;
    private BuyButton? _button;
    private Image? _icon;
    private Enums.UpgradeType _type;
    private UpgradeData? _data;
    private Sequence _upgradeEffectSequence;
    private Sequence _notEnoughMoneyEffectSequence;
    private bool _listening;
    private Action<Enums.UpgradeType>? _upgraded;

    public Enums.UpgradeType Type { get => _type; set => _type = value; }
    public BuyButton? Button => _button;
    public Text? Label => _label;
    public Text? Level => _level;

    public void Setup(Enums.UpgradeType type, Text? label, Text? level, BuyButton? button, Image? icon)
    {
        _type = type;
        _label = label;
        _level = level;
        _button = button;
        _icon = icon;
    }

    /// <summary>Makes a card of the upgrade panel (header, level, icon and buy button under it) sell <paramref name="type"/>.</summary>
    public static UpgradeElement Attach(RectTransform card, Enums.UpgradeType type)
    {
        using var scope = card.World.DeferCreation();
        var element = card.GameObject.AddComponent<UpgradeElement>();
        element.Setup(type,
            Find<Text>(card.Transform, "Header"),
            Find<Text>(card.Transform, "Level"),
            Find<BuyButton>(card.Transform, "BuyButton"),
            Find<Image>(card.Transform, "Icon"));
        return element;
    }

    private static T? Find<T>(Transform parent, string child) where T : class
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.GameObject.Name == child) return c.GameObject.GetComponentInChildren<T>(true);
        }
        return null;
    }

    protected override void OnStart()
    {
        if (!UpgradeProvider.HasUpgrade(_type))
        {
            Pilfer.Engine.Diagnostics.Log.Error($"[Upgrades] No upgrade record for {_type}; its row stays empty.");
            return;
        }
        _data = UpgradeProvider.GetUpgrade(_type);
        ResourceHandler.OnValueChanged += CheckButton;
        // A level can also come free (a rank's reward): the card must show it without a money change.
        _upgraded ??= _ => CheckButton();
        UpgradeProvider.OnUpgrade += _upgraded;
        _listening = true;
        CheckButton();
    }

    protected override void OnEnable()
    {
        if (_button != null) _button.OnClick += TryUpgrade;
    }

    protected override void OnDisable()
    {
        if (_button != null) _button.OnClick -= TryUpgrade;
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            ResourceHandler.OnValueChanged -= CheckButton;
            UpgradeProvider.OnUpgrade -= _upgraded;
        }
        _listening = false;
    }

    public void CheckButton()
    {
        if (_data == null) return;
        CheckButton(_data.Resource.Type, ResourceHandler.GetResourceCount(_data.Resource.Type));
    }

    public void CheckButton(Enums.ResourceType resource, int count)
    {
        if (_data == null || resource != _data.Resource.Type) return;
        bool max = UpgradeProvider.IsUpgradeMaxLevel(_type);
        string price;
        bool affordable;
        if (max)
        {
            price = MaxText;
            affordable = false;
        }
        else
        {
            int cost = UpgradeProvider.GetCost(_type);
            price = cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
            affordable = count >= cost;
        }
        _button?.Init(UpgradeHeader, price, _data.Resource.ResourceIcon);
        _button?.SetInteractable(affordable);
        Init(max);
    }

    public void Init(bool max)
    {
        if (_data == null) return;
        if (_label != null) _label.Value = _data.Text;
        if (_level != null) _level.Value = LevelLine(max);
        if (_icon != null) _icon.Sprite = _data.Image;
    }

    /// <summary>
    /// The level and what the next step buys, in the upgrade's own terms: "LV 1 · 3 → 4" (bag
    /// capacity), "LV 1 · THEFT TIME −0s → −0.1s" (seconds off each theft), "LV 1 · PAYOUT ×1.0 → ×1.1"
    /// (income); at the top only the value: "MAX · 10".
    /// </summary>
    public string LevelLine(bool max)
    {
        if (_data == null) return "";
        var levels = _data.Levels;
        int index = Math.Clamp(UpgradeProvider.GetUpgradeLevel(_type) - 1, 0, levels.Count - 1);
        string now = Value(levels[index].Value);
        if (max || index + 1 >= levels.Count) return MaxText + " · " + Measure + now;
        return "LV " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " · " + Measure + now + " → " + Value(levels[index + 1].Value);
    }

    // What the figures measure, where the card's name alone does not say it.
    private string Measure => _type switch
    {
        Enums.UpgradeType.TheftRate => "THEFT TIME ",
        Enums.UpgradeType.Income => "PAYOUT ",
        _ => "",
    };

    private string Value(float v)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        switch (_type)
        {
            case Enums.UpgradeType.StorageCapacity:
                return ((int)v).ToString(inv);
            case Enums.UpgradeType.TheftRate:
                // Seconds taken off each theft's duration.
                float off = MathF.Abs(1f - v);
                return off < 0.005f ? "−0s" : "−" + off.ToString("0.0#", inv) + "s";
            default:
                return "×" + v.ToString("0.0#", inv);
        }
    }

    public void TryUpgrade()
    {
        if (_data == null) return;
        var tweens = World.Tweens;
        int cost = UpgradeProvider.IsUpgradeMaxLevel(_type) ? int.MaxValue : UpgradeProvider.GetCost(_type);
        var resource = _data.Resource.Type;
        if (cost == int.MaxValue || ResourceHandler.GetResourceCount(resource) < cost)
        {
            // At the top, or short of money: the card shakes its head.
            GameAudio.Play(SoundEffect.Refused);
            MyVibration.Haptic(MyHapticTypes.Warning);
            _notEnoughMoneyEffectSequence.Kill();
            float r = World.EffectsRandom.Range(-10, 10);
            if (MathF.Abs(r) < 4f) r = r < 0 ? -6f : 6f;
            _notEnoughMoneyEffectSequence = tweens.Sequence()
                .Append(tweens.ShakeRotation(Transform, 0.5f, new Vector3(0f, 0f, r), 10, 90f, fadeOut: true))
                .Append(tweens.RotateLocal(Transform, Quaternion.Identity, 0.25f))
                .SetLink(GameObject);
            return;
        }
        GameAudio.Play(SoundEffect.Purchase);
        // The new level and its price reach the disk in one write: a kill never keeps one without the other.
        using (World.Storage.BatchFlushes())
        {
            UpgradeProvider.IncreaseUpgradeLevel(_type);
            ResourceHandler.TrySubtractResource(resource, cost, true);
        }
        MyVibration.Haptic(MyHapticTypes.Success);
        _upgradeEffectSequence.Kill();
        _upgradeEffectSequence = tweens.Sequence()
            .Append(tweens.Scale(Transform, 0.9f, 0.15f))
            .Append(tweens.Scale(Transform, 1f, 0.25f))
            .SetLink(GameObject);
    }
}
