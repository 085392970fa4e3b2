/*
 * Keeps its own count, separate from the store, and draws it. Init and UpdateResourceCount copy
 * the store's value, while AddResource, SubtractResource and SetResourceCount change only the
 * local count. Each change ends in RefreshText, which rewrites the text if needed and then decides
 * whether the row is visible.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Tweens;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;

namespace Pilfer.Game.UI.Counters;

/// <summary>One counter row: the kind's icon and the displayed count, which trails the store while icons fly in.</summary>
public sealed partial class ResourceViewElement : Component
{
    private Text? _resourceCountText;
    private Image? _resourceIcon;
    private int _currentResourceCount;
    private ResourceData? _resourceData;
    private bool _autoHide;
    private bool _shrink;
    /// <summary>
    /// Starts at a value RefreshText can never produce, as it clamps to zero or more, so the first
    /// refresh writes the text.
    /// </summary>
    private int _shownCount = int.MinValue;
    private Sequence _pulse;

    public Text? ResourceCountText { get => _resourceCountText; set => _resourceCountText = value; }
    public Image? ResourceIcon { get => _resourceIcon; set => _resourceIcon = value; }

    public Enums.ResourceType Type => _resourceData?.Type ?? Enums.ResourceType.Money;
    public int DisplayedCount => _currentResourceCount;
    public ResourceData? Data => _resourceData;

    /// <summary>Window-pixel position of the icon (where flying icons land).</summary>
    public System.Numerics.Vector3 ResourceIconPosition =>
        _resourceIcon != null ? new System.Numerics.Vector3(_resourceIcon.RectTransform.WorldCenter, 0) : Transform.Position;

    public void Init(ResourceData resourceData, bool autoHide, bool shrink)
    {
        _resourceData = resourceData;
        _autoHide = autoHide;
        _shrink = shrink;
        // The cached texts depend on the shrink setting, so they are dropped and made again with
        // the right format.
        _texts = null;
        SetIcon();
        UpdateResourceCount();
    }

    public void SetIcon()
    {
        if (_resourceData == null || _resourceIcon == null) return;
        _resourceIcon.Sprite = _resourceData.ResourceIcon;
    }

    public void UpdateResourceCount()
    {
        _currentResourceCount = ResourceHandler.GetResourceCount(Type);
        RefreshText();
    }

    public void AddResource(int value)
    {
        _currentResourceCount += value;
        ScaleIcon();
        RefreshText();
    }

    public void SubtractResource(int value)
    {
        _currentResourceCount -= value;
        ScaleIcon();
        RefreshText();
    }

    public void SetResourceCount(int value)
    {
        _currentResourceCount = value;
        RefreshText();
    }

    private NumberTexts? _texts;

    public void RefreshText()
    {
        // Only the shown number is clamped. A count of -5 shows 0, and adding 8 then shows 3,
        // because the negative part is kept.
        int n = Math.Max(_currentResourceCount, 0);
        // Format only when the shown number changes.
        if (n != _shownCount && _resourceCountText != null)
        {
            _shownCount = n;
            _texts ??= new NumberTexts(_shrink ? static v => v.ToShortString() : static v => v.ToString(System.Globalization.CultureInfo.InvariantCulture));
            _resourceCountText.Value = _texts.Of(n);
        }
        // Runs even when the text is unchanged, and ends a forced show: with auto-hide on, a count
        // of zero or less hides the row again.
        SetCanvasShow(false);
    }

    public void SetCanvasShow(bool force)
    {
        GameObject.SetActive(!_autoHide || force || _currentResourceCount > 0);
    }

    public void ScaleIcon()
    {
        if (_resourceIcon == null) return;
        var t = _resourceIcon.Transform;
        var tweens = World.Tweens;
        // Shares can land faster than the 0.4 s pulse lasts. Stopping the old pulse lets the new
        // one start from the current size, and its last step brings the icon back to 1.
        tweens.KillTweensOf(t);
        _pulse.Kill();
        _pulse = tweens.Sequence()
            .Append(tweens.Scale(t, 1.15f, 0.1f).SetEase(Ease.OutQuint))
            .Append(tweens.Scale(t, 1f, 0.3f));
    }
}
