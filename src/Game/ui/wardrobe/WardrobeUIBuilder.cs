/*
 * Puts the wardrobe into the scene's UI: the window itself, the button that opens it, and a
 * portrait of the thief in the victory window. Install does this in one pass, calling BuildWindow
 * first because the button needs the window to open. BuildWindow makes the fixed parts and gives
 * the window a MakeRow function, through which Row later builds one line per look. After that,
 * WardrobeEntry runs each frame on the button and decides from the current level and the settings
 * slide-out whether it shows.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Outfits;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Goals;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Framework;
using Pilfer.Game.UI.Windows;
using Pilfer.Game.Common.Icons;
using static Pilfer.Game.UI.Framework.UIStyle;

namespace Pilfer.Game.UI.Wardrobe;

/// <summary>
/// Builds the wardrobe on a canvas of its own above the level list, and its WARDROBE button at the game
/// window's top right, shown while a level waits for its tap to play. Canvas units follow the 1080×1920
/// portrait reference; y runs down.
/// </summary>
public static class WardrobeUIBuilder
{
    /// <summary>
    /// One above StatsUIBuilder.PageOrder, which is ListOrder + 1, so the two pages never share a
    /// sort order.
    /// </summary>
    public const int PanelOrder = GoalsUIBuilder.ListOrder + 2;
    private const float RowsTop = 250, RowsHeight = 1380;

    private static readonly Vector2 Top = new(0.5f, 0);
    private static readonly Vector2 Bottom = new(0.5f, 1);
    private static readonly Vector2 TopRight = new(1, 0);

    public static WardrobeWindow Install(SceneUI ui, LevelManagerController levels)
    {
        // Components here get their properties after AddComponent, so the scope is held until
        // Install returns and their creation finds them filled in.
        using var scope = ui.World.DeferCreation();
        var window = BuildWindow(ui.Transform);
        ui.Wardrobe = window;
        if (ui.GameWindow != null)
        {
            // The button goes under the window's first child, its content, and under the window
            // itself when there is no child. The victory window below is treated the same way.
            var content = ui.GameWindow.Transform.ChildCount > 0 ? ui.GameWindow.Transform.GetChild(0) : ui.GameWindow.Transform;
            // At the right, under the restart and settings buttons, beside the star counter.
            var button = TextButton<MyButton>("WardrobeButton", content, TopRight, new Vector2(300, 92), new Vector2(-40, 185), "WARDROBE", Indigo, IndigoShadow);
            button.OnClick += window.Open;
            var entry = button.GameObject.AddComponent<WardrobeEntry>();
            entry.Levels = levels;
            entry.Button = button;
            // A settings button of another type, or none, gives null, which WardrobeEntry reads as
            // a slide-out that is never out.
            entry.Settings = ui.GameWindow.SettingsButton as SettingsExpandButton;
        }
        // The victory window covers the scene: the thief's look shows there as a picture, left of CONTINUE.
        if (ui.VictoryWindow != null)
        {
            var victory = ui.VictoryWindow.Transform.ChildCount > 0 ? ui.VictoryWindow.Transform.GetChild(0) : ui.VictoryWindow.Transform;
            ThiefPortrait.Build(victory, new Vector2(-390, 650), 0.8f);
        }
        return window;
    }

    private static WardrobeWindow BuildWindow(Transform parent)
    {
        var rt = RectTransform.Create("Wardrobe", parent).Stretch();
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = PanelOrder;
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        var backdrop = rt.GameObject.AddComponent<Image>();
        backdrop.Color = Backdrop;
        HideUIElement.Attach(rt.GameObject);

        var titleRt = Rect("Title", rt.Transform, Top, new Vector2(900, 120), new Vector2(0, 60));
        Label(titleRt.Transform, "Text", "WARDROBE", 96, Gold, outline: 6);
        // The thief as dressed now, at the title's left.
        ThiefPortrait.Build(rt.Transform, new Vector2(-430, -830), 0.6f);
        var statusRt = Rect("Status", rt.Transform, Top, new Vector2(900, 56), new Vector2(0, 180));
        var status = Label(statusRt.Transform, "Text", "", 34, Engine.Mathematics.Color.White, outline: 3);
        var rows = Rect("Rows", rt.Transform, Top, new Vector2(940, RowsHeight), new Vector2(0, RowsTop));
        // The group places the rows, which is why Row passes a zero position and uses its index
        // only for the object's name. Row's height formula subtracts this same spacing of 8, so
        // change both together.
        var layout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        var close = TextButton<MyButton>("CloseButton", rt.Transform, Bottom, new Vector2(520, 150), new Vector2(0, -120), "CLOSE", Orange, OrangeShadow);

        var window = rt.GameObject.AddComponent<WardrobeWindow>();
        window.Canvas = canvas;
        window.Group = group;
        window.CloseButton = close;
        window.Status = status;
        // At least 1, so that Row never divides by zero on an empty catalog. The count is read
        // once, so row heights do not follow a catalog that changes length later.
        int count = Math.Max(1, Gameplay.Outfits.Wardrobe.Of(window.World).Catalog.Looks.Count);
        int made = 0;
        // The lambda captures made, so numbering runs on across calls: the first row is "Look 1",
        // the next "Look 2", even if the window asks for them much later.
        window.MakeRow = look => Row(rows.Transform, made++, count, look);
        FocusScopes.Attach(rt.GameObject, close, window.Close);
        return window;
    }

    // Rows share the list's height so that every look fits without scrolling.
    private static WardrobeRow Row(Transform parent, int index, int count, WardrobeLook look)
    {
        // Each row gets an equal share of 1380 less the 8 spacing, held between 48 and 100. With
        // 20 looks that is 69 - 8 = 61; with 12 it would be 107 and is cut to 100. The rows fit
        // the list up to 24 looks, at 49.5 each.
        float height = Math.Clamp(RowsHeight / count - 8f, 48f, 100f);
        var button = Button<MyButton>("Look " + (index + 1), parent, Top, new Vector2(940, height), Vector2.Zero, PanelLight, Ink, height * 0.35f);
        button.GetComponent<RectTransform>()!.SizeDelta = new Vector2(940, height);
        var face = button.Transform.GetChild(0);
        // Swatch and font sizes are fractions of the height, so a row keeps its proportions when
        // many looks make it thin.
        float swatch = height * 0.62f;
        // The offset is to the swatch's centre: a margin of 24 plus half its width. The title then
        // starts at 48 + swatch, another 24 past its right edge; for a 100-high row that is 110.
        var dot = Icon(face, "Swatch", GameIcons.Circle, new Vector2(0, 0.5f), new Vector2(swatch, swatch), new Vector2(24 + swatch * 0.5f, 0));
        dot.Color = look.Color;
        if (look.Stripe is { } stripe)
            Icon(dot.Transform, "Stripe", GameIcons.Circle, new Vector2(0.5f, 0.5f), new Vector2(swatch * 0.45f, swatch * 0.45f), Vector2.Zero).Color = stripe;
        var titleRt = RectTransform.Create("Title", face).Stretch(48 + swatch, 0, 420, 0);
        var title = titleRt.GameObject.AddComponent<Text>();
        title.Value = SlotWord(look.Slot) + "  " + look.Name;
        title.FontSize = height * 0.46f;
        title.Alignment = TextAnchor.MiddleLeft;
        title.AutoFit = true;
        title.MinFontSize = height * 0.3f;
        title.OutlineWidth = 3;
        title.OutlineColor = Ink;
        // On a 940-wide face the title stops 420 short of the right edge, at 520, just where this
        // label starts. Move both insets together or the texts overlap.
        var stateRt = RectTransform.Create("State", face).Stretch(520, 0, 28, 0);
        var state = stateRt.GameObject.AddComponent<Text>();
        state.FontSize = height * 0.42f;
        state.Alignment = TextAnchor.MiddleRight;
        state.AutoFit = true;
        state.MinFontSize = height * 0.26f;
        state.OutlineWidth = 3;
        state.OutlineColor = Ink;
        var row = button.GameObject.AddComponent<WardrobeRow>();
        row.Look = look;
        row.Button = button;
        row.Title = title;
        row.State = state;
        return row;
    }

    /// <summary>
    /// The jacket slot reads TOP. A slot without its own case reads BAG, so a new one needs a line
    /// here.
    /// </summary>
    private static string SlotWord(WardrobeSlot slot) => slot switch
    {
        WardrobeSlot.Hat => "HAT",
        WardrobeSlot.Mask => "MASK",
        WardrobeSlot.Jacket => "TOP",
        _ => "BAG",
    };
}

/// <summary>Shows the WARDROBE button while the level in play waits for its tap to play.</summary>
public sealed partial class WardrobeEntry : Component
{
    /// <summary>
    /// Null until the first update, so that the first result is applied whether it is true or
    /// false.
    /// </summary>
    private bool? _shown;

    public LevelManagerController? Levels { get; set; }
    public MyButton? Button { get; set; }

    /// <summary>The settings slide-out drops down over this button's place: the button steps aside while it is out.</summary>
    public SettingsExpandButton? Settings { get; set; }

    protected override void OnUpdate()
    {
        var level = Levels?.Current?.CurrentLevel;
        // No level, a started one or one about to be destroyed hides the button. A null Settings
        // passes the last test, since only an activated slide-out blocks it.
        bool show = level is { LevelStarted: false, IsDestroyPending: false } && Settings is not { IsActivated: true };
        // Toggle is called only when the answer changes, not on every frame.
        if (show == _shown) return;
        _shown = show;
        Button?.Toggle(show, immediate: true);
    }
}
