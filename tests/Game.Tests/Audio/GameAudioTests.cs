/*
 * Checks distance and side of sounds, stored volumes, the sound catalogue, and what is heard in a
 * played level. The first three work on GameAudio, AudioSettings and SoundCatalog directly. The
 * last runs the bot through a level and collects clip names from the mixer's OnStarted event, so
 * it covers the whole way from game event to started sound.
 */
using System.Numerics;
using Pilfer.Engine.Audio;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.Storage;
using Pilfer.Game.Audio;
using Pilfer.Game.Tests.EndToEnd;

namespace Pilfer.Game.Tests.Audio;

public class GameAudioTests
{
    /// <summary>
    /// The sound lies 1 unit above the thief, and the height makes no difference. At 3 units to the
    /// side the gain is still full but the pan is 0.214; 15 units along z lower the gain to 0.59
    /// without any pan; 40 units to the left give FarGain and -0.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(3f, 0f, 1f, 0.214f)]
    [InlineData(0f, 15f, 0.59f, 0f)]
    [InlineData(-40f, 0f, GameAudio.FarGain, -0.6f)]
    public void A_sound_is_quieter_with_distance_from_the_thief_and_leans_to_its_side(float dx, float dz, float gain, float pan)
    {
        var (g, p) = GameAudio.Spatial(new Vector3(10 + dx, 1, 5 + dz), new Vector3(10, 0, 5));
        Assert.Equal(gain, g, 2);
        Assert.Equal(pan, p, 2);
        // Without a listener position the sound plays at full gain in the centre.
        Assert.Equal((1f, 0f), GameAudio.Spatial(new Vector3(50, 0, 0), null));
    }

    [Fact]
    public void Volumes_and_mute_are_kept_in_the_settings_file_and_applied_after_a_restart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "pilfer-audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = SettingsStore.Open(dir);
            // Nothing has been saved yet, so this mixer receives the defaults.
            var fresh = new AudioMixer();
            AudioSettings.Apply(store, fresh);
            Assert.Equal((AudioSettings.DefaultMaster, AudioSettings.DefaultMusic, AudioSettings.DefaultEffects, false),
                (fresh.MasterVolume, fresh.MusicVolume, fresh.EffectsVolume, fresh.Muted));

            AudioSettings.SetVolume(store, AudioSettings.MasterVolumeKey, 0.3f);
            // Out of range on purpose: 1.7 comes back as 1 after the reload.
            AudioSettings.SetVolume(store, AudioSettings.MusicVolumeKey, 1.7f);
            AudioSettings.SetVolume(store, AudioSettings.EffectsVolumeKey, 0.55f);
            AudioSettings.SetMuted(store, true);
            Assert.True(store.Flush());

            var mixer = new AudioMixer();
            // A second store opened on the same directory has only what Flush wrote, which stands
            // for a restart of the game.
            AudioSettings.Apply(SettingsStore.Open(dir), mixer);
            Assert.Equal((0.3f, 1f, 0.55f, true), (mixer.MasterVolume, mixer.MusicVolume, mixer.EffectsVolume, mixer.Muted));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Every_effect_has_a_sound_and_effects_are_found_by_name()
    {
        // Walking the enum covers a newly added effect, with all its variants, without a change
        // here.
        foreach (var e in Enum.GetValues<SoundEffect>())
        {
            foreach (var clip in SoundCatalog.Variants(e))
            {
                // Loops may be much fainter than one-shots (peak above 0.01 instead of 0.1) and
                // must last 2 to 10 s. A new looping effect has to be named here, or it is held to
                // the one-shot limits.
                bool loop = e is SoundEffect.SirenLoop or SoundEffect.RoomTone;
                Assert.True(clip.Samples.Max(Math.Abs) > (loop ? 0.01f : 0.1f), $"{clip.Name} is silent");
                Assert.InRange(clip.Duration, loop ? 2f : 0.02f, loop ? 10f : 2f);
            }
        }
        // The heist music goes on for half a minute before its bars come back.
        Assert.InRange(SoundCatalog.Music(MusicLoop.Play)!.Duration, 30f, 40f);
        Assert.InRange(SoundCatalog.Music(MusicLoop.Won)!.Duration, 4f, 20f);
        Assert.InRange(SoundCatalog.Music(MusicLoop.Lost)!.Duration, 4f, 20f);

        var world = new World();
        var started = new List<string>();
        // The handler is attached before the first Play so that no start is missed. The lower-case
        // name finds the Siren clip, and the unknown name returns false and starts nothing.
        WorldAudio.Of(world).OnStarted += c => started.Add(c.Name);
        Assert.True(GameAudio.Play("siren"));
        Assert.False(GameAudio.Play("no such sound"));
        world.Step(1f / 60f);
        Assert.Equal(new[] { "Siren" }, started);
    }

    [Fact]
    public void A_played_level_sounds_its_steps_theft_take_win_and_coins_to_music_and_M_mutes()
    {
        using var run = new GameRun();
        var mixer = WorldAudio.Of(run.World);
        // A set, because the test asks whether each sound was heard at all, not how often or in
        // what order.
        var heard = new HashSet<string>();
        mixer.OnStarted += c => heard.Add(c.Name);
        // Music is compared by reference, which works because SoundCatalog returns the same object
        // each time for a given loop.
        run.StepUntil(() => mixer.Music == SoundCatalog.Music(MusicLoop.Play), 5, "the play music starts");
        run.StepUntil(() => run.Bot.Won > 0, 240, "the first level is won");
        Assert.Same(SoundCatalog.Music(MusicLoop.Won), mixer.Music);
        run.StepUntil(() => run.Money > 0, 20, "the appraisal pays");
        // The coins are still on their way when the first money is counted; two more seconds let
        // their arrival sound.
        run.Step(2f);
        string[] expected =
        {
            nameof(SoundEffect.Button), nameof(SoundEffect.FootstepRun), nameof(SoundEffect.LookAround), nameof(SoundEffect.TheftTick),
            nameof(SoundEffect.Take), nameof(SoundEffect.Win), nameof(SoundEffect.Coin), nameof(SoundEffect.CoinArrive), nameof(SoundEffect.Click),
        };
        Assert.All(expected, name => Assert.Contains(name, heard));

        Assert.False(mixer.Muted);
        // One key press must change both the running mixer and the stored setting.
        run.World.Input.QueueKey(Key.M, true);
        run.World.Step(GameRun.Dt);
        Assert.True(mixer.Muted);
        Assert.True(AudioSettings.Muted(run.World.Storage));
    }
}
