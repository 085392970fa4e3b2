/*
 * Checks that a press which begins and ends between two frames still counts. PointerButtonTracker
 * is told at each look whether the button is down and whether it was pressed since the last look,
 * and passes this to the world's input, where a UI button turns it into clicks. The key test
 * queues both edges before a single step and reads them from a component during its update.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.UI;

namespace Pilfer.Engine.Tests.Input;

/// <summary>Presses shorter than a frame: a device that only reports state between frames must not drop them.</summary>
public partial class ShortPressTests
{
    private static (World World, List<string> Clicks) ButtonWorld()
    {
        var world = new World();
        world.Input.SetScreenSize(540, 960);
        var canvas = RectTransform.Create("c", null).GameObject.AddComponent<Canvas>();
        var rt = RectTransform.Create("b", canvas.Transform).Place(Vector2.Zero, new Vector2(400, 400), Vector2.Zero);
        rt.GameObject.AddComponent<Image>();
        var clicks = new List<string>();
        rt.GameObject.AddComponent<Button>().OnClick += () => clicks.Add("b");
        // One frame runs before the test so that the new canvas and button are in place for the
        // first press.
        world.Step(1f / 60f);
        return (world, clicks);
    }

    // Each row: what the device reported at successive looks (down now, pressed since the last look), and the clicks expected.
    [Theory]
    [InlineData("tap inside one frame", "up+pressed", 1)]
    [InlineData("held over frames", "down+pressed,down,up", 1)]
    [InlineData("two taps, the second inside a frame", "down+pressed,up,up+pressed", 2)]
    [InlineData("released and pressed again inside a frame", "down+pressed,down+pressed,up", 2)]
    [InlineData("a press whose edge was missed", "down,up", 1)]
    [InlineData("nothing", "up,up", 0)]
    public void Every_press_becomes_a_click(string row, string looks, int clicks)
    {
        var (world, seen) = ButtonWorld();
        // One tracker serves the whole row because it compares each look with the one before. A
        // second "down+pressed" therefore means a release and a new press, not a button still
        // held.
        var tracker = new PointerButtonTracker();
        foreach (var look in looks.Split(','))
        {
            tracker.Report(world.Input, new Vector2(100, 100), look.StartsWith("down"), look.EndsWith("+pressed"));
            world.Step(1f / 60f);
        }
        Assert.True(clicks == seen.Count, $"{row}: {seen.Count} clicks");
    }

    [Fact]
    public void A_key_pressed_and_released_inside_one_frame_reads_as_both_edges()
    {
        var world = new World();
        bool down = false, up = false;
        world.Input.QueueKey(Key.M, true);
        world.Input.QueueKey(Key.M, false);
        var probe = new GameObject("probe").AddComponent<EdgeProbe>();
        // The edges last for one frame only, so they are read inside the step and collected with
        // or-assignments for the check after it.
        probe.Read = input => { down |= input.GetKeyDown(Key.M); up |= input.GetKeyUp(Key.M); };
        world.Step(1f / 60f);
        Assert.True(down && up);
        Assert.False(world.Input.GetKey(Key.M));
    }

    private sealed partial class EdgeProbe : Component
    {
        public Action<InputState>? Read;

        protected override void OnUpdate() => Read?.Invoke(World.Input);
    }
}
