using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;

namespace Pilfer.Game.Common;

/// <summary>Zeroes its body's velocity whenever the pooled object is handed out again, so reuse never inherits motion.</summary>
public partial class RestartRigidbody : Component
{
    private PoolItem? _poolItem;
    private PhysicsBody? _rb;

    protected override void OnStart()
    {
        _poolItem = GetComponent<PoolItem>();
        if (_poolItem != null) _poolItem.OnRestart += Restart;
        _rb = GetComponent<PhysicsBody>();
        Restart();
    }

    public void Restart()
    {
        if (_rb != null) _rb.Velocity = Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        if (_poolItem != null) _poolItem.OnRestart -= Restart;
    }
}
