using Pilfer.Engine.Core;

namespace Pilfer.Engine.Audio;

/// <summary>
/// The world's mixer. At the end of every frame it starts the frame's requests and, unless an audio
/// device pulls samples, mixes the frame's real time itself, so a recording and the music stay in step
/// with the game even without a device (headless runs, machines without sound).
/// </summary>
public sealed class WorldAudio : IWorldSystem
{
    private readonly World _world;

    private WorldAudio(World world)
    {
        _world = world;
        world.AddSystem(this, FramePhase.EndOfFrame, order: 1000);
    }

    public AudioMixer Mixer { get; } = new();

    public static AudioMixer Of(World world) => world.GetService(static w => new WorldAudio(w)).Mixer;

    public void Tick(FramePhase phase)
    {
        Mixer.CommitFrame();
        if (!Mixer.PulledByDevice) Mixer.Advance(_world.Clock.UnscaledDeltaTime);
    }
}
