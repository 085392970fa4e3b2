using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Camera;

namespace Pilfer.Game.Tests.Camera;

/// <summary>The camera keeps the level in the safe part of the view and uses a landscape window's width.</summary>
public class FramingTests
{
    private static CameraFraming Framing(Vector2 size)
    {
        var world = new World();
        var framing = new GameObject("Focus").AddComponent<CameraFraming>();
        framing.PortraitSize = 8.5f;
        framing.SetBounds(Vector2.Zero, size, 50f);
        framing.Margin = 0.5f;
        framing.TopInset = 0.2f;
        framing.BottomInset = 0.1f;
        return framing;
    }

    [Theory]
    // A wide shop in portrait: the thief by the left wall does not show the floor beyond it (half width 5.6).
    [InlineData(20f, 17f, 0.5625f, 1f, 8f, 5.1f)]
    [InlineData(20f, 17f, 0.5625f, 19f, 8f, 14.9f)]
    // In the middle the view simply follows.
    [InlineData(20f, 17f, 0.5625f, 10f, 8f, 10f)]
    // A landscape window wider than the shop centres it.
    [InlineData(14f, 10f, 1.7778f, 2f, 5f, 7f)]
    public void The_view_stays_over_the_level_sideways(float w, float d, float aspect, float thiefX, float thiefZ, float expectedX)
    {
        var framing = Framing(new Vector2(w, d));
        float size = framing.SizeFor(aspect);
        var focus = framing.Focus(new Vector2(thiefX, thiefZ), aspect, size, 0f);
        Assert.Equal(expectedX, focus.X, 2);
    }

    [Fact]
    public void Near_the_front_the_level_edge_sits_on_the_bottom_of_the_safe_area_and_cards_push_it_up()
    {
        var framing = Framing(new Vector2(14, 30));
        float size = framing.SizeFor(0.5625f);
        float halfDepth = size / MathF.Sin(50f * MathF.PI / 180f);
        var focus = framing.Focus(new Vector2(7, 1), 0.5625f, size, 0f);
        // The screen's bottom edge on the floor, raised by the bottom inset, is the level's front (less the margin).
        Assert.Equal(-0.5f, focus.Y - halfDepth + 2f * halfDepth * 0.1f, 2);
        var withCards = framing.Focus(new Vector2(7, 1), 0.5625f, size, 0.35f);
        Assert.Equal(-0.5f, withCards.Y - halfDepth + 2f * halfDepth * 0.35f, 2);
        Assert.True(withCards.Y < focus.Y);
    }

    [Theory]
    [InlineData(0.75f, 8.5f)]     // a squat portrait window keeps the lens: it shows 5.6 m to either side already
    [InlineData(0.5625f, 9.96f)]  // 9:16 widens it to show 5.6 m to either side of the thief
    [InlineData(0.3f, 11.05f)]    // a very narrow one widens it no more than 1.3 times
    [InlineData(1.7778f, 6f)]     // landscape zooms in to fill the width with the shop (at least 6)
    public void Landscape_zooms_in_and_portrait_widens_enough_to_show_both_sides(float aspect, float expected)
    {
        var framing = Framing(new Vector2(14, 10));
        Assert.Equal(expected, framing.SizeFor(aspect), 2);
    }

    [Theory]
    [InlineData(540, 960, 9.96f)]
    [InlineData(1280, 720, 6f)]
    public void In_the_game_the_player_camera_takes_the_lens_for_the_window_shape(int width, int height, float expected)
    {
        using var run = new Pilfer.Game.Tests.EndToEnd.GameRun(startIndex: 1, steer: false);
        run.World.Input.SetScreenSize(width, height);
        run.Step(1f);
        // Before play the view frames the whole level; the window's lens is the one play eases to.
        run.World.FindFirst<Pilfer.Game.Infrastructure.Level>()!.StartGameProcess();
        run.Step(CameraFraming.OverviewEase + 0.5f);
        // The window's shape sets the lens; watchers near the thief (under a tutorial's panel, too) may widen it.
        var framing = CameraProvider.Player!.Follow!.GetComponent<CameraFraming>()!;
        Assert.Equal(expected, framing.SizeFor((float)width / height), 2);
        Assert.Equal(framing.PlaySize, CameraProvider.Player!.Lens.OrthographicSize, 2);
        Assert.InRange(framing.PlaySize, expected - 0.01f, expected * framing.WatchMaxWiden + 0.01f);
        Assert.Equal("Camera Focus", CameraProvider.Player.Follow!.GameObject.Name);
    }
}
