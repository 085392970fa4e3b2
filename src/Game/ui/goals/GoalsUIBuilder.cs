/*
 * Builds the goal widgets in code and hands them to the components that drive them. Install is the
 * entry point: it turns the level descriptions into goal infos, builds the level list, creates the
 * GoalsHud, and then fills the game and victory windows where they exist. The builder keeps no
 * state of its own; after Install, the hud and the list window hold the references and do the
 * updating. Two things outlive the call as delegates: the view inset, which follows the goal card,
 * and the row factory, which the list window calls.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Framework;
using Pilfer.Game.UI.Windows;
using Pilfer.Game.Common.Icons;
using static Pilfer.Game.UI.Framework.UIStyle;

namespace Pilfer.Game.UI.Goals;

/// <summary>
/// Builds the goals' interface into the scene's windows: the goal card and the LEVELS button in the
/// game window, the goal marks on the victory window, and the level list on a canvas of its own above
/// every window. Canvas units follow the 1080×1920 portrait reference; y runs down.
/// </summary>
public static class GoalsUIBuilder
{
    /// <summary>
    /// Sort order of the list's canvas; a window meant to stay under the list needs a lower one.
    /// </summary>
    public const int ListOrder = 40;

    // At the left: the LEVELS button under the counters, beside the centred level label; the goal card
    // under the bag counter.
    private const float LevelsButtonTop = 266, CardTop = 580, CardRowHeight = 48;
    /// <summary>
    /// Only X is read, as the left inset of the goal card and the LEVELS button.
    /// </summary>
    private static readonly Vector2 Margin = new(40, 0);

    /// <summary>
    /// Anchors are fractions of the parent with y running from 0 at the top to 1 at the bottom, so
    /// an offset from Bottom must be negative to move up into the screen.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0);
    private static readonly Vector2 Bottom = new(0.5f, 1);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0, 0.5f);
    private static readonly Vector2 TopLeft = new(0, 0);

    /// <summary>
    /// Creates everything anew under the given scene and returns the hud already wired. A null
    /// harderList counts as an empty one, which keeps the harder goals out of the hud's total.
    /// </summary>
    public static GoalsHud Install(SceneUI ui, LevelManagerController levels, IReadOnlyList<LevelDescription> levelList,
        IReadOnlyList<LevelDescription>? harderList = null)
    {
        var info = GoalsHud.InfoOf(levelList);
        var harder = GoalsHud.InfoOf(harderList ?? Array.Empty<LevelDescription>());
        // Stays open until Install returns, so creation put off by it happens after the hud and
        // the list have received their references below.
        using var scope = ui.World.DeferCreation();
        // The list comes first because both the statistics builder and the hud take it. It shares
        // the info array with the hud, so the two show the same levels in the same order.
        var list = BuildList(ui.Transform, levels, info);
        list.HarderInfo = harder;
        var hud = new GameObject("GoalsHud", ui.Transform).AddComponent<GoalsHud>();
        hud.Levels = levels;
        hud.Info = info;
        hud.HarderInfo = harder;
        Stats.StatsUIBuilder.Install(ui.Transform, list);
        hud.List = list;
        hud.GameWindow = ui.GameWindow;
        hud.VictoryWindow = ui.VictoryWindow;
        // Without a game window the hud's card, LEVELS button and total stay null, and its mark
        // array stays empty; GoalsHud checks for both.
        if (ui.GameWindow != null) BuildGameWindowPart(hud, ContentOf(ui.GameWindow.Transform));
        if (ui.VictoryWindow != null) hud.VictoryMarks = BuildVictoryMarks(ContentOf(ui.VictoryWindow.Transform));
        // Before play the goal card hangs under the counters: the view keeps below it.
        var world = ui.World;
        // A delegate, so the inset is worked out from the card as it is when asked. It gives 0
        // once the hud is destroyed, since the delegate can outlive it, and while the screen has
        // no height yet.
        ViewInsets.Of(world).Top = () => hud.IsDestroyed || world.Input.ScreenHeight <= 0 ? 0f : ViewInsets.DownTo(hud.Card, world.Input.ScreenHeight);
        return hud;
    }

    // The window's content object (the recording switch hides it), or the window itself.
    private static Transform ContentOf(Transform window) => window.ChildCount > 0 ? window.GetChild(0) : window;

    private static void BuildGameWindowPart(GoalsHud hud, Transform parent)
    {
        // The extra 24 is a margin of 12 above and 12 below the rows: three goals give 3 × 48 + 24
        // = 168, with rows starting at 12, 60 and 108.
        var card = Rect("Goals", parent, TopLeft, new Vector2(440, LevelGoals.Count * CardRowHeight + 24), new Vector2(Margin.X, CardTop));
        var back = Panel_(card, Pill, 28);
        // The card only informs, so touches pass through its back.
        back.RaycastTarget = false;
        var group = card.GameObject.AddComponent<CanvasGroup>();
        var marks = new GoalMark[LevelGoals.Count];
        for (int g = 0; g < marks.Length; g++)
        {
            var row = Rect("Goal " + g, card.Transform, Top, new Vector2(410, CardRowHeight), new Vector2(0, 12 + g * CardRowHeight));
            marks[g] = Mark(row.Transform, 38, 30);
        }
        hud.Card = group;
        hud.CardMarks = marks;

        var button = TextButton<MyButton>("LevelsButton", parent, TopLeft, new Vector2(300, 92), new Vector2(Margin.X, LevelsButtonTop), "LEVELS", Indigo, IndigoShadow);
        var face = button.Transform.GetChild(0);
        // Index 1 is the label, because Button puts Shine at index 0 and TextButton adds the label
        // next. A change to that order breaks this lookup and the one for FormLabel.
        var label = face.GetChild(1).GameObject.GetComponent<Text>()!;
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.OffsetMin = new Vector2(28, 0);
        // The total keeps to the right half: of the 300 units it takes 150 to 276, while the
        // left-aligned LEVELS text starts at 28. Its value stays unset until GoalsHud.UpdateTotal
        // writes it.
        var totalRt = RectTransform.Create("Total", face).Stretch(150, 0, 24, 0);
        var total = totalRt.GameObject.AddComponent<Text>();
        total.FontSize = 36;
        total.Color = Gold;
        total.Alignment = TextAnchor.MiddleRight;
        total.OutlineWidth = 4;
        total.OutlineColor = IndigoShadow;
        hud.LevelsButton = button;
        hud.TotalText = total;
    }

    /// <summary>A round mark with a tick and the goal's line to its right.</summary>
    private static GoalMark Mark(Transform row, float circle, float text)
    {
        // Offsets follow the circle's size so that the line clears the mark: a circle of 38 is
        // placed at 29 and the text starts at 68.
        var circleImage = Icon(row, "Mark", GameIcons.Circle, Left, new Vector2(circle, circle), new Vector2(circle * 0.5f + 10, 0));
        // A child of the circle, so it moves with it; GoalMark.Show switches this object on and
        // off and recolours only the circle.
        var tick = Icon(circleImage.Transform, "Tick", GameIcons.Check, Center, new Vector2(circle * 0.7f, circle * 0.7f), Vector2.Zero);
        var labelRt = RectTransform.Create("Line", row).Stretch(circle + 30, 0, 0, 0);
        var label = labelRt.GameObject.AddComponent<Text>();
        label.FontSize = text;
        label.Alignment = TextAnchor.MiddleLeft;
        label.AutoFit = true;
        label.MinFontSize = text * 0.6f;
        label.OutlineWidth = 3;
        label.OutlineColor = Ink;
        var mark = row.GameObject.AddComponent<GoalMark>();
        mark.Circle = circleImage;
        mark.Tick = tick.GameObject;
        mark.Label = label;
        return mark;
    }

    private static GoalMark[] BuildVictoryMarks(Transform parent)
    {
        // In the gap between the haul's card (its bottom 470 under the middle) and the CONTINUE button
        // (its top 590 under it): rows taller than this run under the button.
        const float rowHeight = 38;
        // Centred 530 under the middle, three rows of 38 make 114 units and span 473 to 587, just
        // inside the gap from 470 to 590.
        var strip = Rect("Goals", parent, Center, new Vector2(860, LevelGoals.Count * rowHeight), new Vector2(0, 530));
        var marks = new GoalMark[LevelGoals.Count];
        for (int g = 0; g < marks.Length; g++)
        {
            var row = Rect("Goal " + g, strip.Transform, Top, new Vector2(640, rowHeight), new Vector2(0, g * rowHeight));
            marks[g] = Mark(row.Transform, 34, 30);
        }
        return marks;
    }

    /// <summary>
    /// Builds the list window without its rows; those come from MakeRow on demand. Nothing is
    /// hidden here, so the window component has to set its own starting state through Canvas and
    /// Group.
    /// </summary>
    private static LevelListWindow BuildList(Transform parent, LevelManagerController levels, GoalLevelInfo[] info)
    {
        var rt = RectTransform.Create("LevelList", parent).Stretch();
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = ListOrder;
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        var backdrop = rt.GameObject.AddComponent<Image>();
        backdrop.Color = Backdrop;
        HideUIElement.Attach(rt.GameObject);

        var titleRt = Rect("Title", rt.Transform, Top, new Vector2(900, 120), new Vector2(0, 90));
        var title = Label(titleRt.Transform, "Text", "LEVELS", 96, Gold, outline: 6);
        // Beside the title, once the list has been won: the switch to the harder forms.
        var form = TextButton<MyButton>("FormButton", rt.Transform, Top, new Vector2(290, 100), new Vector2(360, 100), "HARDER", Indigo, IndigoShadow);
        // The height of 1500 and the spacing of 10 below are repeated in Row's height formula, so
        // change them together.
        var rows = Rect("Rows", rt.Transform, Top, new Vector2(940, 1500), new Vector2(0, 230));
        var layout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        var close = TextButton<MyButton>("CloseButton", rt.Transform, Bottom, new Vector2(520, 150), new Vector2(0, -120), "CLOSE", Orange, OrangeShadow);

        var window = rt.GameObject.AddComponent<LevelListWindow>();
        window.Canvas = canvas;
        window.Group = group;
        window.CloseButton = close;
        window.Title = title;
        window.FormButton = form;
        window.FormLabel = form.Transform.GetChild(0).GetChild(1).GameObject.GetComponent<Text>();
        window.Levels = levels;
        window.Info = info;
        // Focus starts on CLOSE, and Back does the same as pressing it would: both lead to the
        // window's Close.
        window.Focus = FocusScopes.Attach(rt.GameObject, close, window.Close);
        int made = 0;
        // The captured counter numbers the rows across calls, so each call makes the next row. All
        // heights come from the length of the normal list, the harder form's included; Max keeps
        // the divisor at 1 or more for an empty list.
        window.MakeRow = () => Row(rows.Transform, made++, Math.Max(1, info.Length));
        return window;
    }

    // Rows share the list's height so that every level fits without scrolling.
    private static LevelListRow Row(Transform parent, int index, int count)
    {
        // Each row gets an equal share less the spacing: 20 levels give 1500 / 20 - 10 = 65, and
        // 20 rows with 19 gaps take 1490. From 13 to 22 levels the formula decides; outside that
        // range the clamp does.
        float height = Math.Clamp(1500f / count - 10f, 56f, 110f);
        var button = Button<MyButton>("Level " + (index + 1), parent, Top, new Vector2(940, height), Vector2.Zero, PanelLight, Ink, height * 0.35f);
        button.GetComponent<RectTransform>()!.SizeDelta = new Vector2(940, height);
        var face = button.Transform.GetChild(0);
        // The right inset of 410 keeps the title clear of the marks and the WATCH button.
        var titleRt = RectTransform.Create("Title", face).Stretch(36, 0, 410, 0);
        var title = titleRt.GameObject.AddComponent<Text>();
        title.FontSize = height * 0.48f;
        title.Alignment = TextAnchor.MiddleLeft;
        title.AutoFit = true;
        title.MinFontSize = height * 0.3f;
        title.OutlineWidth = 3;
        title.OutlineColor = Ink;
        var marks = new Image[LevelGoals.Count];
        float size = height * 0.5f;
        for (int g = 0; g < marks.Length; g++)
        {
            // Counts back from the right edge so that the last goal sits at -40. With three goals
            // and a height of 65, the size is 32.5 and the offsets are -137, -88.5 and -40.
            marks[g] = Icon(face, "Goal " + g, GameIcons.Circle, new Vector2(1, 0.5f), new Vector2(size, size), new Vector2(-40 - (marks.Length - 1 - g) * (size + 16), 0));
            // With the pivot on the right, those offsets give each mark's right edge rather than
            // its middle.
            marks[g].RectTransform.Pivot = new Vector2(1, 0.5f);
            Icon(marks[g].Transform, "Tick", GameIcons.Check, Center, new Vector2(size * 0.7f, size * 0.7f), Vector2.Zero);
        }
        var watch = TextButton<MyButton>("Watch", face, new Vector2(1, 0.5f), new Vector2(150, height * 0.72f), new Vector2(-325, 0), "WATCH", Indigo, IndigoShadow);
        // Starts hidden, so a row offers WATCH only once something activates it.
        watch.GameObject.SetActive(false);
        var row = button.GameObject.AddComponent<LevelListRow>();
        row.Button = button;
        row.Watch = watch;
        row.Title = title;
        row.Marks = marks;
        return row;
    }
}
