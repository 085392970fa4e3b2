/*
 * Lays out the display page as a hidden canvas with five rows and a closing button, borrowing
 * layer, card and toggle rows from DesktopPanelsBuilder and adding a stepped row of its own. Rows
 * get delegates that read and write the settings directly, and DisplayPanel calls these on clicks
 * and refreshes.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Framework;
using static Pilfer.Game.UI.Framework.UIStyle;

namespace Pilfer.Game.UI.Panels;

/// <summary>Builds the display page (over the settings card, with the same rows and buttons).</summary>
public static class DisplayPanelBuilder
{
    /// <summary>
    /// Rows start every 142 units: 180, 322, 464, 606 and 748. Toggle rows keep the 112 height of
    /// DesktopPanelsBuilder, so the last one ends at 860.
    /// </summary>
    private const float RowHeight = 128, RowSpacing = 14;
    private static readonly Vector2 Top = new(0.5f, 0);

    /// <summary>
    /// Call it while creation is deferred, as DesktopPanelsBuilder.Build does: the close button is
    /// set after the component is added, and DisplayPanel hooks it up in OnCreate.
    /// </summary>
    public static DisplayPanel Build(Transform parent, int order)
    {
        var (root, canvas) = DesktopPanelsBuilder.Layer("DisplayPanel", parent, order);
        canvas.Enabled = false;
        var card = DesktopPanelsBuilder.Card(root.Transform, new Vector2(900, 1150), "DISPLAY");
        var t = card.Transform;
        var panel = root.GameObject.AddComponent<DisplayPanel>();
        panel.Canvas = canvas;

        float y = 180;
        panel.AddToggle(DesktopPanelsBuilder.ToggleRow(t, y, "VSYNC", _ => Settings.VSync, _ => Settings.VSync = !Settings.VSync));
        y += RowHeight + RowSpacing;
        // The text is a delegate, not a string, so each refresh shows the cap in force after
        // StepFrameCap has picked the next one in direction d.
        var cap = StepRow(t, y, "FRAME CAP", () => DisplaySettings.FrameCapText(Settings.FrameCap),
            d => Settings.FrameCap = DisplaySettings.StepFrameCap(Settings.FrameCap, d));
        panel.AddStep(cap);
        y += RowHeight + RowSpacing;
        // Here d is -1 or 1, so a click moves the percentage by one UIScaleStep down or up.
        panel.AddStep(StepRow(t, y, "INTERFACE SIZE", () => Settings.UIScalePercent + "%",
            d => Settings.UIScalePercent += d * Settings.UIScaleStep));
        y += RowHeight + RowSpacing;
        panel.AddToggle(DesktopPanelsBuilder.ToggleRow(t, y, "REDUCED MOTION", _ => Settings.ReducedMotion, _ => Settings.ReducedMotion = !Settings.ReducedMotion));
        y += RowHeight + RowSpacing;
        panel.AddToggle(DesktopPanelsBuilder.ToggleRow(t, y, "GHOST OF BEST RUN", _ => Settings.GhostOfBestRun, _ => Settings.GhostOfBestRun = !Settings.GhostOfBestRun));

        panel.CloseButton = DesktopPanelsBuilder.Unpopped(TextButton<MyButton>("CloseButton", t, new Vector2(0.5f, 1), new Vector2(520, 140), new Vector2(0, -50), "DONE", Green, GreenShadow));
        // The vsync switch takes the first focus because it was added first; at least one toggle
        // must exist by this point.
        FocusScopes.Attach(root.GameObject, panel.Toggles[0].Button, panel.Close);
        return panel;
    }

    private static DisplayPanel.StepRow StepRow(Transform parent, float y, string name, Func<string> text, Action<int> step)
    {
        var row = Rect(name, parent, Top, new Vector2(800, RowHeight), new Vector2(0, y));
        var nameRt = Rect("Name", row.Transform, new Vector2(0, 0.5f), new Vector2(330, RowHeight), Vector2.Zero);
        Label(nameRt.Transform, "Text", name, 44, Color.White, align: TextAnchor.MiddleLeft);
        var minus = DesktopPanelsBuilder.Unpopped(TextButton<MyButton>("Minus", row.Transform, new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(380, 0), "-", PanelLight, Ink));
        var valueRt = Rect("Value", row.Transform, new Vector2(0, 0.5f), new Vector2(210, RowHeight), new Vector2(485, 0));
        // Left empty until DisplayPanel.Refresh calls the row's Show.
        var value = Label(valueRt.Transform, "Text", "", 40, Color.White);
        var plus = DesktopPanelsBuilder.Unpopped(TextButton<MyButton>("Plus", row.Transform, new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(700, 0), "+", PanelLight, Ink));
        return new DisplayPanel.StepRow { Name = name, Text = text, Step = step, Minus = minus, Plus = plus, Value = value };
    }
}
