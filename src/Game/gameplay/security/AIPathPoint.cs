using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Game.Gameplay.Security;

/// <summary>One stop of a patrol path; its direction transform gives the facing a guard turns to while waiting.</summary>
public sealed partial class AIPathPoint : Component
{
    private Transform? _direction;
    private Transform? _transform;

    /// <summary>The facing while waiting here; the point itself when no separate direction is set.</summary>
    public Transform Direction
    {
        get => _direction ?? CachedTransform;
        set => _direction = value;
    }

    public Vector3 Position => CachedTransform.Position;

    private Transform CachedTransform => _transform ??= Transform;
}
