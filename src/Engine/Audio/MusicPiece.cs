namespace Pilfer.Engine.Audio;

/// <summary>
/// A looping piece made of layers (stems) of one length that play in step: the mix fades layers in
/// and out to follow the game while the beat goes on. A piece of one layer is a plain loop.
/// </summary>
public sealed class MusicPiece
{
    public const int MaxLayers = 4;

    public MusicPiece(string name, params AudioClip[] layers)
    {
        if (layers.Length is 0 or > MaxLayers) throw new ArgumentException($"A piece has 1 to {MaxLayers} layers; '{name}' has {layers.Length}.");
        int length = layers[0].Samples.Length;
        foreach (var layer in layers)
        {
            if (layer.Samples.Length != length)
                throw new ArgumentException($"The layers of '{name}' differ in length ({layer.Name}: {layer.Samples.Length}, {layers[0].Name}: {length}).");
        }
        Name = name;
        LayerClips = (AudioClip[])layers.Clone();
    }

    public string Name { get; }
    public IReadOnlyList<AudioClip> Layers => LayerClips;
    internal AudioClip[] LayerClips { get; }
    public int Frames => LayerClips[0].Samples.Length;
    public float Duration => LayerClips[0].Duration;
}
