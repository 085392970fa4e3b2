/*
 * Presses the screen at an offset from the thief's projected position and checks where
 * JoystickView draws the stick's ring. The pointer stays down while the rectangles are read,
 * because they describe a stick in use, and is released at the end.
 */
using System.Numerics;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Tests.EndToEnd;
using Pilfer.Game.Gameplay.Characters.Views;

namespace Pilfer.Game.Tests.Looks;

public class StickPlacementTests
{
    [Theory]
    [InlineData(0f, 0f, true)]      // right on the thief
    [InlineData(40f, -30f, true)]   // beside its head
    [InlineData(0f, 260f, false)]   // well below: drawn where pressed
    public void The_drawn_stick_never_covers_the_thief_and_stays_under_the_thumb_elsewhere(float dx, float dy, bool moved)
    {
        using var run = new GameRun(startIndex: 6, steer: false);
        // The same size is passed to WorldToScreenPoint below; with different sizes the press
        // would miss the intended offset.
        run.World.Input.SetScreenSize(540, 960);
        run.StepUntil(() => run.World.FindFirst<Pilfer.Game.Infrastructure.MainController>()?.IsLevelStarted == true, 10, "the bot starts the level");
        // The bot is needed to start the level and is removed only then, so that it does not add
        // input of its own.
        run.Bot.Uninstall();
        var thief = run.World.FindFirst<Player>()!;
        // In the open middle of the shop, where the view keeps it near the screen's middle.
        var middle = new Vector3(10f, 0f, 7.5f);
        thief.Movement?.Warp(middle);
        thief.Transform.Position = middle;
        // Lets the camera catch up with the moved thief before its position is projected.
        run.Step(2f);
        var camera = Pilfer.Engine.Rendering.Camera.GetMain(run.World)!;
        // Aims 0.9 above the ground point, at the body rather than the feet.
        var s = camera.WorldToScreenPoint(thief.Transform.Position + new Vector3(0, 0.9f, 0), 540, 960);
        var press = new Vector2(s.X + dx, s.Y + dy);
        run.World.Input.QueuePointerButton(press, true);
        run.Step(0.3f);
        var view = run.World.FindFirst<JoystickView>()!;
        var stick = run.World.FindFirst<FloatingJoystick>()!;
        Assert.True(stick.PointerActive && stick.IsSteering && TouchInput.Active, $"press at {press}: active {stick.PointerActive}, steering {stick.IsSteering}, touch {TouchInput.Active}, captured {run.World.Input.PointerCapturedByUI}");
        var ring = view.RingRect;
        var body = view.ThiefRect;
        bool overlap = ring.X < body.XMax && body.X < ring.XMax && ring.Y < body.YMax && body.Y < ring.YMax;
        // The ring is a circle: its box may touch the figure's corner while the circle stays clear.
        var centre = new Vector2(ring.X + ring.Width / 2, ring.Y + ring.Height / 2);
        // The point of the figure's box closest to the ring's centre, or the centre itself if it
        // lies inside, which gives distance 0 and fails. A ring 100 wide must keep at least 49
        // away: its radius less one pixel of slack.
        var nearest = Vector2.Clamp(centre, body.Min, body.Max);
        Assert.True(Vector2.Distance(nearest, centre) >= ring.Width / 2 - 1f, $"ring {ring} over the thief {body} (overlap {overlap})");
        Assert.Equal(moved, view.DrawOffset != Vector2.Zero);
        run.World.Input.QueuePointerButton(press, false);
        run.Step(0.1f);
    }
}
