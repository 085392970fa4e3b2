/*
 * Builds the statistics page once and leaves its content to StatsWindow, which fills the labels
 * made here when it opens. Install is the entry point: it has Build make the page's objects, then
 * adds the button on the level list that opens it. Build lays fixed blocks from the title down,
 * keeps the labels that will carry values and hands them to the window component at the end. No
 * state is kept here, so a second Install would make a second page and button.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.UI.Goals;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Framework;
using static Pilfer.Game.UI.Framework.UIStyle;

namespace Pilfer.Game.UI.Stats;

/// <summary>
/// Builds the stats page on a canvas of its own just above the level list, and the list's STATS button
/// that opens it. Canvas units follow the 1080×1920 portrait reference; y runs down.
/// </summary>
public static class StatsUIBuilder
{
    public const int PageOrder = GoalsUIBuilder.ListOrder + 1;

    // Tops of the blocks (a rect's position is its top edge).
    private const float SummaryTop = 220, RowHeight = 64, ItemsTop = 640, FastestTop = 890;

    /// <summary>
    /// Anchors are fractions of the parent. With y running down, 0 is its top edge and 1 its
    /// bottom, so an offset from Bottom is negative to move up.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0);
    private static readonly Vector2 Bottom = new(0.5f, 1);

    public static StatsWindow Install(Transform parent, LevelListWindow list)
    {
        // StatsWindow.OnCreate hooks Close only if CloseButton is already set, and Build assigns
        // it after AddComponent. The scope therefore spans the whole build, so that creation runs
        // on a filled window.
        using var scope = parent.World.DeferCreation();
        var page = Build(parent);
        var button = TextButton<MyButton>("StatsButton", list.Transform, Top, new Vector2(290, 100), new Vector2(-360, 100), "STATS", Indigo, IndigoShadow);
        button.OnClick += page.Open;
        return page;
    }

    private static StatsWindow Build(Transform parent)
    {
        var rt = RectTransform.Create("StatsPage", parent).Stretch();
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = PageOrder;
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        var backdrop = rt.GameObject.AddComponent<Image>();
        backdrop.Color = Panel;
        HideUIElement.Attach(rt.GameObject);

        var titleRt = Rect("Title", rt.Transform, Top, new Vector2(900, 120), new Vector2(0, 90));
        Label(titleRt.Transform, "Text", "STATS", 96, Gold, outline: 6);

        var values = new Text[StatsWindow.SummaryLines.Length];
        for (int i = 0; i < values.Length; i++)
        {
            // Row i starts at 220 + 64 × i, so the five lines end at 540, clear of the items
            // heading at 580. A sixth would end at 604 and run into it.
            var row = Rect("Row " + i, rt.Transform, Top, new Vector2(900, RowHeight), new Vector2(0, SummaryTop + i * RowHeight));
            Label(row.Transform, "Name", StatsWindow.SummaryLines[i], 40, Engine.Mathematics.Color.White, outline: 3, align: TextAnchor.MiddleLeft);
            values[i] = Label(row.Transform, "Value", "", 44, Gold, outline: 3, align: TextAnchor.MiddleRight);
        }

        var itemsHead = Rect("ItemsHead", rt.Transform, Top, new Vector2(900, 56), new Vector2(0, ItemsTop - 60));
        Label(itemsHead.Transform, "Text", "CARRIED OUT", 36, Gold, outline: 3, align: TextAnchor.MiddleLeft);
        var itemsRt = Rect("Items", rt.Transform, Top, new Vector2(900, 150), new Vector2(0, ItemsTop));
        var items = Label(itemsRt.Transform, "Text", "-", 32, Engine.Mathematics.Color.White, outline: 3, align: TextAnchor.UpperLeft);

        var fastestHead = Rect("FastestHead", rt.Transform, Top, new Vector2(900, 56), new Vector2(0, FastestTop - 60));
        Label(fastestHead.Transform, "Text", "FASTEST WINS", 36, Gold, outline: 3, align: TextAnchor.MiddleLeft);
        var fastestRt = Rect("Fastest", rt.Transform, Top, new Vector2(900, 760), new Vector2(0, FastestTop));
        // Names and times are two labels over the same box. StatsWindow writes one line per level
        // to both, so they need the same font size and top alignment for each time to stay beside
        // its level.
        var names = Label(fastestRt.Transform, "Names", "", 32, Engine.Mathematics.Color.White, outline: 3, align: TextAnchor.UpperLeft);
        var times = Label(fastestRt.Transform, "Times", "", 32, Engine.Mathematics.Color.White, outline: 3, align: TextAnchor.UpperRight);

        var close = TextButton<MyButton>("CloseButton", rt.Transform, Bottom, new Vector2(520, 150), new Vector2(0, -120), "CLOSE", Orange, OrangeShadow);

        var window = rt.GameObject.AddComponent<StatsWindow>();
        window.Canvas = canvas;
        window.Group = group;
        window.CloseButton = close;
        window.SummaryValues = values;
        window.Items = items;
        window.FastestNames = names;
        window.FastestTimes = times;
        // Counts are looked up by name, so Distinct keeps items that share a name from being
        // listed twice with the same count. Ordinal order is the same in every culture.
        window.ItemNames = StealableItemCatalog.Load(report: _ => { }).All.Select(d => d.Name).Distinct().Order(StringComparer.Ordinal).ToArray();
        FocusScopes.Attach(rt.GameObject, close, window.Close);
        return window;
    }
}
