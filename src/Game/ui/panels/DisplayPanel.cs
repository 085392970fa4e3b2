/*
 * Runs the display page once DisplayPanelBuilder has filled it with rows. A click on a row changes
 * its setting, then Changed applies the settings, writes them out and redraws all rows from their
 * delegates, so the rows never hold the truth themselves. Open shows the canvas and refreshes;
 * Close hides it, flushes storage and raises OnClosed.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Storage;
using Pilfer.Engine.UI;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Buttons;

namespace Pilfer.Game.UI.Panels;

/// <summary>
/// The display page of the settings: vsync, the frame cap, the interface's size and reduced motion.
/// Each change applies at once and is kept in the settings file.
/// </summary>
public sealed partial class DisplayPanel : Component
{
    private readonly List<SettingsPanel.ToggleRow> _toggles = new();
    private readonly List<StepRow> _steps = new();

    public Canvas? Canvas { get; set; }
    public MyButton? CloseButton { get; set; }

    public bool IsOpen => Canvas != null && Canvas.Enabled;
    public IReadOnlyList<StepRow> Steps => _steps;
    public IReadOnlyList<SettingsPanel.ToggleRow> Toggles => _toggles;

    public event Action? OnClosed;

    public void AddToggle(SettingsPanel.ToggleRow row)
    {
        _toggles.Add(row);
        // Flip must run first, since Changed applies and redraws whatever the settings hold at
        // that moment.
        if (row.Button != null) row.Button.OnClick += () => { row.Flip(World); Changed(); };
    }

    public void AddStep(StepRow row)
    {
        _steps.Add(row);
        // Minus passes -1 and plus 1; the row's own delegate decides how far a step goes and where
        // it stops.
        if (row.Minus != null) row.Minus.OnClick += () => { row.Step(-1); Changed(); };
        if (row.Plus != null) row.Plus.OnClick += () => { row.Step(1); Changed(); };
    }

    protected override void OnCreate()
    {
        // Subscribes once, so CloseButton has to be assigned before creation runs.
        if (CloseButton != null) CloseButton.OnClick += Close;
    }

    public void Open()
    {
        if (Canvas == null) return;
        Canvas.Enabled = true;
        Refresh();
    }

    public void Close()
    {
        // A second call on a closed page does nothing, so OnClosed fires once per opening.
        if (!IsOpen) return;
        Canvas!.Enabled = false;
        World.Storage.Flush();
        OnClosed?.Invoke();
    }

    private void Changed()
    {
        DisplaySettings.Apply(World);
        World.Storage.Flush();
        Refresh();
    }

    public void Refresh()
    {
        foreach (var row in _toggles) row.Show(row.Read(World));
        foreach (var row in _steps) row.Show();
    }

    /// <summary>A value with − and + buttons: the frame cap, the interface's size.</summary>
    public sealed class StepRow
    {
        /// <summary>
        /// Starts null, so the first Show writes the text; later ones skip an unchanged value.
        /// </summary>
        private string? _shown;

        public required string Name { get; init; }
        public required Func<string> Text { get; init; }
        public required Action<int> Step { get; init; }
        public MyButton? Minus { get; init; }
        public MyButton? Plus { get; init; }
        public Text? Value { get; init; }

        public void Show()
        {
            string now = Text();
            if (now == _shown) return;
            _shown = now;
            if (Value != null) Value.Value = now;
        }
    }
}
