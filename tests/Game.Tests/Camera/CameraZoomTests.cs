/*
 * Scrolls the wheel in a running level and reads the player camera's orthographic size after each
 * scroll. The steps build on one another: the opening view must have eased away before the start
 * size is read, and the fully zoomed-out lens is the one the pause has to keep.
 */
using Pilfer.Game.Gameplay.Camera;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Tests.EndToEnd;

namespace Pilfer.Game.Tests.Camera;

public class CameraZoomTests
{
    [Fact]
    public void The_wheel_zooms_the_player_camera_within_its_limits_and_not_while_paused()
    {
        using var run = new GameRun(steer: false);
        run.Bot.Uninstall();
        run.Step(1f);
        run.World.FindFirst<Level>()!.StartGameProcess();
        run.Step(CameraFraming.OverviewEase + 0.5f);
        var framing = CameraProvider.Player!.Follow!.GetComponent<CameraFraming>()!;
        var lens = () => CameraProvider.Player!.Lens.OrthographicSize;
        // The window's own lens (the framing's choice for its shape) is what the wheel zooms from.
        float start = lens();
        Assert.InRange(start, MainCameraRig.LensSize, MainCameraRig.LensSize * 1.3f);

        run.World.Input.QueueScroll(2);
        run.Step(1f);
        Assert.Equal(start * 0.8f, lens(), 2);

        run.World.Input.QueueScroll(40);
        run.Step(1f);
        Assert.Equal(start * CameraZoom.MinFactor, lens(), 2);
        // Out as far as the whole level, and no further.
        run.World.Input.QueueScroll(-80);
        run.Step(1f);
        Assert.True(framing.WholeSize > start, "the first level is larger than the play view");
        Assert.Equal(framing.WholeSize, lens(), 2);

        run.World.FindFirst<Pilfer.Game.UI.Panels.PausePanel>()!.Pause();
        // Three notches in would shrink the lens if they counted, so a size still equal to
        // WholeSize shows the scroll was dropped.
        run.World.Input.QueueScroll(3);
        run.Step(1f);
        Assert.Equal(framing.WholeSize, lens(), 2);
    }
}
