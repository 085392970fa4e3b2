/*
 * Feeds queued pointer and key events into a small world and checks what TouchInput and the
 * floating stick make of them. Queued input takes effect on a world step, so each press, move or
 * release is followed by one. Tap and release events go into a log together with the axis at that
 * moment, which lets tests check order and value at once.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Characters.Views;

namespace Pilfer.Game.Tests.Characters;

public class JoystickTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when the
    /// constructor creates its GameObject.
    /// </summary>
    private readonly World _world = new();
    private readonly FloatingJoystick _stick;
    private readonly List<string> _log = new();

    public JoystickTests()
    {
        _world.Input.SetScreenSize(540, 960);
        var go = new GameObject("input");
        _stick = go.AddComponent<FloatingJoystick>();
        _stick.HandleRange = 100;
        _stick.DeadZone = 0.1f;
        go.AddComponent<TouchInput>();
        TouchInput.Active = true;
        TouchInput.OnTap += Tap;
        TouchInput.OnRelease += Release;
        _world.Step(1f / 60);
    }

    /// <summary>
    /// The events and Active are static and outlive this instance, and xUnit builds a new instance
    /// for each test. Without this, old handlers would stay subscribed and a test that switched
    /// input off would affect the next one.
    /// </summary>
    public void Dispose()
    {
        TouchInput.OnTap -= Tap;
        TouchInput.OnRelease -= Release;
        TouchInput.Active = true;
    }

    private void Tap() => _log.Add("tap " + TouchInput.Axis);
    private void Release() => _log.Add("release " + TouchInput.Axis);

    /// <summary>
    /// Press and move get a frame each, so the stick has its origin before the pointer leaves it.
    /// The button stays down; a test that needs a release queues it itself.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        _world.Input.QueuePointerButton(from, true);
        _world.Step(1f / 60);
        _world.Input.QueuePointerMove(to);
        _world.Step(1f / 60);
    }

    // Pointer offsets in pixels from where it went down (y down on screen, up on the stick).
    [Theory]
    [InlineData(50, 0, false, 0.5f, 0f)]
    [InlineData(0, -100, false, 0f, 1f)]
    [InlineData(300, 0, false, 1f, 0f)]
    [InlineData(8, 0, false, 0f, 0f)]
    [InlineData(60, -30, true, 0.7071f, 0.7071f)]
    [InlineData(60, -10, true, 1f, 0f)]
    public void Deflection_follows_the_drag_with_range_dead_zone_and_snapping(float dx, float dy, bool snap, float x, float y)
    {
        // With a range of 100, 50 pixels give 0.5 and 300 are capped at 1, while 8 give 0.08,
        // inside the dead zone of 0.1. With snapping, (60, -30) becomes an even diagonal of 0.7071
        // each, and the flatter (60, -10) becomes pure X.
        _stick.SnapX = _stick.SnapY = snap;
        var origin = new Vector2(200, 600);
        Drag(origin, origin + new Vector2(dx, dy));
        var axis = TouchInput.Axis;
        Assert.Equal(x, axis.X, 3);
        Assert.Equal(y, axis.Y, 3);
        Assert.True(axis.Length() <= 1.0001f);
    }

    /// <summary>
    /// Claims every press for the UI wherever it lands, so the test needs no real button.
    /// </summary>
    private sealed class ButtonEverywhere(World world) : IWorldSystem
    {
        public void Tick(FramePhase phase) { if (world.Input.PointerDown) world.Input.PointerCapturedByUI = true; }
    }

    [Fact]
    public void Pointer_on_the_ui_does_not_start_the_stick()
    {
        _world.AddSystem(new ButtonEverywhere(_world), FramePhase.Input);
        _world.Input.QueuePointerButton(new Vector2(10, 10), true);
        _world.Step(1f / 60);
        Assert.False(_stick.PointerActive);
        Assert.Empty(_log);
    }

    [Fact]
    public void Keys_and_pointer_both_tap_then_release_with_zero_axis_at_release()
    {
        _world.Input.QueueKey(Key.W, true);
        _world.Input.QueueKey(Key.D, true);
        _world.Step(1f / 60);
        var diagonal = TouchInput.Axis;
        // Two keys at once must not steer faster than one: the length is 1, not the 1.414 of an
        // unscaled (1, 1).
        Assert.Equal(1f, diagonal.Length(), 4);
        Assert.True(diagonal.X > 0 && diagonal.Y > 0);
        // D is still held here, so no release may be logged yet; an extra entry would break the
        // exact list at the end.
        _world.Input.QueueKey(Key.W, false);
        _world.Step(1f / 60);
        _world.Input.QueueKey(Key.D, false);
        _world.Step(1f / 60);

        Drag(new Vector2(100, 100), new Vector2(100, 50));
        // The stick was deflected by 50 pixels until now, so the logged zero shows that the axis
        // is cleared before the release event is raised.
        _world.Input.QueuePointerButton(new Vector2(100, 50), false);
        _world.Step(1f / 60);

        Assert.Equal(new[] { "tap <0, 0>", "release <0, 0>", "tap <0, 0>", "release <0, 0>" }, _log);
    }

    [Fact]
    public void Switched_off_input_reads_zero_but_still_taps_and_releases()
    {
        TouchInput.Active = false;
        Drag(new Vector2(100, 100), new Vector2(160, 100));
        Assert.Equal(Vector2.Zero, TouchInput.Axis);
        // The stick itself still follows the finger, 60 of 100 pixels; only the axis that
        // TouchInput hands out is held at zero.
        Assert.Equal(0.6f, _stick.Direction.X, 3);
        _world.Input.QueuePointerButton(new Vector2(160, 100), false);
        _world.Step(1f / 60);
        Assert.Equal(2, _log.Count);
    }

    [Fact]
    public void ShowJoystick_changes_only_opacity()
    {
        TouchInput.ShowJoystick(false);
        Assert.Equal(0f, _stick.Opacity);
        Assert.True(TouchInput.Active);
        TouchInput.ShowJoystick(true);
        Assert.Equal(1f, _stick.Opacity);
    }

    [Fact]
    public void The_drawn_stick_shows_only_for_a_pointer_during_play_and_under_the_result_windows()
    {
        var view = _stick.GameObject.AddComponent<JoystickView>();
        _world.Step(1f / 60);
        var group = view.Transform.GetChild(0).GameObject.GetComponent<Pilfer.Engine.UI.CanvasGroup>()!;
        Assert.True(JoystickView.SortOrder < Pilfer.Game.UI.Windows.SceneUIBuilder.ResultWindowOrder);

        // Keys steer without a stick on screen: it would only cover the floor and the windows.
        _world.Input.QueueKey(Key.W, true);
        // Twenty frames give the opacity time to change, so a zero here is not just a fade that
        // has yet to begin.
        _world.StepFrames(20);
        Assert.Equal(0f, group.Alpha);
        _world.Input.QueueKey(Key.W, false);
        _world.Step(1f / 60);

        Drag(new Vector2(200, 600), new Vector2(200, 540));
        _world.StepFrames(20);
        Assert.True(group.Alpha > 0.5f);

        // Play over (a result window up): the stick goes even while the finger is still down.
        TouchInput.Active = false;
        _world.StepFrames(20);
        Assert.Equal(0f, group.Alpha);
    }
}
