using System.Numerics;

namespace Pilfer.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>No path: no surface, or an end point too far from it.</summary>
    Invalid = 0,
    /// <summary>The corners reach the destination.</summary>
    Complete = 1,
    /// <summary>The destination cannot be reached; the corners end at the reachable point nearest to it.</summary>
    Partial = 2,
}

/// <summary>A path as a polyline of corners on the surface, from the start to the end. Reusable: queries overwrite it.</summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[32];

    public int CornerCount { get; private set; }
    public NavPathStatus Status { get; internal set; }

    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    public Vector3 this[int index] => index < CornerCount ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Length of the polyline.</summary>
    public float Length
    {
        get
        {
            float sum = 0;
            for (int i = 1; i < CornerCount; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        CornerCount = 0;
        Status = NavPathStatus.Invalid;
    }

    internal void Add(Vector3 corner)
    {
        if (CornerCount > 0 && Vector3.DistanceSquared(_corners[CornerCount - 1], corner) < 1e-10f) return;
        if (CornerCount == _corners.Length) Array.Resize(ref _corners, _corners.Length * 2);
        _corners[CornerCount++] = corner;
    }

    public void CopyFrom(NavPath other)
    {
        Clear();
        for (int i = 0; i < other.CornerCount; i++) Add(other._corners[i]);
        Status = other.Status;
    }
}

/// <summary>Result of a surface query: a point on the surface and, for rays and moves, the edge normal.</summary>
public struct NavHit
{
    public Vector3 Position;
    public Vector3 Normal;
    public float Distance;
    public bool Hit;
}
