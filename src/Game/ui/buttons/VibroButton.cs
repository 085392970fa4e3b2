using Pilfer.Engine.UI;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Haptics;
using Pilfer.Game.Common;

namespace Pilfer.Game.UI.Buttons;

/// <summary>The vibration switch: flips the setting and shows its state.</summary>
public sealed partial class VibroButton : MyButton
{
    private Image? _targetImage;
    private Sprite? _onImage;
    private Sprite? _offImage;

    public Image? TargetImage { get => _targetImage; set => _targetImage = value; }
    public Sprite? OnImage { get => _onImage; set => _onImage = value; }
    public Sprite? OffImage { get => _offImage; set => _offImage = value; }

    protected override void OnStart() => ChangeImage();

    public override void ClickButton()
    {
        // A tap on a switched-off button is ignored like any other button's.
        if (!_interactable) return;
        // The tap's own light haptic is queued while vibration is still on.
        base.ClickButton();
        Settings.VibrationEnabled = !Settings.VibrationEnabled;
        if (Settings.VibrationEnabled) MyVibration.Haptic(MyHapticTypes.LightImpact);
        ChangeImage();
    }

    public void ChangeImage()
    {
        if (_targetImage != null) _targetImage.Sprite = Settings.VibrationEnabled ? _onImage : _offImage;
    }
}
