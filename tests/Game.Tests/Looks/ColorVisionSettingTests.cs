/*
 * Plays a level, opens the settings from the pause panel and taps the colour-vision row, checking
 * the label, a live cone's look and the stored value.
 */
using Pilfer.Engine.Input;
using Pilfer.Engine.Storage;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Tests.EndToEnd;
using Pilfer.Game.UI.Panels;

namespace Pilfer.Game.Tests.Looks;

public class ColorVisionSettingTests
{
    [Fact]
    public void The_settings_row_steps_through_the_looks_recolours_the_cones_at_once_and_is_saved()
    {
        using var run = new GameRun();
        run.StepUntil(() => run.World.FindFirst<MainController>()?.IsLevelStarted == true, 10, "the bot starts the level");
        run.Step(0.5f);
        var pause = run.World.FindFirst<PausePanel>()!;
        // Press and release are queued together and handled in a single step, after which the
        // pause panel's button can be tapped.
        run.World.Input.QueueKey(Key.Escape, true);
        run.World.Input.QueueKey(Key.Escape, false);
        run.World.Step(GameRun.Dt);
        run.Tap(pause.SettingsButton);
        var settings = pause.Settings!;
        var row = settings.Toggles.Single(t => t.Name == ColorVisionRow.Name);
        var cone = run.World.FindFirst<VisionCone>()!;
        Assert.Equal("STANDARD", row.State!.Value);

        // Three taps complete the cycle from Default back to Default. The fourth ends on another
        // choice, so the check of the saved value cannot pass on the default alone.
        foreach (var expected in new[] { ColorVision.RedGreenSafe, ColorVision.HighContrast, ColorVision.Default, ColorVision.RedGreenSafe })
        {
            run.Tap(row.Button);
            Assert.Equal(ColorVisionRow.Label(expected), row.State.Value);
            Assert.Equal(ConeLook.For(cone.FloorColor, expected, cone.ForCamera), cone.Look);
        }
        settings.Close();
        // Opens a new store on the same folder, so the value is not taken from the running game's
        // settings.
        Assert.Equal(ColorVision.RedGreenSafe, Settings.ColorVisionIn(SettingsStore.Open(run.World.Storage.Folder!)));
    }
}
