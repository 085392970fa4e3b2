using Pilfer.Engine.Input;

namespace Pilfer.Game.Gameplay.Camera;

/// <summary>A lens size picked with a key (designers compare framings while playing).</summary>
[Serializable]
public sealed partial class CameraVariantOption
{
    private int _fov;
    private Key _key;

    public CameraVariantOption() { }

    public CameraVariantOption(int fov, Key key)
    {
        _fov = fov;
        _key = key;
    }

    public int FOV => _fov;
    public Key Key => _key;
}
