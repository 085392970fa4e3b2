/*
 * Checks how danger chooses the music and how guards' footsteps are placed. The first test feeds
 * MusicMood a scripted timeline and compares the mixer's layer gains. The other two play whole
 * levels with the bot and gather their evidence inside the StepUntil condition, which therefore
 * samples the game as well as deciding when to stop.
 */
using Pilfer.Engine.Audio;
using Pilfer.Game.Audio;
using Pilfer.Game.Tests.EndToEnd;

namespace Pilfer.Game.Tests.Audio;

public class MusicMoodTests
{
    [Fact]
    public void The_music_turns_tense_near_a_watcher_or_during_a_theft_holds_it_briefly_and_chases_from_the_alarm()
    {
        var mood = new MusicMood();
        // (time, watched, stealing, alarm) -> state
        (float Now, bool Watched, bool Stealing, bool Alarm, MusicState Expected)[] steps =
        {
            (0f, false, false, false, MusicState.Calm),
            (1f, true, false, false, MusicState.Tension),
            (1f + MusicMood.TensionHold - 0.1f, false, false, false, MusicState.Tension),
            (1f + MusicMood.TensionHold + 0.1f, false, false, false, MusicState.Calm),
            (5f, false, true, false, MusicState.Tension),
            (9f, false, false, false, MusicState.Calm),
            (10f, false, false, true, MusicState.Chase),
            (20f, false, false, true, MusicState.Chase),
        };
        var mixer = new AudioMixer();
        // The clips are silent, since only the layer gains are read and nothing is mixed.
        var piece = new MusicPiece("p", new AudioClip("a", new float[100]), new AudioClip("b", new float[100]), new AudioClip("c", new float[100]));
        mixer.PlayMusic(piece, 0);
        foreach (var (now, watched, stealing, alarm, expected) in steps)
        {
            Assert.Equal(expected, mood.Update(now, watched, stealing, alarm));
            mood.Apply(mixer);
            var (calm, tension, chase) = MusicMood.Layers(expected);
            Assert.Equal((calm, tension, chase), (mixer.MusicLayer(0), mixer.MusicLayer(1), mixer.MusicLayer(2)));
        }
        // The chase layer alone is silent in calm; the calm layer never drops out, so the tune carries on.
        Assert.Equal(0f, MusicMood.Layers(MusicState.Calm).Chase);
        Assert.True(MusicMood.Layers(MusicState.Chase).Calm > 0);
        // Reset leaves the chase at once, without a new time or a hold.
        mood.Reset();
        Assert.Equal(MusicState.Calm, mood.State);
    }

    [Fact]
    public void A_caught_run_moves_from_calm_to_the_chase_with_a_siren_until_the_arrest_then_plays_the_losing_sting_and_music()
    {
        using var run = new GameRun(startIndex: 3);
        run.Bot.Careless = true;
        var mixer = Pilfer.Engine.Audio.WorldAudio.Of(run.World);
        var heard = new List<string>();
        mixer.OnStarted += c => heard.Add(c.Name);
        SoundDirector? director = null;
        var states = new List<MusicState>();
        bool sirenInChase = false;
        run.StepUntil(() =>
        {
            // The director is looked up until it is found, and its Heist may still be null after
            // that, so early checks record nothing.
            director ??= run.World.FindFirst<SoundDirector>();
            var heist = director?.Heist;
            if (heist == null) return false;
            // Adds a state only when it differs from the last, so the list is the sequence of
            // changes. Recording comes before the return, so the state at the moment of the arrest
            // is included.
            if (states.Count == 0 || states[^1] != heist.Mood.State) states.Add(heist.Mood.State);
            if (heist.Mood.State == MusicState.Chase && heist.SirenSounding) sirenInChase = true;
            return run.Bot.Lost > 0;
        }, 240, "the careless thief is caught");
        // The siren and the music are checked half a second after the arrest, which leaves time
        // for the change to the losing sounds.
        run.Step(0.5f);

        Assert.Equal(MusicState.Calm, states[0]);
        Assert.Equal(MusicState.Chase, states[^1]);
        Assert.True(sirenInChase);
        Assert.False(director!.Heist!.SirenSounding);
        Assert.Contains(nameof(SoundEffect.Lose), heard);
        Assert.DoesNotContain(nameof(SoundEffect.Win), heard);
        Assert.Same(SoundCatalog.Music(MusicLoop.Lost), mixer.Music);
    }

    [Fact]
    public void Guards_footsteps_sound_from_where_they_walk_quieter_and_to_the_side_when_far_from_the_thief()
    {
        // The third level: guards patrol the floor while the thief works.
        using var run = new GameRun(startIndex: 2);
        var sounds = GameSounds.Of(run.World);
        var steps = new List<EffectPlay>();
        EffectPlay last = default;
        run.StepUntil(() =>
        {
            // LastPlay keeps its value between sounds, so it counts only when it differs from the
            // previous check; otherwise one step would be added again and again. A guard step
            // followed by another sound before the next check is missed, so the list is a sample.
            if (sounds.LastPlay != last && sounds.LastPlay.Effect == SoundEffect.GuardStep) steps.Add(sounds.LastPlay);
            last = sounds.LastPlay;
            return run.Bot.Won > 0;
        }, 240, "the first level is won");

        // Variation of 2 dB up and 2 dB down is 4 dB at most, a factor of 1.585, so a ratio above
        // 1.6 needs distance as well.
        Assert.True(steps.Count >= 6, $"{steps.Count} guard steps");
        // A guard across the shop is heard softer than one beside the thief (more than the ±2 dB of
        // variation alone could make), and off to one side.
        Assert.True(steps.Max(s => s.Gain) > 1.6f * steps.Min(s => s.Gain));
        Assert.Contains(steps, s => Math.Abs(s.Pan) > 0.1f);
        Assert.True(steps.Select(s => s.Variant).Distinct().Count() >= 3);
    }
}
