using System.Numerics;
using Pilfer.Engine.Physics.Geometry;

namespace Pilfer.Engine.Physics;

/// <summary>
/// A short log of where solid shapes on watched layers moved, appeared or went: something that caches
/// what it derived from the shapes around it (a sight shape) asks whether anything changed near it since
/// it last looked, instead of looking again every frame.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const int ChangeLogSize = 256;

    private readonly Aabb[] _changedBounds = new Aabb[ChangeLogSize];
    private readonly int[] _changedLayers = new int[ChangeLogSize];
    private long _changeSerial;
    private int _watchedLayers;

    /// <summary>How many changes were logged so far; pass it to <see cref="ChangedNear"/> later.</summary>
    public long ChangeSerial => _changeSerial;

    /// <summary>Starts logging changes of solid shapes on these layers (a mask); only watched layers are logged.</summary>
    public void WatchChanges(int layers) => _watchedLayers |= layers;

    /// <summary>
    /// Whether a solid shape on <paramref name="layers"/> moved, appeared or went within
    /// <paramref name="radius"/> (across the floor) of <paramref name="center"/> since the log stood at
    /// <paramref name="since"/>. True when the log has overflowed since then: it cannot tell.
    /// </summary>
    public bool ChangedNear(long since, int layers, Vector3 center, float radius)
    {
        if (_changeSerial - since > ChangeLogSize) return true;
        for (long k = since; k < _changeSerial; k++)
        {
            int i = (int)(k % ChangeLogSize);
            if ((_changedLayers[i] & layers) == 0) continue;
            ref readonly var b = ref _changedBounds[i];
            float dx = MathF.Max(0f, MathF.Max(b.Min.X - center.X, center.X - b.Max.X));
            float dz = MathF.Max(0f, MathF.Max(b.Min.Z - center.Z, center.Z - b.Max.Z));
            if (dx * dx + dz * dz <= radius * radius) return true;
        }
        return false;
    }

    internal void NoteChange(Shape shape, in Aabb bounds)
    {
        if (shape.IsTrigger) return;
        int bit = 1 << shape.Layer;
        if ((_watchedLayers & bit) == 0) return;
        int i = (int)(_changeSerial % ChangeLogSize);
        _changedBounds[i] = bounds;
        _changedLayers[i] = bit;
        _changeSerial++;
    }
}
