/*
 * Starts a run in developer mode, waits until a lesson's hand is drawn, then presses F1 twice and
 * looks at what would be drawn after each press. Visibility is worked out from the graphics
 * themselves, so it doesn't matter how the interface gets hidden.
 */
using Pilfer.Engine.Input;
using Pilfer.Engine.UI;
using Pilfer.Game.Ads;
using Pilfer.Game.Gameplay.Tutorials;
using Pilfer.Game.Tests.EndToEnd;

namespace Pilfer.Game.Tests.Tutorials;

/// <summary>The developers' recording switch (F1) hides the whole interface, the lessons' hand and panel too.</summary>
public class HideInterfaceTests
{
    [Fact]
    public void F1_in_developer_mode_hides_every_canvas_with_a_lesson_on_screen_and_shows_them_again()
    {
        using var run = new GameRun(steer: false, beforeStart: () => CreativeHelper.DeveloperMode = true);
        run.StepUntil(() => Visible(run).Any(g => g.GetComponentInParent<HandUI>() != null), 10, "a lesson is on screen");
        Press(run);
        Assert.True(Visible(run).Count == 0, "still drawn with the interface hidden: " + string.Join(", ", Visible(run).Select(g => g.GameObject.Name + " in " + g.GetComponentInParent<Canvas>()?.GameObject.Name)));
        Press(run);
        Assert.Contains(Visible(run), g => g.GetComponentInParent<HandUI>() != null);
    }

    /// <summary>
    /// Key down and key up get a frame each, so the next call is seen as a new press.
    /// </summary>
    private static void Press(GameRun run)
    {
        run.World.Input.QueueKey(Key.F1, true);
        run.World.Step(GameRun.Dt);
        run.World.Input.QueueKey(Key.F1, false);
        run.World.Step(GameRun.Dt);
    }

    // What would be drawn: every shown graphic with its canvas's and groups' alpha multiplied in.
    private static List<Graphic> Visible(GameRun run) =>
        run.World.FindAll<Graphic>().Where(g => g.Enabled && g.GameObject.ActiveInHierarchy && DrawnAlpha(g) > 0.01f).ToList();

    /// <summary>
    /// Multiplies alphas from the graphic up to the root, where a disabled canvas counts as 0. A
    /// graphic at 0.5 in a group at 0.4 gives 0.2, which is still visible.
    /// </summary>
    private static float DrawnAlpha(Graphic g)
    {
        float alpha = g.Color.A;
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) alpha *= canvas.Enabled ? canvas.Alpha : 0f;
        }
        return alpha;
    }
}
