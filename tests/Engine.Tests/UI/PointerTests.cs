/*
 * Checks how pointer input finds its UI target and how rectangles are laid out from anchors,
 * pivot, scale and window size. Most tests build canvases and buttons through the fixture, queue
 * input in window pixels and step the world, since queued input takes effect in a step. Each
 * button's handler adds its name to a shared click list, which shows who was hit and in what
 * order. The drawing and layout tests step nothing and read their results directly.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.UI;

namespace Pilfer.Engine.Tests.UI;

public class PointerTests
{
    private sealed class Fixture
    {
        public readonly World World = new();
        public readonly List<string> Clicks = new();

        /// <summary>
        /// Half the reference size in both directions gives a canvas scale of 0.5, which the pixel
        /// positions in the tests depend on.
        /// </summary>
        public Fixture() => World.Input.SetScreenSize(540, 960);

        public Canvas Canvas(string name, int order)
        {
            var rt = RectTransform.Create(name, null);
            var c = rt.GameObject.AddComponent<Canvas>();
            c.SortOrder = order;
            return c;
        }

        /// <summary>
        /// The centre and size are in canvas units: centre 300 with size 200 covers 200 to 400, or
        /// 100 to 200 pixels. The image makes the button hittable, as a press passes through once
        /// its RaycastTarget is off.
        /// </summary>
        public Button Button(string name, Transform parent, Vector2 center, Vector2 size)
        {
            var rt = RectTransform.Create(name, parent).Place(Vector2.Zero, size, center);
            rt.GameObject.AddComponent<Image>();
            var b = rt.GameObject.AddComponent<Button>();
            b.OnClick += () => Clicks.Add(name);
            return b;
        }

        // Canvas units are 2 px wide here (1080 reference on a 540 px window), so screen = units / 2.
        public void Tap(Vector2 units)
        {
            World.Input.QueueTap(units / 2f);
            World.Step(1f / 60f);
        }
    }

    [Fact]
    public void Tap_goes_to_the_topmost_target_and_captures_the_pointer()
    {
        var f = new Fixture();
        var low = f.Canvas("low", 0);
        var high = f.Canvas("high", 5);
        // The first pair overlaps across two canvases, where the higher SortOrder wins. The second
        // pair overlaps within one canvas, where the later sibling wins.
        f.Button("under", low.Transform, new Vector2(300, 300), new Vector2(200, 200));
        f.Button("over", high.Transform, new Vector2(300, 300), new Vector2(200, 200));
        f.Button("first", low.Transform, new Vector2(700, 700), new Vector2(200, 200));
        f.Button("second", low.Transform, new Vector2(700, 700), new Vector2(200, 200));
        f.World.Step(1f / 60f);

        f.Tap(new Vector2(300, 300));
        f.Tap(new Vector2(700, 700));
        Assert.Equal(new[] { "over", "second" }, f.Clicks);

        // A later sibling without raycast target lets the press through to the one below.
        f.Clicks.Clear();
        f.World.FindObject("second")!.GetComponent<Image>()!.RaycastTarget = false;
        f.Tap(new Vector2(700, 700));
        Assert.Equal(new[] { "first" }, f.Clicks);
    }

    [Fact]
    public void Press_on_a_target_is_captured_and_a_press_elsewhere_is_not()
    {
        var f = new Fixture();
        var c = f.Canvas("c", 0);
        f.Button("b", c.Transform, new Vector2(300, 300), new Vector2(200, 200));
        f.World.Step(1f / 60f);

        // Pixel 150 is unit 300, the middle of the button. A captured press must not also count as
        // a press in the world, or a tap on the UI would act on the game behind it.
        f.World.Input.QueuePointerButton(new Vector2(150, 150), true);
        f.World.Step(1f / 60f);
        Assert.True(f.World.Input.PointerCapturedByUI);
        Assert.False(f.World.Input.PointerDownInWorld);
        f.World.Input.QueuePointerButton(new Vector2(150, 150), false);
        f.World.Step(1f / 60f);

        // Pixels (400, 800) are units (800, 1600), well outside the button's 200 to 400.
        f.World.Input.QueuePointerButton(new Vector2(400, 800), true);
        f.World.Step(1f / 60f);
        Assert.False(f.World.Input.PointerCapturedByUI);
    }

    [Theory]
    [InlineData("group-blocks-off", 0)]
    [InlineData("group-not-interactable", 0)]
    [InlineData("group-alpha-zero", 0)]
    [InlineData("canvas-disabled", 0)]
    [InlineData("canvas-alpha-zero", 0)]
    [InlineData("released-outside", 0)]
    [InlineData("plain", 1)]
    public void Groups_canvas_and_release_position_decide_the_click(string row, int expectedClicks)
    {
        var f = new Fixture();
        var c = f.Canvas("c", 0);
        var panel = RectTransform.Create("panel", c.Transform).Stretch();
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        // The button is a child of the panel, so the group's settings reach it only through its
        // ancestor.
        f.Button("b", panel.Transform, new Vector2(300, 300), new Vector2(200, 200));
        // The rows "released-outside" and "plain" match no case and keep the defaults; the first
        // differs only in its input below.
        switch (row)
        {
            case "group-blocks-off": group.BlocksRaycasts = false; break;
            case "group-not-interactable": group.Interactable = false; break;
            case "group-alpha-zero": group.Alpha = 0; break;
            case "canvas-disabled": c.Enabled = false; break;
            case "canvas-alpha-zero": c.Alpha = 0; break;
        }
        f.World.Step(1f / 60f);
        if (row == "released-outside")
        {
            f.World.Input.QueuePointerButton(new Vector2(150, 150), true);
            f.World.Step(1f / 60f);
            // The release lands at units (1000, 1800), off the button, so the press that began on
            // it gives no click.
            f.World.Input.QueuePointerButton(new Vector2(500, 900), false);
            f.World.Step(1f / 60f);
        }
        else f.Tap(new Vector2(300, 300));
        Assert.Equal(expectedClicks, f.Clicks.Count);
    }

    [Fact]
    public void A_canvas_alpha_multiplies_into_its_groups_alphas_when_drawn()
    {
        var f = new Fixture();
        var c = f.Canvas("c", 0);
        var panel = RectTransform.Create("panel", c.Transform).Stretch();
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        f.Button("b", panel.Transform, new Vector2(300, 300), new Vector2(200, 200));
        c.Alpha = 0.5f;
        // The button's image is the only thing to draw, so the list has one entry, with alpha 0.5
        // * 0.5 = 0.25.
        var drawn = UISystem.Get(f.World).BuildDrawList();
        Assert.Equal(0.25f, Assert.Single(drawn).Alpha, 4);
    }

    [Fact]
    public void Layout_follows_anchors_pivot_scale_and_the_window()
    {
        var world = new World();
        world.Input.SetScreenSize(1080, 1920);
        var root = RectTransform.Create("root", null);
        root.GameObject.AddComponent<Canvas>();
        var bar = RectTransform.Create("bar", root.Transform);
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.SizeDelta = new Vector2(-40, 100);
        bar.AnchoredPosition = new Vector2(0, 20);
        // The anchors span the full width of 1080, and SizeDelta adds -40, giving 1040. The pivot
        // sits at the middle of the bottom edge, at (540, 20), so the left edge is 540 - 520 = 20.
        Assert.Equal(new RectF(20, 20, 1040, 100), bar.WorldRect);

        // Scaling works around the pivot: half the width is now 260, so the left edge is 540 - 260
        // = 280 while the bottom stays at 20.
        bar.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(new RectF(280, 20, 520, 50), bar.WorldRect);

        // A landscape window: the reference fits by height and the extra width stays anchored.
        world.Input.SetScreenSize(1920, 960);
        bar.Transform.LocalScale = Vector3.One;
        var r = bar.WorldRect;
        Assert.Equal(10f, r.X, 3);
        Assert.Equal(1910f, r.XMax, 3);
        Assert.Equal(50f, r.Height, 3);

        // Setting the world position has to be converted through anchors and canvas scale, and
        // reading it back must undo that exactly.
        bar.Position = new Vector3(960, 500, 0);
        Assert.Equal(new Vector3(960, 500, 0), bar.Position);
    }
}
