using System.Numerics;
using Pilfer.Engine.Audio;
using Pilfer.Engine.Core;

namespace Pilfer.Game.Audio;

/// <summary>
/// Where gameplay asks for sounds. An effect with a position is quieter the farther it is from the thief
/// (the listener) and leans to its side; one without a position plays at full gain in the middle.
/// </summary>
public static class GameAudio
{
    /// <summary>Where one world's listener stands.</summary>
    public sealed class Ears
    {
        internal Vector3? Listener;
    }

    private static Ears Own => global::Pilfer.Engine.Core.World.Current.Service<Ears>();

    /// <summary>Within this distance a sound is at full gain.</summary>
    public const float NearDistance = 4f;

    /// <summary>From this distance on a sound keeps its quietest gain.</summary>
    public const float FarDistance = 26f;

    public const float FarGain = 0.18f;
    private const float PanDistance = 14f;
    private const float MaxPan = 0.6f;

    private static readonly Dictionary<string, SoundEffect> ByName = BuildNames();

    /// <summary>Where the thief is this frame, or null when no level is played.</summary>
    public static Vector3? Listener { get => Own.Listener; set => Own.Listener = value; }

    public static void Play(SoundEffect effect, Vector3? at = null, float gain = 1f, float rate = 1f)
    {
        if (!World.HasCurrent) return;
        var (g, pan) = Spatial(at, Listener);
        GameSounds.Of(World.Current).Play(effect, gain * g, pan, rate);
    }

    /// <summary>Plays an effect by its name (case does not matter, e.g. "siren"); false when there is no such effect.</summary>
    public static bool Play(string name, Vector3? at = null, float gain = 1f)
    {
        if (!ByName.TryGetValue(name, out var effect)) return false;
        Play(effect, at, gain);
        return true;
    }

    public static void PlayMusic(MusicLoop loop, float fadeSeconds = 0.5f)
    {
        if (!World.HasCurrent) return;
        WorldAudio.Of(World.Current).PlayMusic(SoundCatalog.Music(loop), fadeSeconds);
    }

    /// <summary>Gain 0..1 and pan -1..1 of a sound at <paramref name="at"/> heard from <paramref name="listener"/>.</summary>
    public static (float Gain, float Pan) Spatial(Vector3? at, Vector3? listener)
    {
        if (at is not Vector3 source || listener is not Vector3 ear) return (1f, 0f);
        var d = source - ear;
        float distance = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float u = Math.Clamp((distance - NearDistance) / (FarDistance - NearDistance), 0f, 1f);
        float gain = 1f + (FarGain - 1f) * u;
        float pan = Math.Clamp(d.X / PanDistance, -MaxPan, MaxPan);
        return (gain, pan);
    }

    private static Dictionary<string, SoundEffect> BuildNames()
    {
        var map = new Dictionary<string, SoundEffect>(StringComparer.OrdinalIgnoreCase);
        foreach (var e in Enum.GetValues<SoundEffect>()) map[e.ToString()] = e;
        return map;
    }
}
