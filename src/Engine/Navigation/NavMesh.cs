using System.Numerics;

namespace Pilfer.Engine.Navigation;

/// <summary>
/// A baked walkable surface on a flat floor: a grid of walkable cells (obstacles already grown by the
/// agent radius), merged into rectangles that form the graph paths are searched on.
/// Points are world positions; only x and z matter for walkability, y is put on <see cref="FloorHeight"/>.
/// All queries are allocation-free.
/// </summary>
public sealed partial class NavMesh
{
    internal readonly float CellSize;
    internal readonly float InvCell;
    internal readonly float OriginX, OriginZ;
    internal readonly int Width, Depth;
    internal readonly int[] CellRect; // rectangle index per cell, -1 where not walkable
    internal readonly NavRect[] Rects;
    internal readonly NavLink[] Links;

    internal NavMesh(NavBuildSettings settings, float originX, float originZ, int width, int depth, int[] cellRect, NavRect[] rects, NavLink[] links)
    {
        Settings = settings;
        CellSize = settings.CellSize;
        InvCell = 1f / CellSize;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellRect = cellRect;
        Rects = rects;
        Links = links;
        FloorHeight = settings.FloorHeight;
        InitSearch();
    }

    public NavBuildSettings Settings { get; }
    public float FloorHeight { get; }

    /// <summary>Points within this height of the floor count as on it.</summary>
    public float VerticalTolerance { get; set; } = 0.6f;

    /// <summary>How far path end points and agent destinations may lie off the surface and still be pulled onto it.</summary>
    public float SnapDistance { get; set; } = 2f;

    public int RectCount => Rects.Length;

