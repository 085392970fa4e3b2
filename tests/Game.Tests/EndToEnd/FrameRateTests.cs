using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.UI.Windows;

namespace Pilfer.Game.Tests.EndToEnd;

/// <summary>The simulation runs on its fixed step whatever the frame cap: a level comes out the same at 30 and at 144 frames a second.</summary>
public partial class FrameRateTests
{
    private sealed partial class StepCounter : Component
    {
        public int Steps;

        protected override void OnFixedUpdate() => Steps++;
    }

    private static (int Won, int Lost, int Items, float FixedPerSecond) Play(float frameRate)
    {
        using var run = new GameRun();
        float dt = 1f / frameRate;
        var world = run.World;
        int frames = (int)(240 * frameRate);
        // In the main scene, which lives as long as the game (the boot scene is unloaded).
        for (int i = 0; i < frames && world.FindFirst<SceneUI>() == null; i++) world.Step(dt);
        var counter = new GameObject("step counter").AddComponent<StepCounter>();
        float from = world.Clock.Time;
        for (int i = 0; i < frames && run.Bot.Won + run.Bot.Lost == 0; i++) world.Step(dt);
        float fixedPerSecond = counter.Steps / Math.Max(1e-3f, world.Clock.Time - from);
        return (run.Bot.Won, run.Bot.Lost, LocationProvider.StealableItems.Count, fixedPerSecond);
    }

    [Fact]
    public void The_first_level_has_the_same_outcome_and_step_rate_at_30_and_144_frames_a_second()
    {
        var slow = Play(30);
        var fast = Play(144);
        Assert.Equal((1, 0), (slow.Won, slow.Lost));
        Assert.Equal((slow.Won, slow.Lost, slow.Items), (fast.Won, fast.Lost, fast.Items));
        // Physics steps per second of game time: the fixed rate (50) both ways, not the frame rate.
        Assert.InRange(slow.FixedPerSecond, 49f, 51f);
        Assert.InRange(fast.FixedPerSecond, 49f, 51f);
    }
}
