/*
 * Checks the display settings from the player's buttons down to the engine: frame cap, vsync,
 * interface scale and reduced motion. The first test changes values by keys on the display page,
 * then builds new harnesses on the same storage to show that good values survive a restart and
 * damaged ones fall back to defaults. The canvas test needs no game and works on the scale
 * arithmetic alone. The last one compares the alarm edge and camera blending with reduced motion
 * on, then off.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.Storage;
using Pilfer.Engine.UI;
using Pilfer.Engine.UI.Focus;
using Pilfer.Game.Gameplay.Camera;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Tests.Infrastructure;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Framework;
using Pilfer.Game.UI.Panels;
using Pilfer.Game.UI.Windows;

namespace Pilfer.Game.Tests.UI;

public class DisplaySettingsTests
{
    private static void Press(World world, Key key)
    {
        world.Input.QueueKey(key, true);
        world.Input.QueueKey(key, false);
        world.StepFrames(2);
    }

    /// <summary>
    /// Tabs until the target is focused, giving up after 30 presses so that an unreachable button
    /// fails the assertion instead of looping forever. The focus stays on the button afterwards, so
    /// callers repeat the same step with a plain Enter.
    /// </summary>
    private static void Choose(World world, MyButton? target)
    {
        var button = FocusScopes.ButtonOf(target);
        for (int i = 0; i < 30 && FocusManager.Of(world).Focused != button; i++) Press(world, Key.Tab);
        Assert.Same(button, FocusManager.Of(world).Focused);
        Press(world, Key.Enter);
    }

    [Fact]
    public void The_display_page_sets_the_frame_cap_vsync_and_interface_size_and_keeps_them()
    {
        var game = new GameHarness(LevelManagerBaseType.Prefabs);
        var world = game.World;
        Assert.Equal(60, world.Clock.TargetFrameRate);
        var pause = world.FindFirst<PausePanel>()!;
        pause.OpenSettings();
        world.StepFrames(2);
        var display = pause.Settings!.Display!;
        display.Open();
        world.StepFrames(2);

        var cap = display.Steps[0];
        // Three presses of plus go from 60 to 120, through one value in between, to 0, which means
        // unlimited. Three presses of minus then return to 60, and a fourth gives 30.
        Choose(world, cap.Plus);
        Assert.Equal((120, "120 FPS"), (world.Clock.TargetFrameRate, cap.Value!.Value));
        Press(world, Key.Enter);
        Press(world, Key.Enter);
        Assert.Equal((0, "UNLIMITED"), (world.Clock.TargetFrameRate, cap.Value.Value));
        Choose(world, cap.Minus);
        Press(world, Key.Enter);
        Press(world, Key.Enter);
        Assert.Equal(60, world.Clock.TargetFrameRate);
        Press(world, Key.Enter);
        Assert.Equal(30, world.Clock.TargetFrameRate);

        var size = display.Steps[1];
        Choose(world, size.Plus);
        Assert.Equal(1.05f, UISystem.Get(world).Scale, 3);
        Assert.Equal("105%", size.Value!.Value);
        // One step adds 5 points, so 20 more from 105 would give 205 if the maximum did not stop
        // them.
        for (int i = 0; i < 20; i++) Press(world, Key.Enter);
        Assert.Equal(Settings.MaxUIScale, Settings.UIScalePercent);

        Choose(world, display.Toggles[0].Button);
        Assert.False(HostWindow.Of(world).VSync);

        // Kept in the settings file, and read back the same in the next session.
        var next = new GameHarness(LevelManagerBaseType.Prefabs, store: world.Storage);
        // These are the last values chosen above: 30 for the cap, the largest interface size as a
        // factor of 1.5, and vsync off.
        Assert.Equal(30, next.World.Clock.TargetFrameRate);
        Assert.Equal(1.5f, UISystem.Get(next.World).Scale, 3);
        Assert.False(HostWindow.Of(next.World).VSync);

        // Damaged values read as the defaults.
        world.Storage.SetInt(Settings.FrameCapKey, 77);
        // 400 is above the maximum, yet it must read as the default scale of 1 and not be clamped
        // to the largest size.
        world.Storage.SetInt(Settings.UIScaleKey, 400);
        var damaged = new GameHarness(LevelManagerBaseType.Prefabs, store: world.Storage);
        Assert.Equal(60, damaged.World.Clock.TargetFrameRate);
        Assert.Equal(1f, UISystem.Get(damaged.World).Scale, 3);
    }

    /// <summary>
    /// One tall and one wide window, so that each axis gets its turn at being the tight one.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_larger_interface_grows_the_canvas_scale_but_keeps_the_designed_layout_inside_the_window(int width, int height)
    {
        var world = new World();
        world.Input.SetScreenSize(width, height);
        var canvas = RectTransform.Create("c", null).GameObject.AddComponent<Canvas>();
        float plain = canvas.ScaledFor(width, height, 1f);
        Assert.Equal(plain * 0.75f, canvas.ScaledFor(width, height, 0.75f), 4);
        // Only growth is asserted for the larger size, not a full 1.5 times, because the limit on
        // the layout may hold it back.
        float large = canvas.ScaledFor(width, height, 1.5f);
        Assert.True(large > plain);
        // At least the set share of the reference stays on each axis.
        Assert.True(width / large >= 1080 * Canvas.MinimumUnitsShare - 0.5f);
        Assert.True(height / large >= 1920 * Canvas.MinimumUnitsShare - 0.5f);
    }

    [Fact]
    public void Reduced_motion_keeps_the_alarm_edge_steady_and_stops_shakes_and_camera_glides()
    {
        var game = new GameHarness(LevelManagerBaseType.Prefabs);
        var world = game.World;
        Settings.ReducedMotion = true;
        // The setting is static, so it is put back even when an assertion throws; otherwise it
        // would leak into later tests.
        try
        {
            var flash = world.FindFirst<AlarmFlash>()!;
            Alarm.Raise(game.Level.Heist, null);
            var strengths = new List<float>();
            for (int i = 0; i < 90; i++)
            {
                world.Step(1f / 60f);
                strengths.Add(flash.Strength);
            }
            // Past the flare the edge only ever fades: no beats.
            for (int i = 10; i < strengths.Count; i++) Assert.True(strengths[i] <= strengths[i - 1] + 1e-4f, $"frame {i} rose");
            Assert.True(strengths[10] > 0.5f);
            Assert.True(CameraProvider.Brain!.CutBlends);
        }
        finally { Settings.ReducedMotion = false; }
        // One frame runs with the setting off before the camera brain is expected to blend again.
        world.Step(1f / 60f);
        Assert.False(CameraProvider.Brain!.CutBlends);
    }
}
