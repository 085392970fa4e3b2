/*
 * Checks the timing, limits and control of ParticleEffect by stepping a world through chosen times
 * and counting live particles. Make builds a world and an effect in it and applies the settings
 * before anything plays. Tests then call Play, step, and compare the count with what bursts, rate
 * and lifetime should give. The last test compares positions instead, to show that a seed repeats
 * them.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Particles;

namespace Pilfer.Engine.Tests.Particles;

public class ParticleEffectTests
{
    private static (World, ParticleEffect) Make(Action<ParticleEffect> setup)
    {
        // The world comes first because the GameObject below names none and joins the current one.
        var world = new World();
        var effect = new GameObject("poof").AddComponent<ParticleEffect>();
        setup(effect);
        return (world, effect);
    }

    [Fact]
    public void One_shot_burst_emits_its_count_and_ends_when_the_last_particle_dies()
    {
        var (world, fx) = Make(e =>
        {
            e.Duration = 0.2f;
            e.StartLifetime = 0.5f;
            e.Bursts.Add(new ParticleBurst(0f, 12));
            e.Bursts.Add(new ParticleBurst(0.1f, 3));
        });
        fx.Play();
        // A burst at time 0 is emitted by Play itself, before any step.
        Assert.Equal(12, fx.ParticleCount);
        world.StepSeconds(0.15f);
        Assert.Equal(15, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
        world.StepSeconds(0.4f);
        // At 0.55 s the first 12 have outlived their 0.5 s, while the 3 born at about 0.1 s last
        // until about 0.6 s. The 0.2 s duration is long over, but the effect ends only with them.
        Assert.Equal(3, fx.ParticleCount);
        world.StepSeconds(0.2f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Pool_caps_emission_and_rate_spreads_particles_over_time()
    {
        var (world, fx) = Make(e =>
        {
            e.Loop = true;
            e.RateOverTime = 20f;
            e.StartLifetime = 10f;
            e.MaxParticles = 15;
        });
        fx.Play();
        world.StepSeconds(0.5f, 0.05f);
        // 20 per second for 0.5 s gives 10; one either way allows for rounding in the steps.
        Assert.InRange(fx.ParticleCount, 9, 11);
        world.StepSeconds(2f, 0.05f);
        // By 2.5 s the rate would have given 50, and none has reached its 10 s lifetime, so only
        // the cap of 15 holds the count.
        Assert.Equal(15, fx.ParticleCount);
    }

    [Fact]
    public void Looping_bursts_fire_once_per_cycle_even_on_a_long_frame()
    {
        var (world, fx) = Make(e =>
        {
            e.Loop = true;
            e.Duration = 1f;
            e.StartLifetime = 100f;
            e.MaxParticles = 100;
            e.Bursts.Add(new ParticleBurst(0.5f, 2));
        });
        fx.Play();
        world.Step(0.3f);
        Assert.Equal(0, fx.ParticleCount);
        world.Step(0.3f);
        Assert.Equal(2, fx.ParticleCount);
        // Raised so that the clock does not shorten the one-second step below.
        world.Clock.MaximumDeltaTime = 5f;
        world.Step(1.0f);
        // The step runs from 0.6 s to 1.6 s and passes the burst time once, at 1.5 s, so 2 more
        // join the first 2.
        Assert.Equal(4, fx.ParticleCount);
    }

    [Fact]
    public void Stop_lets_particles_finish_clear_removes_them_pause_freezes()
    {
        var (world, fx) = Make(e =>
        {
            e.Loop = true;
            e.StartLifetime = 1f;
            e.StartSpeed = 1f;
            e.GravityModifier = 1f;
            e.Bursts.Add(new ParticleBurst(0f, 5));
        });
        fx.Play();
        world.StepSeconds(0.1f);
        fx.Pause();
        var before = fx.Particles[0].Position;
        world.StepSeconds(0.5f);
        Assert.Equal(before, fx.Particles[0].Position);
        fx.Play();
        world.StepSeconds(0.1f);
        // At speed 1 a particle can rise 0.1 at most in this time, and gravity only lowers it, so
        // the bound holds for any start direction.
        Assert.True(fx.Particles[0].Position.Y < before.Y + 0.2f);

        fx.Stop();
        Assert.False(fx.IsPlaying);
        // Stop ends emission and IsPlaying at once but leaves the live particles; Clear is what
        // removes them.
        Assert.Equal(5, fx.ParticleCount);
        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Play_and_stop_reach_child_effects_and_world_particles_stay_behind()
    {
        var (world, parent) = Make(e => { e.StartLifetime = 5f; e.StartSpeed = 0f; e.Bursts.Add(new ParticleBurst(0f, 1)); });
        var child = new GameObject("sparks", parent.Transform).AddComponent<ParticleEffect>();
        child.Bursts.Add(new ParticleBurst(0f, 4));
        child.StartLifetime = 5f;

        parent.Play();
        Assert.Equal(4, child.ParticleCount);
        parent.Transform.Position = new Vector3(10, 0, 0);
        world.Step(1f / 60f);
        // With a start speed of 0 the particle stays near the origin although its effect has moved
        // to x = 10.
        Assert.True(parent.Particles[0].Position.X < 1f);
        parent.Stop(clear: true);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void A_seeded_world_repeats_its_particles_whatever_effects_ran_before_it()
    {
        static Vector3[] Burst(ulong seed, int effectsBefore)
        {
            var (world, fx) = Make(e => { e.Bursts.Add(new ParticleBurst(0f, 6)); e.ShapeRadius = 1f; });
            world.Seed(seed);
            for (int i = 0; i < effectsBefore; i++) new GameObject("earlier").AddComponent<ParticleEffect>().Emit(1);
            // Seeding again after the earlier effects have emitted must undo whatever random
            // numbers they used, so 0 and 3 of them give the same burst.
            world.Seed(seed);
            fx.Play();
            return fx.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Burst(7, 0), Burst(7, 3));
        Assert.NotEqual(Burst(7, 0), Burst(8, 0));
    }
}
