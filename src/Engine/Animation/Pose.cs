using System.Numerics;

namespace Pilfer.Engine.Animation;

/// <summary>
/// A pose of a rig's bones as changes from their rest pose: a local rotation applied after the rest
/// rotation and a local position offset. Each bone also records how much of it the pose covers
/// (0 = untouched, left to the layers below).
/// </summary>
public sealed class Pose
{
    private readonly Quaternion[] _rotations;
    private readonly Vector3[] _offsets;
    private readonly float[] _coverage;

    public Pose(int boneCount)
    {
        _rotations = new Quaternion[boneCount];
        _offsets = new Vector3[boneCount];
        _coverage = new float[boneCount];
        Reset();
    }

    public int BoneCount => _rotations.Length;

    public void Reset()
    {
        Array.Fill(_rotations, Quaternion.Identity);
        Array.Clear(_offsets);
        Array.Clear(_coverage);
    }

    public Quaternion GetRotation(int bone) => _rotations[bone];
    public Vector3 GetOffset(int bone) => _offsets[bone];
    public float GetCoverage(int bone) => _coverage[bone];

    /// <summary>Sets a bone's rotation from rest; out-of-range bones are ignored so motions fit smaller rigs.</summary>
    public void SetRotation(int bone, Quaternion rotation)
    {
        if ((uint)bone >= (uint)_rotations.Length) return;
        _rotations[bone] = rotation;
        _coverage[bone] = 1f;
    }

    /// <summary>Rotation from Euler angles in degrees (pitch x, yaw y, roll z).</summary>
    public void SetRotation(int bone, float pitch, float yaw = 0f, float roll = 0f) =>
        SetRotation(bone, Mathematics.Euler.ToQuaternion(new Vector3(pitch, yaw, roll)));

    public void SetOffset(int bone, Vector3 offset)
    {
        if ((uint)bone >= (uint)_offsets.Length) return;
        _offsets[bone] = offset;
        _coverage[bone] = 1f;
    }

    /// <summary>This pose := lerp(a, b, t) bone by bone, where a bone missing on one side takes the other's value.</summary>
    public void Blend(Pose a, Pose b, float t)
    {
        for (int i = 0; i < _rotations.Length; i++)
        {
            float ca = a._coverage[i], cb = b._coverage[i];
            if (ca == 0 && cb == 0) { _rotations[i] = Quaternion.Identity; _offsets[i] = default; _coverage[i] = 0; continue; }
            if (ca == 0) { _rotations[i] = b._rotations[i]; _offsets[i] = b._offsets[i]; _coverage[i] = cb * t; continue; }
            if (cb == 0) { _rotations[i] = a._rotations[i]; _offsets[i] = a._offsets[i]; _coverage[i] = ca * (1 - t); continue; }
            _rotations[i] = Quaternion.Slerp(a._rotations[i], b._rotations[i], t);
            _offsets[i] = Vector3.Lerp(a._offsets[i], b._offsets[i], t);
            _coverage[i] = ca + (cb - ca) * t;
        }
    }

    /// <summary>Lays <paramref name="layer"/> over this pose with the given weight (scaled by the layer's coverage).</summary>
    public void Overlay(Pose layer, float weight)
    {
        if (weight <= 0) return;
        for (int i = 0; i < _rotations.Length; i++)
        {
            float w = layer._coverage[i] * weight;
            if (w <= 0) continue;
            _rotations[i] = w >= 1 ? layer._rotations[i] : Quaternion.Slerp(_rotations[i], layer._rotations[i], w);
            _offsets[i] = Vector3.Lerp(_offsets[i], layer._offsets[i], MathF.Min(1f, w));
            _coverage[i] = MathF.Max(_coverage[i], MathF.Min(1f, w));
        }
    }
}
