/*
 * Creates the pause and settings canvases entirely in code and hands their controls to the panel
 * components. Build makes the settings panel first, because the pause panel stores a reference to
 * it, and then connects the game window's "more" button to that pause panel. Layer and Card supply
 * the shell both panels share, while VolumeRow and ToggleRow lay out one settings line each and
 * return a record of its controls and delegates. Nothing here updates the controls afterwards:
 * that is left to the panels which receive them.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.Audio;
using Pilfer.Game.Infrastructure;
using static Pilfer.Game.UI.UIStyle;

namespace Pilfer.Game.UI;

/// <summary>
/// Builds the pause panel and the settings panel: each a canvas of its own above the game's windows
/// (below the ads), with a backdrop that takes every touch. Canvas units of the 1080×1920 reference.
/// </summary>
public static class DesktopPanelsBuilder
{
    /// <summary>
    /// Settings sorts ten above pause, so it covers the pause panel when both canvases are enabled.
    /// </summary>
    public const int PauseOrder = 800;
    public const int SettingsOrder = 810;
    /// <summary>
    /// One row advances the layout by 128 + 14 = 142 units.
    /// </summary>
    private const float RowHeight = 128, RowSpacing = 14;

    /// <summary>
    /// Anchors count y from the top edge: 0 is the top and 1 the bottom, so positive offsets move
    /// down and negative ones move up from the bottom.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// Returns only the pause panel; the settings panel is reached through its Settings property.
    /// Both arguments may be null and are then stored as null.
    /// </summary>
    public static PausePanel Build(SceneUI? sceneUI, MainController? main)
    {
        var world = World.Current;
        var root = new GameObject("DesktopPanels");
        PausePanel pause;
        SettingsPanel settings;
        // Both trees are built and the scene references assigned before this scope closes, so keep
        // new wiring that the panels depend on inside it.
        using (world.DeferCreation())
        {
            settings = BuildSettings(root.Transform);
            pause = BuildPause(root.Transform, settings);
            pause.SceneUI = sceneUI;
            pause.MainController = main;
        }
        // A missing scene UI, a missing window or a button of another type all give null here, and
        // the settings panel is then reachable only through the pause panel. Each call to Build
        // adds a handler of its own.
        var more = (sceneUI?.GameWindow?.SettingsButton as SettingsExpandButton)?.MoreButton;
        if (more != null) more.OnClick += pause.OpenSettings;
        return pause;
    }

    /// <summary>
    /// The canvas is returned beside its root because the panels keep it in their Canvas property.
    /// The backdrop image sits on the root itself, so the card, added later as a child, is drawn
    /// over it.
    /// </summary>
    private static (RectTransform Root, Canvas Canvas) Layer(string name, Transform parent, int order)
    {
        var rt = RectTransform.Create(name, parent);
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = order;
        var back = rt.GameObject.AddComponent<Image>();
        back.Color = Backdrop;
        return (rt, canvas);
    }

    /// <summary>
    /// Content is placed relative to the returned card, not the layer root. The title is 80 units
    /// narrower than the card, which leaves 40 at either side.
    /// </summary>
    private static RectTransform Card(Transform parent, Vector2 size, string title)
    {
        var card = Rect("Card", parent, Center, size, Vector2.Zero);
        CardBack(card);
        var titleRt = Rect("Title", card.Transform, Top, new Vector2(size.X - 80, 120), new Vector2(0, 40));
        Label(titleRt.Transform, "Text", title, 88, Gold, outline: 6);
        return card;
    }

    /// <summary>
    /// Needs the finished settings panel, so it has to run after BuildSettings.
    /// </summary>
    private static PausePanel BuildPause(Transform parent, SettingsPanel settings)
    {
        var (root, canvas) = Layer("PausePanel", parent, PauseOrder);
        var card = Card(root.Transform, new Vector2(760, 1010), "PAUSED");
        var t = card.Transform;
        // Buttons 150 high start every 190 units (200, 390, 580, 770), which leaves gaps of 40;
        // the last ends at 920 inside the 1010 card.
        var size = new Vector2(600, 150);
        var resume = Unpopped(TextButton<MyButton>("ResumeButton", t, Top, size, new Vector2(0, 200), "RESUME", Green, GreenShadow));
        var restart = Unpopped(TextButton<MyButton>("RestartButton", t, Top, size, new Vector2(0, 390), "RESTART LEVEL", Orange, OrangeShadow, GameIcons.Restart));
        var settingsButton = Unpopped(TextButton<MyButton>("SettingsButton", t, Top, size, new Vector2(0, 580), "SETTINGS", Indigo, IndigoShadow, GameIcons.Gear));
        var quit = Unpopped(TextButton<MyButton>("QuitButton", t, Top, size, new Vector2(0, 770), "QUIT TO DESKTOP", Red, new Color(0.6f, 0.16f, 0.18f, 1)));
        var hintRt = Rect("Hint", root.Transform, new Vector2(0.5f, 1), new Vector2(1000, 70), new Vector2(0, -120));
        Label(hintRt.Transform, "Text", "ESC / P  RESUME      F11  FULLSCREEN      M  MUTE", 40, new Color(1, 1, 1, 0.7f));

        var pause = root.GameObject.AddComponent<PausePanel>();
        pause.Canvas = canvas;
        pause.ResumeButton = resume;
        pause.RestartButton = restart;
        pause.SettingsButton = settingsButton;
        pause.QuitButton = quit;
        pause.Settings = settings;
        // Attached last because it takes both the resume button, as the scope's first control, and
        // the panel's own Resume method.
        pause.Focus = FocusScopes.Attach(root.GameObject, resume, pause.Resume);
        return pause;
    }

    private static SettingsPanel BuildSettings(Transform parent)
    {
        var (root, canvas) = Layer("SettingsPanel", parent, SettingsOrder);
        // Starts switched off, so building the panel doesn't put it on screen.
        canvas.Enabled = false;
        var card = Card(root.Transform, new Vector2(900, 1840), "SETTINGS");
        var t = card.Transform;
        // The component is added before the rows because each row is registered with it as soon as
        // it is built.
        var panel = root.GameObject.AddComponent<SettingsPanel>();
        panel.Canvas = canvas;

        // Running top of the next row. Three volume rows take 180, 322 and 464, the toggles follow
        // from 606, and the last one starts at 1458 and ends at 1586, above the close button.
        // Another row would need 142 more units, so check the card's height of 1840 first.
        float y = 180;
        // The order matters beyond looks: the first entry becomes Volumes[0], whose minus button
        // is given to the focus scope below.
        foreach (var (name, key) in new[] { ("MASTER", AudioSettings.MasterVolumeKey), ("MUSIC", AudioSettings.MusicVolumeKey), ("EFFECTS", AudioSettings.EffectsVolumeKey) })
        {
            panel.AddVolume(VolumeRow(t, y, name, key));
            y += RowHeight + RowSpacing;
        }
        // Toggles get a reader and a flipper instead of a value, so the state can be asked for
        // again after it has been changed elsewhere, such as by a key.
        panel.AddToggle(ToggleRow(t, y, "MUTE (M)", w => WorldAudioMuted(w), SoundDirector.ToggleMute));
        y += RowHeight + RowSpacing;
        // Shows the host window's own flag, while flipping goes through WindowSettings, which also
        // stores the choice and flushes storage.
        panel.AddToggle(ToggleRow(t, y, "FULLSCREEN (F11)", w => HostWindow.Of(w).Fullscreen, WindowSettings.ToggleFullscreen));
        y += RowHeight + RowSpacing;
        panel.AddToggle(ToggleRow(t, y, "PAUSE IN BACKGROUND", _ => Settings.PauseOnFocusLoss, _ => Settings.PauseOnFocusLoss = !Settings.PauseOnFocusLoss));
        y += RowHeight + RowSpacing;
        panel.AddToggle(ToggleRow(t, y, "SCREEN SHAKE", _ => Settings.ScreenShake, _ => Settings.ScreenShake = !Settings.ScreenShake));
        y += RowHeight + RowSpacing;
        panel.AddToggle(ToggleRow(t, y, "VIBRATION", _ => Settings.VibrationEnabled, _ => Settings.VibrationEnabled = !Settings.VibrationEnabled), vibration: true);
        y += RowHeight + RowSpacing;
        // ToggleRow is passed as a delegate, so this row gets the same layout as its neighbours
        // although another class supplies its content.
        panel.AddToggle(ColorVisionRow.Build(ToggleRow, t, y));
        y += RowHeight + RowSpacing;
        panel.AddToggle(ToggleRow(t, y, "TIP CARDS", _ => Settings.TipCards, _ => Settings.TipCards = !Settings.TipCards));

        // Must come after the volume loop, since Volumes[0] doesn't exist until a row has been
        // added.
        FocusScopes.Attach(root.GameObject, panel.Volumes[0].Minus, panel.Close);
        panel.CloseButton = Unpopped(TextButton<MyButton>("CloseButton", t, new Vector2(0.5f, 1), new Vector2(520, 140), new Vector2(0, -50), "DONE", Green, GreenShadow));
        return panel;
    }

    private static bool WorldAudioMuted(World world) => Engine.Audio.WorldAudio.Of(world).Muted;

    /// <summary>
    /// Returns the controls together with their settings key, so the panel can tell which volume a
    /// row changes. Across the 800 units: name 0–220, minus 225–325, track 340–570, plus 585–685,
    /// value 690–800.
    /// </summary>
    private static SettingsPanel.VolumeRow VolumeRow(Transform parent, float y, string name, string key)
    {
        var row = Rect(name, parent, Top, new Vector2(800, RowHeight), new Vector2(0, y));
        var nameRt = Rect("Name", row.Transform, new Vector2(0, 0.5f), new Vector2(220, RowHeight), Vector2.Zero);
        Label(nameRt.Transform, "Text", name, 46, Color.White, align: TextAnchor.MiddleLeft);
        var minus = Unpopped(TextButton<MyButton>("Minus", row.Transform, new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(225, 0), "-", PanelLight, Ink));
        var track = Rect("Track", row.Transform, new Vector2(0, 0.5f), new Vector2(230, 40), new Vector2(340, 0));
        // 20 is half the track's height of 40. The inset of 5 on each side leaves a fill 30 high,
        // hence its 15. Neither image takes pointer hits.
        Panel_(track, Pill, 20).RaycastTarget = false;
        var fillRt = RectTransform.Create("Fill", track.Transform).Stretch(5, 5, 5, 5);
        var fill = Panel_(fillRt, Gold, 15);
        // Filled makes the visible part follow FillAmount, so the level changes without resizing
        // the rectangle.
        fill.Type = ImageType.Filled;
        fill.RaycastTarget = false;
        var plus = Unpopped(TextButton<MyButton>("Plus", row.Transform, new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(585, 0), "+", PanelLight, Ink));
        var valueRt = Rect("Value", row.Transform, new Vector2(1, 0.5f), new Vector2(110, RowHeight), Vector2.Zero);
        var value = Label(valueRt.Transform, "Text", "", 40, new Color(1, 1, 1, 0.8f));
        return new SettingsPanel.VolumeRow { Key = key, Minus = minus, Plus = plus, Fill = fill, Value = value };
    }

    /// <summary>
    /// Shorter form for plain switches: with no describe function, the row's Describe stays null.
    /// </summary>
    private static SettingsPanel.ToggleRow ToggleRow(Transform parent, float y, string name, Func<World, bool> read, Action<World> flip) =>
        ToggleRow(parent, y, name, read, flip, null);

    private static SettingsPanel.ToggleRow ToggleRow(Transform parent, float y, string name, Func<World, bool> read, Action<World> flip, Func<World, string>? describe)
    {
        var row = Rect(name, parent, Top, new Vector2(800, RowHeight), new Vector2(0, y));
        var nameRt = Rect("Name", row.Transform, new Vector2(0, 0.5f), new Vector2(570, RowHeight), Vector2.Zero);
        Label(nameRt.Transform, "Text", name, 46, Color.White, align: TextAnchor.MiddleLeft);
        var button = Unpopped(TextButton<MyButton>("Switch", row.Transform, new Vector2(1, 0.5f), new Vector2(200, 104), Vector2.Zero, "OFF", PanelLight, Ink));
        // Finds the label by position inside the tree TextButton builds: first child, then its
        // second child. Changing that helper's child order breaks this lookup.
        var state = button.Transform.GetChild(0).GetChild(1).GameObject.GetComponent<Text>();
        return new SettingsPanel.ToggleRow
        {
            Name = name, Read = read, Flip = flip, Root = row.GameObject, Button = button, State = state, Face = button.GetComponent<Image>(),
            Describe = describe,
        };
    }

    // The panels work while game time is stopped: their buttons stand at full size, never popped in by a tween.
    private static T Unpopped<T>(T button) where T : MyButton
    {
        // Returning the button in its own type lets the call wrap a creation expression directly.
        button.Transform.LocalScale = Vector3.One;
        return button;
    }
}
