/*
 * Checks how repeated sound effects are varied, spaced, merged or dropped, both in the recorded
 * play data and in the rendered samples. Tests call Play on a world's GameSounds, read its return
 * value and LastPlay, and step the world to let cooldowns pass. Where the audible result matters,
 * PulledByDevice is set, and Render then pulls the mix for Onsets or a peak measurement.
 */
using Pilfer.Engine.Audio;
using Pilfer.Engine.Core;
using Pilfer.Game.Audio;

namespace Pilfer.Game.Tests.Audio;

public class EffectVariationTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Footsteps_change_recording_pitch_and_gain_every_step_and_leave_the_worlds_random_numbers_alone()
    {
        var world = new World();
        world.Random.Seed(7);
        var sounds = GameSounds.Of(world);
        var plays = new List<EffectPlay>();
        // The 24 steps are a quarter of a second apart, 6 s in all, which is far enough for every
        // request to be accepted.
        for (int i = 0; i < 24; i++)
        {
            Assert.True(sounds.Play(SoundEffect.FootstepRun));
            plays.Add(sounds.LastPlay);
            world.Step(0.25f);
        }
        Assert.True(plays.Select(p => p.Variant).Distinct().Count() >= 3);
        for (int i = 1; i < plays.Count; i++) Assert.NotEqual(plays[i - 1].Variant, plays[i].Variant);
        Assert.All(plays, p => Assert.InRange(p.Rate, 0.95f, 1.05f));
        // Gain is checked in decibels: 2 dB either way is a factor of about 0.79 to 1.26, and the
        // extra 0.01 absorbs rounding.
        Assert.All(plays, p => Assert.InRange(20 * MathF.Log10(p.Gain), -2.01f, 2.01f));
        Assert.True(plays.Select(p => p.Rate).Distinct().Count() > 20);
        var variants = SoundCatalog.Variants(SoundEffect.FootstepRun);
        Assert.False(variants[0].Samples.SequenceEqual(variants[1].Samples));

        // The world draws the same numbers as a world that played no sound.
        var quiet = new World();
        // Same seed, same number and length of steps, but no sound. Equal next draws mean that the
        // choice of variant, pitch and gain took nothing from World.Random.
        quiet.Random.Seed(7);
        for (int i = 0; i < 24; i++) quiet.Step(0.25f);
        Assert.Equal(quiet.Random.NextULong(), world.Random.NextULong());
    }

    [Fact]
    public void Coins_arriving_in_a_burst_are_spaced_and_climb_while_result_rows_step_up_the_scale()
    {
        var world = new World();
        var sounds = GameSounds.Of(world);
        // The test pulls the samples itself, as a device would, so it hears each coin from its start.
        sounds.Mixer.PulledByDevice = true;
        var burst = new List<EffectPlay>();
        // The world is not stepped between requests, so all ten fall at the same moment and only
        // the Delay of each play spreads them out.
        for (int i = 0; i < 10; i++)
        {
            if (sounds.Play(SoundEffect.CoinArrive)) burst.Add(sounds.LastPlay);
        }
        // At most one every 70 ms: the ones that would trail on past the backlog are dropped.
        Assert.InRange(burst.Count, 8, 10);
        for (int i = 1; i < burst.Count; i++)
        {
            Assert.Equal(0.07f, burst[i].Delay - burst[i - 1].Delay, 3);
            Assert.True(burst[i].Rate > burst[i - 1].Rate * 1.03f);
        }

        // What reaches the ear: onsets of the rendered mix, spaced 60-80 ms.
        var mixer = sounds.Mixer;
        world.Step(Dt);
        // Ten starts at 70 ms span 9 × 0.07 = 0.63 s, so one second of mix has room for the whole
        // burst.
        var mono = Render(mixer, 1f);
        var onsets = Onsets(mono);
        Assert.Equal(burst.Count, onsets.Count);
        for (int i = 1; i < onsets.Count; i++) Assert.InRange((onsets[i] - onsets[i - 1]) * 1000f / AudioMixer.SampleRate, 60f, 80f);

        // The appraisal's rows: each a step up, and a new appraisal starts from the bottom again.
        var rows = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            sounds.Play(SoundEffect.Coin);
            rows.Add(sounds.LastPlay.Rate);
            Wait(world, 0.4f);
        }
        // Sorted order alone would accept equal pitches; together with four distinct values it
        // means a strict rise.
        Assert.Equal(rows.Order(), rows);
        Assert.Equal(4, rows.Distinct().Count());
        Wait(world, 3f);
        sounds.Play(SoundEffect.Coin);
        // The rates are compared exactly, so this effect must carry no random pitch variation.
        Assert.Equal(rows[0], sounds.LastPlay.Rate);
    }

    [Fact]
    public void The_look_around_plays_once_for_an_approach_however_often_it_restarts()
    {
        var world = new World();
        var sounds = GameSounds.Of(world);
        int played = 0;
        // 90 frames are 1.5 s, with a request on every fifth: 18 requests and one play. After 3 s
        // of quiet the next request is a new approach.
        for (int frame = 0; frame < 90; frame++)
        {
            if (frame % 5 == 0 && sounds.Play(SoundEffect.LookAround)) played++;
            world.Step(Dt);
        }
        Assert.Equal(1, played);
        Wait(world, 3f);
        Assert.True(sounds.Play(SoundEffect.LookAround));
    }

    [Fact]
    public void Every_guard_shouting_in_one_frame_is_heard_once_at_the_nearest_guards_level_and_the_cooldown_holds_the_next_frame()
    {
        var world = new World();
        var sounds = GameSounds.Of(world);
        sounds.Mixer.PulledByDevice = true;
        var started = new List<string>();
        sounds.Mixer.OnStarted += c => started.Add(c.Name);
        // Each request of the frame returns true although only one sound starts, at the loudest
        // gain. On the next frame even a gain of 1 is refused.
        foreach (float gain in new[] { 0.2f, 0.9f, 0.4f }) Assert.True(sounds.Play(SoundEffect.GuardAlert, gain));
        world.Step(Dt);
        Assert.False(sounds.Play(SoundEffect.GuardAlert, 1f));
        world.Step(Dt);
        Assert.Equal(new[] { nameof(SoundEffect.GuardAlert) }, started);

        var mono = Render(sounds.Mixer, 0.4f);
        float clipPeak = SoundCatalog.Effect(SoundEffect.GuardAlert).Samples.Max(Math.Abs);
        // The 0.9 request, within its gain jitter (±1 dB); the first, 0.2, would be far under.
        Assert.InRange(mono.Max(Math.Abs) / clipPeak, 0.9f * 0.88f, 0.9f * 1.13f);
    }

    private static void Wait(World world, float seconds)
    {
        for (float t = 0; t < seconds; t += Dt) world.Step(Dt);
    }

    /// <summary>
    /// Keeps the left channel of the interleaved stereo. That is enough for centred sounds; one
    /// panned aside would be measured by its left side only.
    /// </summary>
    private static float[] Render(AudioMixer mixer, float seconds)
    {
        var stereo = new float[2 * (int)(seconds * AudioMixer.SampleRate)];
        mixer.Mix(stereo);
        var mono = new float[stereo.Length / 2];
        for (int i = 0; i < mono.Length; i++) mono[i] = stereo[2 * i];
        return mono;
    }

    // Where the signal rises out of at least 5 ms of near-silence.
    private static List<int> Onsets(float[] mono)
    {
        var onsets = new List<int>();
        // Starts as if after a long silence, so a sound on the very first sample counts as an
        // onset. Half the maximum leaves room to count on without overflow.
        int quiet = int.MaxValue / 2;
        for (int i = 0; i < mono.Length; i++)
        {
            if (Math.Abs(mono[i]) < 0.002f)
            {
                quiet++;
                continue;
            }
            // A waveform crossing zero also gives quiet samples, but only a few in a row. A loud
            // sample after 10 quiet ones is the same sound; after 300 it is a new onset.
            if (quiet > 220) onsets.Add(i);
            quiet = 0;
        }
        return onsets;
    }
}
