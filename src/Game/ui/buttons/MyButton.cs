/*
 * Connects an engine Button to game code: OnCreate hooks ClickButton to the UI button's click and
 * OnDestroy unhooks it. Subclasses override ClickButton or SetInteractable to change what a tap
 * does or how the state looks. Toggle, which Show and Hide call, goes through SetInteractable and
 * then scales the transform. One stored sequence holds the running pop, so a new Toggle replaces
 * it.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Tweens;
using Pilfer.Engine.UI;
using Pilfer.Game.Audio;
using Pilfer.Game.UI.Haptics;
using Pilfer.Game.Common;

namespace Pilfer.Game.UI.Buttons;

/// <summary>
/// Every tappable button of the game: raises <see cref="OnClick"/> with a light haptic tap, greys
/// itself out when not interactable, and pops in and out with a small overshoot.
/// </summary>
public partial class MyButton : Component
{
    protected float _scalerDuration = 0.25f;
    protected Button? _button;
    protected bool _interactable = true;
    protected Image? _image;
    private Sequence _sequence;
    private Action? _click;

    public static readonly Color InactiveColor = new(0.5f, 0.5f, 0.5f, 1f);

    public event Action? OnClick;

    public bool Interactable => _interactable;

    public float ScalerDuration { get => _scalerDuration; set => _scalerDuration = value; }
    public Button? Button => _button;
    public Image? Image => _image;

    protected override void OnCreate()
    {
        _image ??= GetComponent<Image>();
        _button ??= GetComponent<Button>();
        // ClickButton is virtual, so this delegate reaches a subclass's override without a second
        // subscription.
        _click = ClickButton;
        if (_button != null) _button.OnClick += _click;
    }

    protected override void OnDestroy()
    {
        if (_button != null && _click != null) _button.OnClick -= _click;
        _sequence.Kill();
    }

    /// <summary>The UI button's click handler; ignored while not interactable.</summary>
    public virtual void ClickButton()
    {
        if (!_interactable) return;
        OnClick?.Invoke();
        GameAudio.Play(SoundEffect.Button);
        MyVibration.Haptic(MyHapticTypes.LightImpact);
    }

    public virtual void SetInteractable(bool value)
    {
        // Looks the image up again so that a call made before OnCreate can still tint it.
        _image ??= GetComponent<Image>();
        _interactable = value;
        if (_image != null) _image.Color = value ? Color.White : InactiveColor;
    }

    public void Toggle(bool value, bool immediate)
    {
        // The old pop must stop first, or two sequences would write the same scale. The
        // interactable state changes at once and only the size is animated: at 0.25 s per step,
        // showing goes to 1.25 and settles at 1 after 0.5 s, while hiding swells to 1.25 and then
        // shrinks to 0.
        _sequence.Kill();
        SetInteractable(value);
        if (immediate)
        {
            Transform.LocalScale = value ? Vector3One : System.Numerics.Vector3.Zero;
            return;
        }
        var tweens = World.Tweens;
        _sequence = tweens.Sequence()
            .Append(tweens.Scale(Transform, 1.25f, _scalerDuration))
            .Append(tweens.Scale(Transform, value ? 1f : 0f, _scalerDuration));
    }

    public void Show(bool immediate) => Toggle(true, immediate);
    public void Hide(bool immediate) => Toggle(false, immediate);

    private static readonly System.Numerics.Vector3 Vector3One = System.Numerics.Vector3.One;
}
