using Pilfer.Engine.Audio;

namespace Pilfer.Desktop;

/// <summary>Counts the effects a recorded run started, by clip name, for the recording's closing line.</summary>
internal sealed class EffectTally
{
    private readonly SortedDictionary<string, int> _counts = new(StringComparer.Ordinal);

    public void Count(AudioClip clip) => _counts[clip.Name] = _counts.GetValueOrDefault(clip.Name) + 1;

    public string Describe() => _counts.Count == 0 ? "none" : string.Join(", ", _counts.Select(kv => $"{kv.Key} {kv.Value}"));
}
