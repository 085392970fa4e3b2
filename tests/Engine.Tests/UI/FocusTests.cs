/*
 * Checks how keys, gamepad and pointer move the focus between buttons, press them and send Back to
 * the top panel. Fixture owns a world without a window, builds panels and buttons in canvas units,
 * queues input and steps frames; clicks are logged by button name. KeyProbe is a component in the
 * same world and records the keys that are still visible to game code, which shows what the focus
 * has used up. Queued input takes effect only in a Step, so each check comes after one.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.UI;
using Pilfer.Engine.UI.Focus;

namespace Pilfer.Engine.Tests.UI;

public partial class FocusTests
{
    /// <summary>Reads the keys after the interface has had them: what a game component would still see.</summary>
    private sealed partial class KeyProbe : Component
    {
        public readonly List<Key> Seen = new();

        protected override void OnUpdate()
        {
            foreach (var k in new[] { Key.Escape, Key.Enter, Key.Down, Key.Tab, Key.GamepadB })
                if (World.Input.GetKeyDown(k)) Seen.Add(k);
        }
    }

    private sealed class Fixture
    {
        public readonly World World = new();
        public readonly List<string> Clicks = new();
        public readonly KeyProbe Probe;

        public Fixture()
        {
            // Canvas units come out at half size on this screen, so a button at (700, 600) is hit
            // at pixel (350, 300).
            World.Input.SetScreenSize(540, 960);
            Probe = new GameObject("probe").AddComponent<KeyProbe>();
        }

        public (Canvas Canvas, FocusScope Scope) Panel(string name, int order)
        {
            var rt = RectTransform.Create(name, null);
            var c = rt.GameObject.AddComponent<Canvas>();
            c.SortOrder = order;
            rt.GameObject.AddComponent<Image>();
            return (c, rt.GameObject.AddComponent<FocusScope>());
        }

        public Button Button(string name, Transform parent, Vector2 center, Vector2? size = null)
        {
            var s = size ?? new Vector2(200, 120);
            // Place is given a corner, so half the size is taken off the centre: (300, 300) with
            // the default 200 by 120 gives (200, 240).
            var rt = RectTransform.Create(name, parent).Place(Vector2.Zero, s, center - s / 2);
            rt.GameObject.AddComponent<Image>();
            var b = rt.GameObject.AddComponent<Button>();
            b.OnClick += () => Clicks.Add(name);
            return b;
        }

        public void Press(Key key, params Key[] held)
        {
            foreach (var h in held) World.Input.QueueKey(h, true);
            // Down and up go into the same frame, so a press lasts one step and can't start a key
            // repeat.
            World.Input.QueueKey(key, true);
            World.Input.QueueKey(key, false);
            World.Step(1f / 60f);
            // Queued only after the step, so the modifiers count as held for the whole frame of
            // the press; the release is taken in by the next step.
            foreach (var h in held) World.Input.QueueKey(h, false);
        }

        public void Step(int frames = 1) => World.StepFrames(frames);

        public string? Focused => FocusManager.Of(World).Focused?.GameObject.Name;
    }

    // A 2×2 grid of cards over one wide button: the shape of the upgrade cards over PLAY.
    private static Fixture Grid()
    {
        var f = new Fixture();
        var (canvas, _) = f.Panel("panel", 0);
        f.Button("a", canvas.Transform, new Vector2(300, 300));
        f.Button("b", canvas.Transform, new Vector2(700, 300));
        f.Button("c", canvas.Transform, new Vector2(300, 600));
        f.Button("d", canvas.Transform, new Vector2(700, 600));
        f.Button("wide", canvas.Transform, new Vector2(540, 1000), new Vector2(700, 150));
        f.Step();
        return f;
    }

    [Fact]
    public void Arrows_and_Tab_walk_the_stops_and_confirm_presses_the_focused_one()
    {
        var f = Grid();
        Assert.Null(f.Focused);
        Assert.False(FocusManager.Of(f.World).RingVisible);

        (Key Key, Key[] Held, string Expected)[] walk =
        {
            (Key.Down, Array.Empty<Key>(), "a"),       // from nowhere, Down enters at the top
            (Key.Right, Array.Empty<Key>(), "b"),
            (Key.Right, Array.Empty<Key>(), "b"),      // nothing further right: stays
            (Key.Down, Array.Empty<Key>(), "d"),
            (Key.Down, Array.Empty<Key>(), "wide"),    // the wide button overlaps the column: straight down
            (Key.Up, Array.Empty<Key>(), "c"),         // both cards overlap it: the first in order
            (Key.Tab, Array.Empty<Key>(), "d"),
            (Key.Tab, Array.Empty<Key>(), "wide"),
            (Key.Tab, Array.Empty<Key>(), "a"),        // wraps round
            (Key.Tab, new[] { Key.LeftShift }, "wide"),
            (Key.GamepadDpadUp, Array.Empty<Key>(), "c"),
            (Key.GamepadRightShoulder, Array.Empty<Key>(), "d"),
        };
        // Each row starts from the focus the row before it left, so rows can't be reordered or
        // removed on their own.
        foreach (var (key, held, expected) in walk)
        {
            f.Press(key, held);
            Assert.Equal(expected, f.Focused);
        }
        Assert.True(FocusManager.Of(f.World).TryGetRing(out var ring));
        Assert.Equal(new Vector2(350, 300), ring.Center); // d at (700, 600) canvas units, half-size pixels

        foreach (var confirm in new[] { Key.Enter, Key.Space, Key.GamepadA }) f.Press(confirm);
        Assert.Equal(new[] { "d", "d", "d" }, f.Clicks);
        // Alt+Enter is the window's key, not a press.
        f.Press(Key.Enter, Key.LeftAlt);
        // The count stays at the three presses above, so the Enter with Alt held did not click d
        // again.
        Assert.Equal(3, f.Clicks.Count);
        // Every key the focus acted on was used up before the game's components ran.
        Assert.DoesNotContain(Key.Down, f.Probe.Seen);
        Assert.DoesNotContain(Key.Tab, f.Probe.Seen);
        Assert.Equal(new[] { Key.Enter }, f.Probe.Seen); // only the Alt+Enter reached them
    }

    [Theory]
    [InlineData("not-interactable")]
    [InlineData("not-focusable")]
    [InlineData("inactive")]
    [InlineData("scaled-to-nothing")]
    [InlineData("group-not-interactable")]
    [InlineData("under-a-nearer-scope")]
    public void Hidden_disabled_and_foreign_buttons_are_not_stops(string row)
    {
        var f = Grid();
        var b = f.World.FindObject("b")!;
        switch (row)
        {
            case "not-interactable": b.GetComponent<Button>()!.Interactable = false; break;
            case "not-focusable": b.GetComponent<Button>()!.Focusable = false; break;
            case "inactive": b.SetActive(false); break;
            case "scaled-to-nothing": b.Transform.LocalScale = Vector3.Zero; break;
            case "group-not-interactable": b.AddComponent<CanvasGroup>().Interactable = false; break;
            // The scope added here is nearer to b than the panel's, so b belongs to it and must
            // drop out of the panel's stops.
            case "under-a-nearer-scope": b.AddComponent<FocusScope>().Navigable = false; break;
        }
        f.Step();
        f.Press(Key.Down);
        Assert.Equal("a", f.Focused);
        f.Press(Key.Right);
        // In the untouched grid Right from a lands on b, so this shows that the arrows skip it.
        Assert.NotEqual("b", f.Focused);
        // Four stops are left, so five Tabs go all the way round and would meet b if it were still
        // among them.
        for (int i = 0; i < 5; i++)
        {
            f.Press(Key.Tab);
            Assert.NotEqual("b", f.Focused);
        }
    }

    [Fact]
    public void Back_closes_only_the_top_panel_and_the_one_below_gets_its_focus_back()
    {
        var f = Grid();
        var lower = f.World.FindObject("panel")!.GetComponent<FocusScope>()!;
        int lowerBacks = 0;
        lower.OnBack += () => lowerBacks++;
        f.Press(Key.Down);
        f.Press(Key.Right);
        Assert.Equal("b", f.Focused);

        var (canvas, upper) = f.Panel("upper", 5);
        var ok = f.Button("ok", canvas.Transform, new Vector2(540, 900));
        f.Button("cancel", canvas.Transform, new Vector2(540, 1200));
        // Gives the new panel its focus as soon as it opens, before any key is pressed in it.
        upper.DefaultFocus = ok;
        upper.OnBack += () => canvas.Enabled = false;
        f.Step();
        Assert.Same(upper, FocusManager.Of(f.World).Top);
        Assert.Equal("ok", f.Focused);

        f.Press(Key.Escape);
        Assert.False(canvas.Enabled);
        Assert.Equal(0, lowerBacks); // one press, one panel
        // The panel closed during the Escape frame; the frame after it gives the focus back to b,
        // remembered from before the upper panel opened.
        f.Step();
        Assert.Equal("b", f.Focused);
        f.Press(Key.GamepadB);
        Assert.Equal(1, lowerBacks);
        // Both Back keys were handled by a panel, and so were the arrow presses, so the game's
        // component saw none of them.
        Assert.Empty(f.Probe.Seen);

        // A panel without a back action lets Back through to the game.
        var bare = Grid();
        bare.Press(Key.Escape);
        Assert.Equal(new[] { Key.Escape }, bare.Probe.Seen);
    }

    [Fact]
    public void Panels_opened_in_one_frame_stack_by_canvas_order()
    {
        var f = new Fixture();
        // The higher canvas is made first, so a stack that followed creation order would put the
        // other panel on top.
        var (high, highScope) = f.Panel("high", 9);
        f.Button("h", high.Transform, new Vector2(300, 300));
        var (low, _) = f.Panel("low", 1);
        f.Button("l", low.Transform, new Vector2(300, 300));
        f.Step();
        Assert.Same(highScope, FocusManager.Of(f.World).Top);
    }

    [Fact]
    public void The_stick_moves_once_per_lean_and_repeats_while_held()
    {
        var f = Grid();
        var input = f.World.Input;
        input.GamepadStick = new Vector2(0, -1); // down
        f.Step();
        Assert.Equal("a", f.Focused);
        f.Step(10); // well under the repeat delay
        Assert.Equal("a", f.Focused);
        // RepeatDelay is in seconds, and times 60 gives frames. The ten already stepped are taken
        // off, and two extra cover rounding down, so just one repeat fires and a moves to c.
        f.Step((int)(FocusManager.RepeatDelay * 60) - 10 + 2);
        Assert.Equal("c", f.Focused);
        f.Step((int)(FocusManager.RepeatInterval * 60) + 2);
        Assert.Equal("wide", f.Focused);

        input.GamepadStick = Vector2.Zero;
        // The stick has to be seen at rest for a frame before the next lean counts as a new one.
        f.Step();
        input.GamepadStick = new Vector2(0, 1);
        f.Step();
        Assert.Equal("c", f.Focused);
        // A small lean (inside the press point) does nothing.
        input.GamepadStick = Vector2.Zero;
        f.Step();
        input.GamepadStick = new Vector2(0.4f, 0);
        // A full second of this lean would move from c to d, at once or by repeating, if it
        // counted as a press.
        f.Step(60);
        Assert.Equal("c", f.Focused);
    }

    [Fact]
    public void A_pointer_press_hides_the_ring_and_moves_the_focus_to_what_it_pressed()
    {
        var f = Grid();
        f.Press(Key.Down);
        Assert.True(FocusManager.Of(f.World).RingVisible);
        // Pointer positions are in screen pixels, half the canvas units that the button was placed
        // with.
        f.World.Input.QueueTap(new Vector2(350, 300)); // d
        f.Step();
        Assert.Equal(new[] { "d" }, f.Clicks);
        Assert.False(FocusManager.Of(f.World).RingVisible);
        // Hiding the ring does not clear the focus: it follows the press, so the keys carry on
        // from d.
        Assert.Equal("d", f.Focused);
        // The first key after the mouse only shows the ring where the focus is.
        f.Press(Key.Up);
        Assert.Equal("d", f.Focused);
        Assert.True(FocusManager.Of(f.World).RingVisible);
        f.Press(Key.Up);
        Assert.Equal("b", f.Focused);
    }
}
