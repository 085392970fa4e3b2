using Pilfer.Engine.Core;
using Pilfer.Engine.UI;

namespace Pilfer.Game.UI.Buttons;

/// <summary>
/// A button that shows its state by swapping its background sprite. Its inactive look does not stop
/// taps: it still raises <see cref="MyButton.OnClick"/>, so the owner can react (a refusal shake).
/// </summary>
public partial class ActiveButton : MyButton
{
    protected Image? _buttonBack;
    protected GameObject? _block;
    protected GameObject? _max;
    protected Sprite? _activeSprite;
    protected Sprite? _inactiveSprite;
    protected Sprite? _selectedSprite;

    public Image? ButtonBack { get => _buttonBack; set => _buttonBack = value; }
    public GameObject? BlockMarker { get => _block; set => _block = value; }
    public GameObject? MaxMarker { get => _max; set => _max = value; }
    public Sprite? ActiveSprite { get => _activeSprite; set => _activeSprite = value; }
    public Sprite? InactiveSprite { get => _inactiveSprite; set => _inactiveSprite = value; }
    public Sprite? SelectedSprite { get => _selectedSprite; set => _selectedSprite = value; }

    protected override void OnCreate()
    {
        base.OnCreate();
        SetBlocked(false);
        SetMax(false);
    }

    public override void SetInteractable(bool value)
    {
        if (_buttonBack != null) _buttonBack.Sprite = value ? _activeSprite : _inactiveSprite;
    }

    public void SetSelected(bool value)
    {
        if (_buttonBack == null) return;
        _buttonBack.Sprite = value ? _selectedSprite : _interactable ? _activeSprite : _inactiveSprite;
    }

    public void SetBlocked(bool value) => _block?.SetActive(value);

    public void SetMax(bool value) => _max?.SetActive(value);
}
