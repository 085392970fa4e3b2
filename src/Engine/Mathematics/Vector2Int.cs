namespace Pilfer.Engine.Mathematics;

/// <summary>A pair of 32-bit integers (grid cells, persisted pairs).</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public static readonly Vector2Int Zero = new(0, 0);
}
