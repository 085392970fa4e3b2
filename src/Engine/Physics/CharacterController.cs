using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Engine.Physics;

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: the motion collides with and slides along
/// static shapes, kinematic bodies and other controllers, in steps short enough that no wall is
/// passed however long the move. Dynamic bodies are pushed out of it by the physics step.
/// The controller is itself a shape: triggers see it and queries find it.
/// </summary>
public sealed partial class CharacterController : CapsuleShape
{
    /// <summary>True when the last <see cref="Move"/> ended touching something below (a floor).</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Displacement of the last move divided by the frame (or step) time it happened in.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Contacts whose normal rises steeper than this (cosine of the slope limit) count as floor.</summary>
    public float GroundNormalMinY { get; set; } = 0.7f;

    public CollisionFlags LastFlags { get; private set; }

    public CharacterController()
    {
        Direction = CapsuleAxis.Y;
        Radius = 0.3f;
        Height = 1.8f;
        Center = new Vector3(0, 0.9f, 0);
    }

    /// <summary>Moves by <paramref name="offset"/> (world units), sliding along what it meets.</summary>
    public CollisionFlags Move(Vector3 offset)
    {
        var start = Transform.Position;
        if (Physics == null || !IsRegistered)
        {
            Transform.Position = start + offset;
            return CollisionFlags.None;
        }
        var unused = Vector3.Zero;
        var end = Physics.Slide(this, start, offset, ref unused, out var flags, GroundNormalMinY);
        Transform.Position = end;
        float dt = World.Clock.Delta;
        Velocity = dt > 0 ? (end - start) / dt : Vector3.Zero;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        LastFlags = flags;
        return flags;
    }

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        IsGrounded = false;
        Velocity = Vector3.Zero;
    }
}
