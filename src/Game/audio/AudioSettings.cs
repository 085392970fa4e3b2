using Pilfer.Engine.Audio;
using Pilfer.Engine.Storage;

namespace Pilfer.Game.Audio;

/// <summary>The player's sound settings, kept in the settings store (not flushed here; the next save keeps them).</summary>
public static class AudioSettings
{
    public const string MasterVolumeKey = "MasterVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string MutedKey = "Muted";

    public const float DefaultMaster = 0.8f;
    public const float DefaultMusic = 0.5f;
    public const float DefaultEffects = 0.8f;

    public static float Master(SettingsStore s) => Volume(s, MasterVolumeKey, DefaultMaster);
    public static float Music(SettingsStore s) => Volume(s, MusicVolumeKey, DefaultMusic);
    public static float Effects(SettingsStore s) => Volume(s, EffectsVolumeKey, DefaultEffects);
    public static bool Muted(SettingsStore s) => s.GetInt(MutedKey, 0) == 1;

    public static void SetVolume(SettingsStore s, string key, float value) => s.SetFloat(key, Math.Clamp(value, 0f, 1f));
    public static void SetMuted(SettingsStore s, bool muted) => s.SetInt(MutedKey, muted ? 1 : 0);

    /// <summary>Copies the stored settings onto the mixer.</summary>
    public static void Apply(SettingsStore s, AudioMixer mixer)
    {
        mixer.MasterVolume = Master(s);
        mixer.MusicVolume = Music(s);
        mixer.EffectsVolume = Effects(s);
        mixer.Muted = Muted(s);
    }

    // A hand-edited save may hold anything; out-of-range values are brought back into 0..1.
    private static float Volume(SettingsStore s, string key, float fallback)
    {
        float v = s.GetFloat(key, fallback);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;
    }
}
