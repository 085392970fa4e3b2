using Pilfer.Engine.Audio;

namespace Pilfer.Game.Audio;

/// <summary>What the heist music is playing now: its layers follow the danger.</summary>
public enum MusicState { Calm, Tension, Chase }

/// <summary>
/// Decides the heist music's state from what the thief faces, and fades the piece's layers to match:
/// calm while sneaking, tension while a watcher's cone is near or a theft runs (held a little after,
/// so it does not flicker at a cone's edge), the chase from the alarm on. Changes land within
/// <see cref="Crossfade"/> seconds; the beat never stops, as the layers play in step.
/// </summary>
public sealed class MusicMood
{
    public const float Crossfade = 0.4f;

    /// <summary>Seconds the tension stays after its cause went.</summary>
    public const float TensionHold = 2.5f;

    private float _tensionUntil = float.NegativeInfinity;

    public MusicState State { get; private set; }

    /// <summary>A new heist: calm again.</summary>
    public void Reset()
    {
        State = MusicState.Calm;
        _tensionUntil = float.NegativeInfinity;
    }

    public MusicState Update(float now, bool watched, bool stealing, bool alarm)
    {
        if (watched || stealing) _tensionUntil = now + TensionHold;
        State = alarm ? MusicState.Chase : now < _tensionUntil ? MusicState.Tension : MusicState.Calm;
        return State;
    }

    /// <summary>The gains of the calm, tension and chase layers in a state.</summary>
    public static (float Calm, float Tension, float Chase) Layers(MusicState state) => state switch
    {
        MusicState.Tension => (0.7f, 1f, 0f),
        MusicState.Chase => (0.45f, 0.8f, 1f),
        _ => (1f, 0f, 0f),
    };

    /// <summary>Fades the layers of <paramref name="mixer"/>'s current piece to the state's (sends only changes).</summary>
    public void Apply(AudioMixer mixer)
    {
        var (calm, tension, chase) = Layers(State);
        mixer.SetMusicLayer(0, calm, Crossfade);
        mixer.SetMusicLayer(1, tension, Crossfade);
        mixer.SetMusicLayer(2, chase, Crossfade);
    }
}
