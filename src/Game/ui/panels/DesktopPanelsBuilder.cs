/*
 * Assembles the pause, settings and controls panels in code and has DisplayPanelBuilder add the
 * display page. Build makes the settings first, then the pause panel that holds a reference to
 * them, with component creation deferred until both are wired. Each panel starts from Layer, which
 * gives the canvas and backdrop, and Card, which gives the titled box; the row helpers fill the
 * card and return records through which the panel component reads and updates its widgets. The
 * builder keeps no state of its own: after Build, the components and their click handlers do the
 * work.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.Audio;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Framework;
using Pilfer.Game.UI.Windows;
using Pilfer.Game.Common.Icons;
using static Pilfer.Game.UI.Framework.UIStyle;

namespace Pilfer.Game.UI.Panels;

/// <summary>
/// Builds the pause panel and the settings panel: each a canvas of its own above the game's windows
/// (below the ads), with a backdrop that takes every touch. Canvas units of the 1080×1920 reference.
/// </summary>
public static class DesktopPanelsBuilder
{
    /// <summary>
    /// The orders must keep rising in the sequence panels open over one another: pause 800,
    /// settings 810, pages opened from the settings 820. MuteIndicator sits at 805, so it draws
    /// over the pause panel but under the settings.
    /// </summary>
    public const int PauseOrder = 800;
    public const int SettingsOrder = 810;
    public const int SubPanelOrder = 820;
    /// <summary>
    /// Used by the settings card's rows, one every 112 + 12 = 124 units; the toggle rows
    /// DisplayPanelBuilder borrows are 112 high too, whatever its own row height.
    /// </summary>
    private const float RowHeight = 112, RowSpacing = 12;

    /// <summary>
    /// Anchors count y from the top down, so a larger offset from Top places an element lower on
    /// its card.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// Both arguments may be null: the panel is still built, but without a scene it gets no corner
    /// button, and without a controller PausePanel refuses to restart the level.
    /// </summary>
    public static PausePanel Build(SceneUI? sceneUI, MainController? main)
    {
        var world = World.Current;
        var root = new GameObject("DesktopPanels");
        PausePanel pause;
        SettingsPanel settings;
        // Components are added before their buttons are assigned, while OnCreate in PausePanel and
        // DisplayPanel subscribes only to buttons that are already set. Deferring creation until
        // this block ends lets OnCreate find them; without it those buttons would stay unhooked.
        using (world.DeferCreation())
        {
            // Settings come first because PausePanel subscribes to their OnClosed in its OnCreate
            // and needs the reference by then.
            settings = BuildSettings(root.Transform);
            pause = BuildPause(root.Transform, settings);
            pause.SceneUI = sceneUI;
            pause.MainController = main;
        }
        // Yields null when the scene, its window or the button is absent or of another type; the
        // settings are then reached only through the pause panel.
        var more = (sceneUI?.GameWindow?.SettingsButton as SettingsExpandButton)?.MoreButton;
        // This route calls OpenSettings, which pauses play by itself and resumes it when the
        // settings close, instead of returning to the pause panel.
        if (more != null) more.OnClick += pause.OpenSettings;
        return pause;
    }

    /// <summary>
    /// Leaves the canvas enabled. Callers whose panel must start hidden switch it off themselves;
    /// the pause panel is hidden by PausePanel.OnCreate.
    /// </summary>
    internal static (RectTransform Root, Canvas Canvas) Layer(string name, Transform parent, int order)
    {
        var rt = RectTransform.Create(name, parent);
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = order;
        var back = rt.GameObject.AddComponent<Image>();
        back.Color = Backdrop;
        return (rt, canvas);
    }

    internal static RectTransform Card(Transform parent, Vector2 size, string title)
    {
        var card = Rect("Card", parent, Center, size, Vector2.Zero);
        CardBack(card);
        // The title is 80 units narrower than the card and spans 40 to 160 from its top, so
        // content placed on a card should start below 160; the settings rows start at 180.
        var titleRt = Rect("Title", card.Transform, Top, new Vector2(size.X - 80, 120), new Vector2(0, 40));
        Label(titleRt.Transform, "Text", title, 88, Gold, outline: 6);
        return card;
    }

    private static PausePanel BuildPause(Transform parent, SettingsPanel settings)
    {
        var (root, canvas) = Layer("PausePanel", parent, PauseOrder);
        var card = Card(root.Transform, new Vector2(760, 1010), "PAUSED");
        var t = card.Transform;
        // Buttons are 150 high and placed every 190 units (200, 390, 580, 770), leaving 40 between
        // them. The last ends at 920 on a card 1010 high, so a fifth would need a taller card.
        var size = new Vector2(600, 150);
        var resume = Unpopped(TextButton<MyButton>("ResumeButton", t, Top, size, new Vector2(0, 200), "RESUME", Green, GreenShadow));
        var restart = Unpopped(TextButton<MyButton>("RestartButton", t, Top, size, new Vector2(0, 390), "RESTART LEVEL", Orange, OrangeShadow, GameIcons.Restart));
        var settingsButton = Unpopped(TextButton<MyButton>("SettingsButton", t, Top, size, new Vector2(0, 580), "SETTINGS", Indigo, IndigoShadow, GameIcons.Gear));
        var quit = Unpopped(TextButton<MyButton>("QuitButton", t, Top, size, new Vector2(0, 770), "QUIT TO DESKTOP", Red, new Color(0.6f, 0.16f, 0.18f, 1)));
        // The hint hangs from the root, not the card, so it stands near the bottom of the screen.
        // Its text here is only a first value: PausePanel.Pause rewrites it from the current key
        // bindings.
        var hintRt = Rect("Hint", root.Transform, new Vector2(0.5f, 1), new Vector2(1000, 70), new Vector2(0, -120));
        var hint = Label(hintRt.Transform, "Text", "ESC / P  RESUME      F11  FULLSCREEN      M  MUTE", 40, new Color(1, 1, 1, 0.7f));

        var pause = root.GameObject.AddComponent<PausePanel>();
        pause.Canvas = canvas;
        pause.ResumeButton = resume;
        pause.RestartButton = restart;
        pause.SettingsButton = settingsButton;
        pause.QuitButton = quit;
        pause.Settings = settings;
        pause.Hint = hint;
        // Resume doubles as the scope's Back action. The scope is kept because PausePanel moves
        // its default focus between the resume and settings buttons.
        pause.Focus = FocusScopes.Attach(root.GameObject, resume, pause.Resume);
        return pause;
    }

    private static SettingsPanel BuildSettings(Transform parent)
    {
        var (root, canvas) = Layer("SettingsPanel", parent, SettingsOrder);
        // Hidden until opened; Layer's backdrop would otherwise cover the game from the start.
        canvas.Enabled = false;
        var card = Card(root.Transform, new Vector2(900, 1640), "SETTINGS");
        var t = card.Transform;
        var panel = root.GameObject.AddComponent<SettingsPanel>();
        panel.Canvas = canvas;

        // One running y places all the rows, so their order here is their order on screen. The ten
        // rows start at 180, 304, 428 and so on to 1296, and the last ends at 1408. A further row
        // would end at 1532, which has to be weighed against the bottom buttons on the 1640-high
        // card.
        float y = 180;
        foreach (var (name, key) in new[] { ("MASTER", AudioSettings.MasterVolumeKey), ("MUSIC", AudioSettings.MusicVolumeKey), ("EFFECTS", AudioSettings.EffectsVolumeKey) })
        {
            panel.AddVolume(VolumeRow(t, y, name, key));
            y += RowHeight + RowSpacing;
        }
        // The fixed text names the row object and fills the label at first; the caption delegate
        // supplies the label with the key bound at the time, so a rebound key is not shown as M.
        panel.AddToggle(CaptionedToggleRow(t, y, "MUTE (M)", w => WorldAudioMuted(w), SoundDirector.ToggleMute, null, w => KeyCaption(w, "MUTE", Controls.GameAction.Mute)));
        y += RowHeight + RowSpacing;
        panel.AddToggle(CaptionedToggleRow(t, y, "FULLSCREEN (F11)", w => HostWindow.Of(w).Fullscreen, WindowSettings.ToggleFullscreen, null, w => KeyCaption(w, "FULLSCREEN", Controls.GameAction.Fullscreen)));
        y += RowHeight + RowSpacing;
        // The read and flip delegates go to the setting itself, and the row stores no copy of the
        // value, so a change made elsewhere appears the next time the row is shown.
        panel.AddToggle(ToggleRow(t, y, "PAUSE IN BACKGROUND", _ => Settings.PauseOnFocusLoss, _ => Settings.PauseOnFocusLoss = !Settings.PauseOnFocusLoss));
        y += RowHeight + RowSpacing;
        panel.AddToggle(ToggleRow(t, y, "SCREEN SHAKE", _ => Settings.ScreenShake, _ => Settings.ScreenShake = !Settings.ScreenShake));
        y += RowHeight + RowSpacing;
        panel.AddToggle(ToggleRow(t, y, "VIBRATION", _ => Settings.VibrationEnabled, _ => Settings.VibrationEnabled = !Settings.VibrationEnabled), vibration: true);
        y += RowHeight + RowSpacing;
        // ToggleRow is passed as a delegate, so a change to its parameters also reaches
        // ColorVisionRow.
        panel.AddToggle(ColorVisionRow.Build(ToggleRow, t, y));
        y += RowHeight + RowSpacing;
        panel.AddToggle(ToggleRow(t, y, "TIP CARDS", _ => Settings.TipCards, _ => Settings.TipCards = !Settings.TipCards));

        // Takes the first volume row's minus button as the starting focus, so it must come after
        // the loop that adds the volumes; with an empty list the index would throw.
        FocusScopes.Attach(root.GameObject, panel.Volumes[0].Minus, panel.Close);
        // The pages that do not fit on this card open over it; Back there comes back here.
        var bottom = new Vector2(0.5f, 1);
        var size = new Vector2(260, 130);
        var controlsButton = Unpopped(TextButton<MyButton>("ControlsButton", t, bottom, size, new Vector2(-280, -50), "CONTROLS", Indigo, IndigoShadow));
        var displayButton = Unpopped(TextButton<MyButton>("DisplayButton", t, bottom, size, new Vector2(0, -50), "DISPLAY", Indigo, IndigoShadow));
        panel.CloseButton = Unpopped(TextButton<MyButton>("CloseButton", t, bottom, size, new Vector2(280, -50), "DONE", Green, GreenShadow));
        // Built beside the settings under the same parent, with a canvas of its own, so the
        // settings stay open beneath it.
        var controls = BuildControls(parent);
        controlsButton.OnClick += controls.Open;
        // Keys can be rebound while the settings remain open underneath, so their captions are
        // worked out again when the controls page closes; otherwise the mute and fullscreen rows
        // would go on naming the old keys.
        controls.OnClosed += panel.Recaption;
        panel.Controls = controls;
        var display = DisplayPanelBuilder.Build(parent, SubPanelOrder);
        displayButton.OnClick += display.Open;
        panel.Display = display;
        return panel;
    }

    private static ControlsPanel BuildControls(Transform parent)
    {
        var (root, canvas) = Layer("ControlsPanel", parent, SubPanelOrder);
        canvas.Enabled = false;
        var card = Card(root.Transform, new Vector2(1000, 1660), "CONTROLS");
        var t = card.Transform;
        var panel = root.GameObject.AddComponent<ControlsPanel>();
        panel.Canvas = canvas;

        // Rows repeat every 100 + 12 = 112 units from 220, so the fourth (i = 3) starts at 556.
        const float rowHeight = 100, rowSpacing = 12, top = 220, slotWidth = 180;
        // Offsets are measured within a row and indexed by slot number, so there must be at least
        // ActionMap.SlotCount of them. The headings have to follow the same slot order.
        float[] slotX = { 400, 590, 780 };
        string[] headings = { "KEY", "KEY", "GAMEPAD" };
        for (int s = 0; s < headings.Length; s++)
        {
            // Headings hang from the card while slots hang from rows set 20 units in, hence the
            // added 20: slot 0 at 400 in its row lines up with a heading at 420. At 166 and 44
            // high, the heading ends 10 above the first row.
            var head = Rect("Heading " + s, t, new Vector2(0, 0), new Vector2(slotWidth, 44), new Vector2(slotX[s] + 20, top - 54));
            Label(head.Transform, "Text", headings[s], 32, new Color(1, 1, 1, 0.6f));
        }
        // The enum drives the rows: a new action gets one without any change here, but it also
        // pushes the message line down by 112 units.
        var actions = Enum.GetValues<Controls.GameAction>();
        MyButton? first = null;
        for (int i = 0; i < actions.Length; i++)
        {
            float y = top + i * (rowHeight + rowSpacing);
            var row = Rect(actions[i].ToString(), t, new Vector2(0, 0), new Vector2(960, rowHeight), new Vector2(20, y));
            var nameRt = Rect("Name", row.Transform, new Vector2(0, 0.5f), new Vector2(380, rowHeight), new Vector2(20, 0));
            Label(nameRt.Transform, "Text", Controls.GameControls.Of(t.World)[actions[i]].Title, 36, Color.White, align: TextAnchor.MiddleLeft);
            for (int s = 0; s < Engine.Input.ActionMap.SlotCount; s++)
            {
                var button = Unpopped(TextButton<MyButton>("Slot " + s, row.Transform, new Vector2(0, 0.5f), new Vector2(slotWidth, 88), new Vector2(slotX[s], 0), "-", PanelLight, Ink));
                // Reaches the text by its place in the hierarchy TextButton builds: second child
                // of the button's first child. If that layout changes, this lookup and the one in
                // CaptionedToggleRow must change with it.
                var label = button.Transform.GetChild(0).GetChild(1).GameObject.GetComponent<Text>();
                if (label != null) label.FontSize = 32;
                // The action and slot index together tell the panel which binding this button
                // stands for; the dash is only its text until the panel writes another.
                panel.AddSlot(new ControlsPanel.Slot { Action = actions[i], Index = s, Button = button, Label = label });
                // Keeps only the very first button, slot 0 of the first action, which becomes the
                // page's starting focus.
                first ??= button;
            }
        }
        // Sits 10 units past the end of the last row's pitch. With 8 actions, for example, that is
        // 220 + 8 × 112 + 10 = 1126.
        float messageY = top + actions.Length * (rowHeight + rowSpacing) + 10;
        var messageRt = Rect("Message", t, Top, new Vector2(920, 90), new Vector2(0, messageY));
        panel.Message = Label(messageRt.Transform, "Text", "", 36, Gold);

        var bottom = new Vector2(0.5f, 1);
        panel.ResetButton = Unpopped(TextButton<MyButton>("ResetButton", t, bottom, new Vector2(520, 130), new Vector2(-150, -50), "RESET TO DEFAULTS", Orange, OrangeShadow));
        panel.CloseButton = Unpopped(TextButton<MyButton>("CloseButton", t, bottom, new Vector2(260, 130), new Vector2(290, -50), "DONE", Green, GreenShadow));
        panel.Focus = FocusScopes.Attach(root.GameObject, first, panel.Close);
        return panel;
    }

    private static bool WorldAudioMuted(World world) => Engine.Audio.WorldAudio.Of(world).Muted;

    /// <summary>
    /// Builds only the widgets and stores the key; the level is neither read nor written here, so
    /// the fill and the value text mean nothing until the panel refreshes them.
    /// </summary>
    private static SettingsPanel.VolumeRow VolumeRow(Transform parent, float y, string name, string key)
    {
        var row = Rect(name, parent, Top, new Vector2(800, RowHeight), new Vector2(0, y));
        var nameRt = Rect("Name", row.Transform, new Vector2(0, 0.5f), new Vector2(220, RowHeight), Vector2.Zero);
        Label(nameRt.Transform, "Text", name, 46, Color.White, align: TextAnchor.MiddleLeft);
        var minus = Unpopped(TextButton<MyButton>("Minus", row.Transform, new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(225, 0), "-", PanelLight, Ink));
        var track = Rect("Track", row.Transform, new Vector2(0, 0.5f), new Vector2(230, 40), new Vector2(340, 0));
        // Neither track nor fill takes touches; only the minus and plus buttons change the volume.
        Panel_(track, Pill, 20).RaycastTarget = false;
        // The 5-unit inset leaves 30 of the track's 40 units of height, and the 20 and 15 passed
        // to Panel_ are half of each, so the two shapes stay matched. Change them together.
        var fillRt = RectTransform.Create("Fill", track.Transform).Stretch(5, 5, 5, 5);
        var fill = Panel_(fillRt, Gold, 15);
        fill.Type = ImageType.Filled;
        fill.RaycastTarget = false;
        var plus = Unpopped(TextButton<MyButton>("Plus", row.Transform, new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(585, 0), "+", PanelLight, Ink));
        var valueRt = Rect("Value", row.Transform, new Vector2(1, 0.5f), new Vector2(110, RowHeight), Vector2.Zero);
        var value = Label(valueRt.Transform, "Text", "", 40, new Color(1, 1, 1, 0.8f));
        return new SettingsPanel.VolumeRow { Key = key, Minus = minus, Plus = plus, Fill = fill, Value = value };
    }

    internal static SettingsPanel.ToggleRow ToggleRow(Transform parent, float y, string name, Func<World, bool> read, Action<World> flip) =>
        ToggleRow(parent, y, name, read, flip, null);

    /// <summary>"MUTE (M)", with the action's first key as bound now.</summary>
    private static string KeyCaption(World world, string name, Controls.GameAction action)
    {
        var a = Controls.GameControls.Of(world)[action];
        // The first slot wins and the second is the fallback. An action with M only in its second
        // slot still gives "MUTE (M)"; with both slots empty the bare name "MUTE" is returned.
        var key = a[0] != Key.None ? a[0] : a[1];
        return key == Key.None ? name : $"{name} ({key.DisplayName()})";
    }

    /// <summary>
    /// A null caption leaves the row with its fixed name. The shorter overload comes through here
    /// too, so each toggle row ends up in CaptionedToggleRow.
    /// </summary>
    internal static SettingsPanel.ToggleRow ToggleRow(Transform parent, float y, string name, Func<World, bool> read, Action<World> flip, Func<World, string>? describe) =>
        CaptionedToggleRow(parent, y, name, read, flip, describe, null);

    /// <summary>A toggle row whose label is worked out again each time the panel opens.</summary>
    internal static SettingsPanel.ToggleRow CaptionedToggleRow(Transform parent, float y, string name, Func<World, bool> read, Action<World> flip, Func<World, string>? describe, Func<World, string>? caption)
    {
        var row = Rect(name, parent, Top, new Vector2(800, RowHeight), new Vector2(0, y));
        var nameRt = Rect("Name", row.Transform, new Vector2(0, 0.5f), new Vector2(570, RowHeight), Vector2.Zero);
        var title = Label(nameRt.Transform, "Text", name, 46, Color.White, align: TextAnchor.MiddleLeft);
        // "OFF" is a starting text and not the setting's state; the panel calls the read delegate
        // when it shows the row.
        var button = Unpopped(TextButton<MyButton>("Switch", row.Transform, new Vector2(1, 0.5f), new Vector2(200, 104), Vector2.Zero, "OFF", PanelLight, Ink));
        var state = button.Transform.GetChild(0).GetChild(1).GameObject.GetComponent<Text>();
        return new SettingsPanel.ToggleRow
        {
            Name = name, Read = read, Flip = flip, Root = row.GameObject, Button = button, State = state, Face = button.GetComponent<Image>(),
            Describe = describe, Title = title, Caption = caption,
        };
    }

    // The panels work while game time is stopped: their buttons stand at full size, never popped in by a tween.
    internal static T Unpopped<T>(T button) where T : MyButton
    {
        button.Transform.LocalScale = Vector3.One;
        return button;
    }
}
