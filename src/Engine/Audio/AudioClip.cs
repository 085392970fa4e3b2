namespace Pilfer.Engine.Audio;

/// <summary>A mono sound held in memory as samples in [-1, 1] at <see cref="AudioMixer.SampleRate"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples)
    {
        Name = name;
        Samples = samples;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public float Duration => Samples.Length / (float)AudioMixer.SampleRate;
}