    public int WalkableCellCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < CellRect.Length; i++) if (CellRect[i] >= 0) n++;
            return n;
        }
    }

    internal bool CellWalkable(int cx, int cz) => (uint)cx < (uint)Width && (uint)cz < (uint)Depth && CellRect[cz * Width + cx] >= 0;

    internal int CellX(float x) => (int)MathF.Floor((x - OriginX) * InvCell);
    internal int CellZ(float z) => (int)MathF.Floor((z - OriginZ) * InvCell);

    internal int RectAt(float x, float z)
    {
        int cx = CellX(x), cz = CellZ(z);
        return (uint)cx < (uint)Width && (uint)cz < (uint)Depth ? CellRect[cz * Width + cx] : -1;
    }

    /// <summary>True when the point is over a walkable cell and near the floor height.</summary>
    public bool IsOnSurface(Vector3 point) => RectAt(point.X, point.Z) >= 0 && MathF.Abs(point.Y - FloorHeight) <= VerticalTolerance;

    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/> (3D distance).</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = default;
        float dy = point.Y - FloorHeight;
        if (RectAt(point.X, point.Z) >= 0)
        {
            if (MathF.Abs(dy) > maxDistance) return false;
            hit = new NavHit { Position = new Vector3(point.X, FloorHeight, point.Z), Distance = MathF.Abs(dy), Hit = true };
            return true;
        }
        float best = maxDistance * maxDistance - dy * dy;
        if (best < 0) return false;
        bool found = false;
        float inset = CellSize * 0.01f;
        float bx = 0, bz = 0;
        for (int i = 0; i < Rects.Length; i++)
        {
            ref readonly var r = ref Rects[i];
            float x = Math.Clamp(point.X, r.MinX + inset, r.MaxX - inset);
            float z = Math.Clamp(point.Z, r.MinZ + inset, r.MaxZ - inset);
            float d = (x - point.X) * (x - point.X) + (z - point.Z) * (z - point.Z);
            if (d <= best)
            {
                best = d;
                bx = x;
                bz = z;
                found = true;
            }
        }
        if (!found) return false;
        hit = new NavHit { Position = new Vector3(bx, FloorHeight, bz), Distance = MathF.Sqrt(best + dy * dy), Hit = true };
        return true;
    }

    /// <summary>
    /// Walks the floor from <paramref name="from"/> towards <paramref name="to"/>; true when an edge of the
    /// surface is met first, with the point just inside it, the edge normal (pointing back onto the surface)
    /// and the distance. When nothing is met the hit holds <paramref name="to"/>.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        float x = from.X - OriginX, z = from.Z - OriginZ;
        float dx = to.X - from.X, dz = to.Z - from.Z;
        int cx = (int)MathF.Floor(x * InvCell), cz = (int)MathF.Floor(z * InvCell);
        float length = MathF.Sqrt(dx * dx + dz * dz);
        if (!CellWalkable(cx, cz))
        {
            hit = new NavHit { Position = new Vector3(from.X, FloorHeight, from.Z), Distance = 0, Hit = true };
            return true;
        }
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        float tMaxX = MathF.Abs(dx) > 1e-12f ? ((cx + (dx > 0 ? 1 : 0)) * CellSize - x) / dx : float.MaxValue;
        float tMaxZ = MathF.Abs(dz) > 1e-12f ? ((cz + (dz > 0 ? 1 : 0)) * CellSize - z) / dz : float.MaxValue;
        float tDeltaX = MathF.Abs(dx) > 1e-12f ? CellSize / MathF.Abs(dx) : float.MaxValue;
        float tDeltaZ = MathF.Abs(dz) > 1e-12f ? CellSize / MathF.Abs(dz) : float.MaxValue;
        while (true)
        {
            float t;
            Vector3 normal;
            if (tMaxX < tMaxZ)
            {
                if (tMaxX > 1f) break;
                t = tMaxX;
                cx += stepX;
                tMaxX += tDeltaX;
                normal = new Vector3(-stepX, 0, 0);
            }
            else
            {
                if (tMaxZ > 1f) break;
                t = tMaxZ;
                cz += stepZ;
                tMaxZ += tDeltaZ;
                normal = new Vector3(0, 0, -stepZ);
            }
            if (!CellWalkable(cx, cz))
            {
                // Stop a hair before the edge so the point stays on the walkable side.
                const float inset = 1e-3f;
                var p = new Vector3(from.X + dx * t, FloorHeight, from.Z + dz * t) + normal * inset;
                hit = new NavHit { Position = p, Normal = normal, Distance = MathF.Max(0, t * length - inset), Hit = true };
                return true;
            }
        }
        hit = new NavHit { Position = new Vector3(to.X, FloorHeight, to.Z), Distance = length, Hit = false };
        return false;
    }

    /// <summary>
    /// Moves a point on the surface by <paramref name="offset"/> (horizontal part), sliding along the edges
    /// it meets instead of leaving the surface. Returns the new point.
    /// </summary>
    public Vector3 Move(Vector3 from, Vector3 offset)
    {
        var pos = new Vector3(from.X, FloorHeight, from.Z);
        if (RectAt(pos.X, pos.Z) < 0)
        {
            if (!SamplePosition(pos, SnapDistance, out var snap)) return pos;
            pos = snap.Position;
        }
        var target = pos + new Vector3(offset.X, 0, offset.Z);
        for (int i = 0; i < 3; i++)
        {
            if (!Raycast(pos, target, out var hit)) return hit.Position;
            pos = hit.Position;
            var rest = target - pos;
            float into = Vector3.Dot(rest, hit.Normal);
            if (into < 0) rest -= hit.Normal * into;
            if (rest.LengthSquared() < 1e-10f) return pos;
            target = pos + rest;
        }
        return pos;
    }
}

internal struct NavRect
{
    public int X0, Z0, X1, Z1; // cells, inclusive
    public float MinX, MinZ, MaxX, MaxZ; // world
    public int FirstLink, LinkCount;
}

internal struct NavLink
{
    public int To;
    // Portal endpoints in world x/z.
    public float AX, AZ, BX, BZ;
}
