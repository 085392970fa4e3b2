using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.UI;
using Pilfer.Game.Audio;
using Pilfer.Game.UI.Haptics;
using Pilfer.Game.Common;

namespace Pilfer.Game.UI.Windows;

/// <summary>
/// The tap-to-play hint of the very first level: a full-screen overlay that starts play on the first
/// tap anywhere, or only on its own button when control is blocked.
/// </summary>
public sealed partial class ActionToPlay : Component
{
    // Whether the prompt is up is the world's, for play to wait on.
    private static PlayHolds Own => PlayHolds.Of(global::Pilfer.Engine.Core.World.Current);


    private CanvasGroup? _canvasGroup;
    private Button? _button;
    private Image? _image;
    private bool _blockedControl;
    private float _hideTime = 0.25f;
    private Action? _click;
    private Action? _deactivate;

    public event Action? OnComplete;

    /// <summary>The overlay is accepting taps (only one at a time does).</summary>
    public static bool Active => Own.WaitingForTap;

    public bool BlockedControl { get => _blockedControl; set => _blockedControl = value; }

    /// <summary>The hint's words; they name the desktop's inputs, as bound now.</summary>
    public Text? Label { get; set; }

    /// <summary>"CLICK, ENTER OR PAD A TO PLAY", with the confirm action's own keys.</summary>
    public static string HintFor(InputAction confirm)
    {
        var key = confirm[0] != Key.None ? confirm[0] : confirm[1];
        var pad = confirm.Pad;
        if (key == Key.None && pad == Key.None) return "CLICK TO PLAY";
        if (key == Key.None || pad == Key.None)
            return $"CLICK OR {(key != Key.None ? key : pad).DisplayName()} TO PLAY";
        return $"CLICK, {key.DisplayName()} OR {pad.DisplayName()} TO PLAY";
    }
    public float HideTime { get => _hideTime; set => _hideTime = value; }

    protected override void OnCreate()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        _button = GetComponent<Button>();
        _image = GetComponent<Image>();
        _click = ClickButton;
        _deactivate = () => GameObject.SetActive(false);
        if (_button != null) _button.OnClick += _click;
        ApplyBlocked();
    }

    public void Init(bool blockedControl, float hideTime)
    {
        _blockedControl = blockedControl;
        _hideTime = hideTime;
        ApplyBlocked();
    }

    private void ApplyBlocked()
    {
        if (_button != null) _button.Interactable = _blockedControl;
        if (_image != null) _image.RaycastTarget = _blockedControl;
    }

    public void ShowView()
    {
        GameObject.SetActive(true);
        if (Label != null) Label.Value = HintFor(Controls.GameControls.Of(World)[Controls.GameAction.Confirm]);
        if (_canvasGroup != null) _canvasGroup.Show(0, 0, null);
        Own.WaitingForTap = true;
    }

    public void HideView()
    {
        Own.WaitingForTap = false;
        if (_canvasGroup != null) _canvasGroup.Hide(_hideTime, 0, _deactivate);
        else GameObject.SetActive(false);
    }

    public void ClickButton()
    {
        if (!Own.WaitingForTap) return;
        OnComplete?.Invoke();
        GameAudio.Play(SoundEffect.Button);
        MyVibration.Haptic(MyHapticTypes.LightImpact);
    }

    protected override void OnUpdate()
    {
        // A press that landed on another button (settings, restart) is that button's, not a start.
        if (!Own.WaitingForTap || _blockedControl || !World.Input.PointerDownInWorld) return;
        OnComplete?.Invoke();
        GameAudio.Play(SoundEffect.Button);
    }

    protected override void OnDestroy()
    {
        if (Own.WaitingForTap) Own.WaitingForTap = false;
    }
}
