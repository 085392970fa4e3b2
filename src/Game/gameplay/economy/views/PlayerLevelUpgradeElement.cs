/*
 * Offers one free step of a single upgrade type and keeps its button, sprite and texts matched to
 * the level held by UpgradeProvider. OnStart looks up the upgrade's record; until that succeeds
 * _data is null, and refreshing or upgrading does nothing. PlayerLevelUpgradeView calls
 * CheckButton on its elements before it shows the panel, then reads CanUpgrade to learn whether
 * there is anything to offer. A click reaches TryUpgrade, which raises the level, refreshes the
 * card and then raises OnUpgrade.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;
using Pilfer.Game.UI.Buttons;

namespace Pilfer.Game.Gameplay.Economy.Views;

/// <summary>One choice of the rank reward panel: a free step of one upgrade ("+ 1 BAG SIZE"), greyed out at its maximum.</summary>
public sealed partial class PlayerLevelUpgradeElement : Component
{
    public const string LevelFormat = "LEVEL {0}";
    public const string MaxText = "MAX";

    public event Action? OnUpgrade;

    private Text? _label;
    private Text? _level;
    private MyButton? _button;
    private Image? _icon;
    private Image? _buttonImage;
    private Sprite? _defaultButtonSprite;
    private Sprite? _grayButtonSprite;
    private Enums.UpgradeType _type;
    private UpgradeData? _data;
    /// <summary>
    /// Kept as one delegate from creation on, so OnDisable removes the same handler that OnEnable
    /// added.
    /// </summary>
    private Action? _tryUpgrade;

    public Text? Label { get => _label; set => _label = value; }
    public Text? Level { get => _level; set => _level = value; }
    public MyButton? Button { get => _button; set => _button = value; }
    public Image? Icon { get => _icon; set => _icon = value; }
    public Image? ButtonImage { get => _buttonImage; set => _buttonImage = value; }
    public Sprite? DefaultButtonSprite { get => _defaultButtonSprite; set => _defaultButtonSprite = value; }
    public Sprite? GrayButtonSprite { get => _grayButtonSprite; set => _grayButtonSprite = value; }
    public Enums.UpgradeType Type { get => _type; set => _type = value; }

    /// <summary>False exactly when the upgrade is at its maximum.</summary>
    public bool CanUpgrade { get; private set; }

    protected override void OnCreate() => _tryUpgrade = TryUpgrade;

    protected override void OnStart()
    {
        // Without a record CanUpgrade keeps its initial false, so this card never counts as a
        // choice when the panel decides whether to show.
        if (!UpgradeProvider.HasUpgrade(_type))
        {
            Engine.Diagnostics.Log.Error($"[Ranks] No upgrade record for {_type}; its reward choice stays empty.");
            return;
        }
        _data = UpgradeProvider.GetUpgrade(_type);
        CheckButton();
    }

    protected override void OnEnable()
    {
        if (_button != null) _button.OnClick += _tryUpgrade;
    }

    protected override void OnDisable()
    {
        if (_button != null) _button.OnClick -= _tryUpgrade;
    }

    public void CheckButton()
    {
        if (_data == null) return;
        bool max = UpgradeProvider.IsUpgradeMaxLevel(_type);
        CanUpgrade = !max;
        if (_buttonImage != null)
        {
            // A missing sprite leaves the image as it is; the button below still stops or starts
            // reacting.
            var sprite = max ? _grayButtonSprite : _defaultButtonSprite;
            if (sprite != null) _buttonImage.Sprite = sprite;
        }
        _button?.SetInteractable(!max);
        Init(max);
    }

    public void Init(bool max)
    {
        if (_data == null) return;
        if (_label != null) _label.Value = "+ 1 " + _data.Text;
        // At the maximum this reads "LEVEL MAX", and StepText is not called, so no step beyond the
        // last level is shown.
        if (_level != null) _level.Value = string.Format(LevelFormat, max ? MaxText : StepText(UpgradeProvider.GetUpgradeLevel(_type)));
        if (_icon != null && _data.Image != null) _icon.Sprite = _data.Image;
    }

    // The card gives a step, so it says where the step goes from and to: "LEVEL 2 → 3", not the level already had.
    private static string StepText(int level)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return level.ToString(inv) + " → " + (level + 1).ToString(inv);
    }

    public void TryUpgrade()
    {
        // Checked again here because the method is public and can be called without going through
        // the button.
        if (_data == null || UpgradeProvider.IsUpgradeMaxLevel(_type)) return;
        // Free of charge: the reward is the step itself.
        UpgradeProvider.IncreaseUpgradeLevel(_type);
        // Refreshed before the event, so a listener that reads CanUpgrade already gets false if
        // this was the last step.
        CheckButton();
        OnUpgrade?.Invoke();
    }
}
