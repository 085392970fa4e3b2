using System.Numerics;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Engine.Cameras;

/// <summary>Lens settings of a (virtual) camera.</summary>
public struct Lens
{
    public bool Orthographic;
    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView;

    public static Lens Lerp(in Lens a, in Lens b, float t) => new()
    {
        Orthographic = t < 0.5f ? a.Orthographic : b.Orthographic,
        OrthographicSize = MathX.Lerp(a.OrthographicSize, b.OrthographicSize, t),
        FieldOfView = MathX.Lerp(a.FieldOfView, b.FieldOfView, t),
    };
}

/// <summary>Where a camera is, where it looks and with which lens.</summary>
public struct CameraState
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Lens Lens;

    public static CameraState Lerp(in CameraState a, in CameraState b, float t) => new()
    {
        Position = Vector3.Lerp(a.Position, b.Position, t),
        Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t),
        Lens = Lens.Lerp(a.Lens, b.Lens, t),
    };
}
