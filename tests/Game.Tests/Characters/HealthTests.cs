/*
 * Checks how Health falls, regenerates and reports its changes. Make returns a component with a
 * log of its events in the order raised, and the tests step time in small slices around the
 * regeneration delay to see what happens just before and just after it.
 */
using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Characters;

namespace Pilfer.Game.Tests.Characters;

public class HealthTests
{
    /// <summary>
    /// Twenty steps make a second, so a delay of 1 can be probed one step early.
    /// </summary>
    private const float Dt = 0.05f;

    private static (World world, Health health, List<string> log) Make(float max, float regen, float delay)
    {
        var world = new World();
        var health = new GameObject("h").AddComponent<Health>();
        world.Step(Dt);
        health.Init(max, regen, delay);
        var log = new List<string>();
        // Subscribed after Init, so the log holds only what the test itself causes.
        health.OnChange += v => log.Add($"change {v}");
        health.OnFull += () => log.Add("full");
        health.OnEmpty += () => log.Add("empty");
        return (world, health, log);
    }

    [Fact]
    public void Decrease_to_zero_raises_change_then_empty_and_never_regenerates()
    {
        var (world, health, log) = Make(100, 10, 1);
        // Losing 150 from 100 stops at 0, which is why the log expects "change 0" and not -50.
        // Three seconds would cover three regeneration steps if an empty character could heal.
        health.Decrease(150);
        world.StepSeconds(3, Dt);
        Assert.Equal(new[] { "change 0", "empty" }, log);
        Assert.True(health.IsEmpty);
    }

    [Fact]
    public void Regenerates_one_step_per_delay_until_full_then_stops()
    {
        var (world, health, log) = Make(100, 10, 1);
        health.Decrease(25);
        world.StepSeconds(0.95f, Dt);
        Assert.Equal(75, health.CurrentHealth);
        world.StepSeconds(0.1f, Dt);
        Assert.Equal(85, health.CurrentHealth);
        // The steps fall at 1, 2 and 3 seconds: 75 to 85, to 95, then to 100, as the last gain of
        // 10 is cut to 5. "full" follows the final change.
        world.StepSeconds(2.5f, Dt);
        Assert.Equal(100, health.CurrentHealth);
        Assert.Equal(new[] { "change 75", "change 85", "change 95", "change 100", "full" }, log);
        Assert.False(health.IsRegenerating);
    }

    [Fact]
    public void Second_hit_restarts_the_wait_for_the_first_step()
    {
        var (world, health, _) = Make(100, 10, 1);
        health.Decrease(10);
        world.StepSeconds(0.5f, Dt);
        // The first hit alone would heal at 1 s. This one, at 0.5 s, moves that to 1.5 s, so
        // health is still 80 at 1.4 s and 90 at 1.55 s.
        health.Decrease(10);
        world.StepSeconds(0.9f, Dt);
        Assert.Equal(80, health.CurrentHealth);
        world.StepSeconds(0.15f, Dt);
        Assert.Equal(90, health.CurrentHealth);
    }

    [Fact]
    public void Zero_maximum_is_neither_empty_nor_a_crash()
    {
        // With a maximum of 0, current and maximum are equal, and that must count as full and not
        // as empty.
        var (_, health, _) = Make(0, 0, 0);
        health.Decrease(5);
        Assert.False(health.IsEmpty);
        Assert.True(health.IsFull);
    }
}
