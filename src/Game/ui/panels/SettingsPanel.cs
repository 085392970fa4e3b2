using Pilfer.Engine.Audio;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.Storage;
using Pilfer.Engine.UI;
using Pilfer.Game.Audio;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Framework;

namespace Pilfer.Game.UI.Panels;

/// <summary>
/// The desktop settings: master, music and effects volumes, mute, fullscreen, pause on focus loss,
/// screen shake and, when a gamepad that can rumble is connected, vibration. Changes apply at once
/// and are saved when the panel closes. It works while game time is stopped (no tweens).
/// </summary>
public sealed partial class SettingsPanel : Component
{
    public const float VolumeStep = 0.1f;

    private static readonly string[] Percent = Enumerable.Range(0, 101).Select(i => i + "%").ToArray();

    private Canvas? _canvas;
    private readonly List<VolumeRow> _volumes = new();
    private readonly List<ToggleRow> _toggles = new();
    private ToggleRow? _vibration;

    public event Action? OnClosed;

    public Canvas? Canvas { get => _canvas; set => _canvas = value; }
    public MyButton? CloseButton { get; set; }

    /// <summary>The pages that open over this one.</summary>
    public ControlsPanel? Controls { get; set; }
    public DisplayPanel? Display { get; set; }
    public IReadOnlyList<VolumeRow> Volumes => _volumes;
    public IReadOnlyList<ToggleRow> Toggles => _toggles;

    public bool IsOpen => _canvas != null && _canvas.Enabled;

    public void AddVolume(VolumeRow row)
    {
        _volumes.Add(row);
        if (row.Minus != null) row.Minus.OnClick += () => ChangeVolume(row, -VolumeStep);
        if (row.Plus != null) row.Plus.OnClick += () => ChangeVolume(row, VolumeStep);
    }

    public void AddToggle(ToggleRow row, bool vibration = false)
    {
        _toggles.Add(row);
        if (vibration) _vibration = row;
        if (row.Button != null) row.Button.OnClick += () => { row.Flip(World); Refresh(); };
    }

    protected override void OnCreate()
    {
        if (CloseButton != null) CloseButton.OnClick += Close;
    }

    public void Open()
    {
        if (_canvas == null) return;
        _canvas.Enabled = true;
        Recaption();
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen) return;
        Controls?.Close();
        Display?.Close();
        _canvas!.Enabled = false;
        World.Storage.Flush();
        OnClosed?.Invoke();
    }

    /// <summary>Labels that name a key say the key bound now (after the controls page changed one).</summary>
    public void Recaption()
    {
        foreach (var row in _toggles)
            if (row.Caption != null && row.Title != null) row.Title.Value = row.Caption(World);
    }

    protected override void OnUpdate()
    {
        // A key or another panel may change a value while open (M mutes, F11 flips fullscreen).
        if (IsOpen) Refresh();
    }

    private void ChangeVolume(VolumeRow row, float delta)
    {
        var store = World.Storage;
        float now = row.Read(store);
        AudioSettings.SetVolume(store, row.Key, MathF.Round((now + delta) * 10f) / 10f);
        AudioSettings.Apply(store, WorldAudio.Of(World));
        Refresh();
    }

    /// <summary>Shows the stored values (labels change only when a value does).</summary>
    public void Refresh()
    {
        var store = World.Storage;
        foreach (var row in _volumes) row.Show(row.Read(store));
        foreach (var row in _toggles) row.Show(row.Read(World), row.Describe?.Invoke(World));
        bool rumble = HostWindow.Of(World).RumbleAvailable;
        if (_vibration?.Root != null && _vibration.Root.ActiveSelf != rumble) _vibration.Root.SetActive(rumble);
    }

    /// <summary>A volume with − and + buttons and a bar.</summary>
    public sealed class VolumeRow
    {
        private int _shown = -1;

        public required string Key { get; init; }
        public MyButton? Minus { get; init; }
        public MyButton? Plus { get; init; }
        public Image? Fill { get; init; }
        public Text? Value { get; init; }

        public float Read(SettingsStore store) => Key switch
        {
            AudioSettings.MusicVolumeKey => AudioSettings.Music(store),
            AudioSettings.EffectsVolumeKey => AudioSettings.Effects(store),
            _ => AudioSettings.Master(store),
        };

        public void Show(float volume)
        {
            int percent = (int)MathF.Round(volume * 100f);
            if (percent == _shown) return;
            _shown = percent;
            if (Fill != null) Fill.FillAmount = volume;
            if (Value != null) Value.Value = Percent[Math.Clamp(percent, 0, 100)];
        }
    }

    /// <summary>An on/off switch with its label; reads and flips a setting.</summary>
    public sealed class ToggleRow
    {
        private int _shown = -1;

        public required string Name { get; init; }
        public required Func<World, bool> Read { get; init; }
        public required Action<World> Flip { get; init; }
        public GameObject? Root { get; init; }

        /// <summary>The row's label, and what it says when the panel opens (names a key that may be rebound).</summary>
        public Text? Title { get; init; }
        public Func<World, string>? Caption { get; init; }
        public MyButton? Button { get; init; }
        public Text? State { get; init; }
        public Image? Face { get; init; }

        /// <summary>For a switch of more than two values: the name of the current one, shown instead of ON/OFF.</summary>
        public Func<World, string>? Describe { get; init; }

        private string? _described;

        public void Show(bool on, string? described = null)
        {
            int v = on ? 1 : 0;
            if (v == _shown && ReferenceEquals(described, _described)) return;
            _shown = v;
            _described = described;
            if (State != null) State.Value = described ?? (on ? "ON" : "OFF");
            if (Face != null) Face.ShapeColor = on ? UIStyle.Green : UIStyle.PanelLight;
        }
    }
}
