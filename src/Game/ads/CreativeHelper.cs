using System.Numerics;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Input;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;

namespace Pilfer.Game.Ads;

/// <summary>
/// A switchboard for recording promotional videos: hide the interface, change the game speed, grant
/// resources. In developer mode (off by default; the host's --dev option) its operations are bound to
/// keys: F1 hide/show the whole interface, F2 hide/show the game window only, F3 grant resources,
/// F4 slower, F5 faster, F6 normal speed, F7 next resource kind to grant.
/// </summary>
public sealed partial class CreativeHelper : Singleton<CreativeHelper>
{
    /// <summary>One world's record of the missing-helper warning given.</summary>
    public sealed class Switches
    {
        internal bool MissingWarned;
    }

    private static Switches Own => global::Pilfer.Engine.Core.World.Current.Service<Switches>();

    // Who hears the interface hide listens on the world's switch, which this helper turns.
    private static RecordingSwitch? Held => global::Pilfer.Engine.Core.World.CurrentOrNull?.PeekService<RecordingSwitch>();

    public static event Action<bool>? OnChangeShow
    {
        add => RecordingSwitch.Of(global::Pilfer.Engine.Core.World.Current).OnChangeShow += value;
        remove { if (Held is { } s) s.OnChangeShow -= value; }
    }

    /// <summary>Binds the operations to keys; set by the host before the scene loads (the world's <see cref="DeveloperSwitch"/>).</summary>
    public static bool DeveloperMode
    {
        get => DeveloperSwitch.Of(global::Pilfer.Engine.Core.World.Current).On;
        set => DeveloperSwitch.Of(global::Pilfer.Engine.Core.World.Current).On = value;
    }

    private CanvasGroup? _gameWindow;
    private float _gameSpeed = 1f;
    private float _gameSliderSpeed = 1f;
    private bool _show = true;
    private bool _showGUI = true;
    private Enums.ResourceType _resource = Enums.ResourceType.Money;
    private int _count = 100;

    public CanvasGroup? GameWindow { get => _gameWindow; set => _gameWindow = value; }
    public float GameSpeed { get => _gameSpeed; set => _gameSpeed = value; }
    public float GameSliderSpeed { get => _gameSliderSpeed; set => _gameSliderSpeed = value; }
    public Enums.ResourceType Resource { get => _resource; set => _resource = value; }
    public int Count { get => _count; set => _count = value; }
    public bool ShowGUI => _showGUI;

    /// <summary>
    /// The interface is shown. With no helper in the scene this answers true (and warns once) rather
    /// than failing, so a missing helper cannot break the interface.
    /// </summary>
    public static bool Show
    {
        get
        {
            var helper = Instance;
            if (helper != null) return helper._show;
            if (!Own.MissingWarned)
            {
                Own.MissingWarned = true;
                Log.Warning("[CreativeHelper] No CreativeHelper in the loaded scenes; the interface stays shown.");
            }
            return true;
        }
    }

    public void SetSpeed()
    {
        _gameSpeed = Math.Clamp(_gameSpeed, 0.1f, 10f);
        _gameSliderSpeed = _gameSpeed;
        World.Clock.TimeScale = _gameSpeed;
    }

    public void SetSliderSpeed()
    {
        _gameSpeed = _gameSliderSpeed;
        World.Clock.TimeScale = _gameSliderSpeed;
    }

    public void Get() => ResourceHandler.AddResource(_resource, _count, true, Vector3.Zero, true);

    public void HideGUI()
    {
        _showGUI = !_showGUI;
        if (_gameWindow != null) _gameWindow.Alpha = _showGUI ? 1f : 0f;
    }

    public void HideUI()
    {
        _show = !_show;
        _showGUI = _show;
        if (_gameWindow != null) _gameWindow.Alpha = _showGUI ? 1f : 0f;
        RecordingSwitch.Of(World).Set(_show);
    }

    protected override void OnUpdate()
    {
        if (!DeveloperMode) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.F1)) HideUI();
        if (input.GetKeyDown(Key.F2)) HideGUI();
        if (input.GetKeyDown(Key.F3)) Get();
        if (input.GetKeyDown(Key.F4)) { _gameSpeed *= 0.5f; SetSpeed(); }
        if (input.GetKeyDown(Key.F5)) { _gameSpeed *= 2f; SetSpeed(); }
        if (input.GetKeyDown(Key.F6)) { _gameSliderSpeed = 1f; SetSliderSpeed(); }
        if (input.GetKeyDown(Key.F7)) _resource = (Enums.ResourceType)(((int)_resource + 1) % 3);
    }
}
