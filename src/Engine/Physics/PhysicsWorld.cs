using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Engine.Physics;

/// <summary>
/// The physics of one world: shapes, bodies, the layer collision matrix, the step and the queries.
/// Reached with <see cref="Get"/>; shapes and bodies register themselves while enabled.
/// <para>Each physics step: shapes pick up transform changes, dynamic bodies integrate and slide against
/// obstacles, then trigger overlaps are compared with the previous step's and enter/exit calls go out.
/// After the per-frame updates interpolated bodies blend their drawn pose; at the end of the frame
/// kinematic bodies measure their velocity.</para>
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem
{
    private readonly World _world;
    private readonly List<Shape> _shapes = new(512);
    private readonly List<PhysicsBody> _bodies = new(64);
    private readonly SpatialGrid _grid;
    private readonly int[] _collisionMasks = new int[32];
    private int _nextShapeId;
    private int _stamp;
    private bool _ownersDirty;
    // Whether a shape's transform or parameters may have changed since the last sync: a sync with
    // nothing to do costs nothing, so queries (many per frame, one per camera and guard) stay cheap.
    private bool _shapesMoved = true;

    private PhysicsWorld(World world, float cellSize)
    {
        _world = world;
        _grid = new SpatialGrid(cellSize);
        Array.Fill(_collisionMasks, ~0);
    }

    /// <summary>The physics of <paramref name="world"/>, made and hooked into its frame on first use.</summary>
    public static PhysicsWorld Get(World world) => world.GetService(static w =>
    {
        var physics = new PhysicsWorld(w, 2f);
        w.AddSystem(physics, FramePhase.FixedStep);
        w.AddSystem(physics, FramePhase.Update, -100);
        w.AddSystem(physics, FramePhase.EndOfFrame);
        return physics;
    });

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>The shapes taking part now, in no particular order (bakes and tools read it).</summary>
    public IReadOnlyList<Shape> RegisteredShapes => _shapes;

    /// <summary>Number of shapes taking part now.</summary>
    public int ShapeCount => _shapes.Count;

    /// <summary>Whether shapes on layers <paramref name="a"/> and <paramref name="b"/> collide and trigger each other.</summary>
    public bool GetLayerCollision(int a, int b) => (_collisionMasks[a] & (1 << b)) != 0;

    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (collide)
        {
            _collisionMasks[a] |= 1 << b;
            _collisionMasks[b] |= 1 << a;
        }
        else
        {
            _collisionMasks[a] &= ~(1 << b);
            _collisionMasks[b] &= ~(1 << a);
        }
    }

    /// <summary>The layers that shapes on <paramref name="layer"/> collide with.</summary>
    public int CollisionMaskOf(int layer) => _collisionMasks[layer];

    internal bool LayersCollide(int a, int b) => (_collisionMasks[a] & (1 << b)) != 0;

    public void Tick(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.FixedStep: Simulate(_world.Clock.FixedDeltaTime); break;
            case FramePhase.Update: InterpolateBodies(); break;
            case FramePhase.EndOfFrame: MeasureKinematicBodies(); break;
        }
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds (the world calls it; benchmarks and tools may too).</summary>
    public void Simulate(float dt)
    {
        SyncTransforms();
        if (dt > 0) MoveBodies(dt);
        SyncTransforms();
        UpdateTriggers();
    }

    internal void Register(Shape s)
    {
        if (s.Slot >= 0) return;
        s.Id = ++_nextShapeId;
        // Synced before it counts as registered, so the move from wherever it last was is not logged:
        // its arrival is, below.
        s.ParamsDirty = true;
        s.Sync();
        s.Slot = _shapes.Count;
        _shapes.Add(s);
        var t = s.GameObject.Transform;
        t.ShapeWatchers++;
        t.ShapePhysics = this;
        NoteChange(s, s.WorldBounds);
        _grid.Insert(s);
        ResolveOwner(s);
        _ownersDirty = true;
    }

    internal void Unregister(Shape s)
    {
        int slot = s.Slot;
        if (slot < 0) return;
        int last = _shapes.Count - 1;
        if (slot != last)
        {
            var moved = _shapes[last];
            _shapes[slot] = moved;
            moved.Slot = slot;
        }
        _shapes.RemoveAt(last);
        _grid.Remove(s);
        NoteChange(s, s.WorldBounds);
        s.GameObject.Transform.ShapeWatchers--;
        s.Slot = -1;
        if (s.Body != null && s.Body.Mover == s) _ownersDirty = true;
    }

    internal void Register(PhysicsBody b)
    {
        if (b.Slot >= 0) return;
        b.Slot = _bodies.Count;
        _bodies.Add(b);
        b.HasPose = false;
        b.LastFramePosition = b.Transform.Position;
        _ownersDirty = true;
    }

    internal void Unregister(PhysicsBody b)
    {
        int slot = b.Slot;
        if (slot < 0) return;
        int last = _bodies.Count - 1;
        if (slot != last)
        {
            var moved = _bodies[last];
            _bodies[slot] = moved;
            moved.Slot = slot;
        }
        _bodies.RemoveAt(last);
        b.Slot = -1;
        b.Mover = null;
        _ownersDirty = true;
    }

    /// <summary>Brings every shape's world geometry and grid cells up to date with its transform.</summary>
    public void SyncTransforms()
    {
        if (_ownersDirty) ResolveOwners();
        if (!_shapesMoved) return;
        _shapesMoved = false;
        for (int i = 0; i < _shapes.Count; i++)
        {
            var s = _shapes[i];
            if (s.Sync()) _grid.Update(s);
        }
    }

    internal void MarkOwnersDirty() => _ownersDirty = true;

    internal void MarkShapesMoved() => _shapesMoved = true;

    private void ResolveOwners()
    {
        _ownersDirty = false;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Mover = null;
        for (int i = 0; i < _shapes.Count; i++)
        {
            var s = _shapes[i];
            ResolveOwner(s);
            var body = s.Body;
            if (body != null && body.Mover == null && !s.IsTrigger && s.Kind != ShapeKind.Box) body.Mover = s;
        }
    }

    private static void ResolveOwner(Shape s)
    {
        s.Body = null;
        s.OwnerController = null;
        for (var t = s.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsDestroyPending || !c.IsActiveAndEnabled) continue;
                if (c is PhysicsBody b) { s.Body = b; return; }
                if (c is CharacterController cc) { s.OwnerController = cc; return; }
            }
        }
    }

    private void MoveBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var t = b.Transform;
            if (!b.HasPose || (t.Version != b.WrittenVersion && t.Position != b.WrittenPosition))
            {
                b.SimPosition = b.PrevPosition = t.Position;
                b.HasPose = true;
            }
            else if (b.Interpolation == BodyInterpolation.Interpolate && !b.IsKinematic)
            {
                // The transform shows a blend; the step works from the true pose.
                t.Position = b.SimPosition;
            }
            b.PrevPosition = b.SimPosition;

            if (b.IsKinematic)
            {
                if (b.HasMoveTarget)
                {
                    b.SimPosition = b.MoveTarget;
                    b.HasMoveTarget = false;
                    t.Position = b.SimPosition;
                }
                b.WrittenVersion = t.Version;
                b.WrittenPosition = t.Position;
                continue;
            }

            var v = b.Velocity;
            if (b.UseGravity) v += Gravity * dt;
            v = b.ApplyConstraints(v);
            var start = b.SimPosition;
            Vector3 end;
            if (b.Mover != null && b.Mover.IsRegistered)
            {
                b.Mover.Sync();
                end = Slide(b.Mover, start, v * dt, ref v, out _, 0.7f);
            }
            else
            {
                end = start + v * dt;
            }
            var c = b.Constraints;
            if ((c & BodyConstraints.FreezePositionX) != 0) end.X = start.X;
            if ((c & BodyConstraints.FreezePositionY) != 0) end.Y = start.Y;
            if ((c & BodyConstraints.FreezePositionZ) != 0) end.Z = start.Z;
            b.Velocity = v;
            b.SimPosition = end;
            t.Position = end;
            b.WrittenVersion = t.Version;
            b.WrittenPosition = end;
        }
    }

    private void InterpolateBodies()
    {
        float alpha = _world.FixedStepFraction;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Interpolation != BodyInterpolation.Interpolate || b.IsKinematic || !b.HasPose) continue;
            var t = b.Transform;
            if (t.Version != b.WrittenVersion && t.Position != b.WrittenPosition) continue;
            t.Position = Vector3.Lerp(b.PrevPosition, b.SimPosition, alpha);
            b.WrittenVersion = t.Version;
            b.WrittenPosition = t.Position;
        }
    }

    private void MeasureKinematicBodies()
    {
        float dt = _world.Clock.DeltaTime;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var p = b.Transform.Position;
            if (b.IsKinematic && dt > 0) b.SetMeasuredVelocity((p - b.LastFramePosition) / dt);
            b.LastFramePosition = p;
        }
    }

    private int NextStamp() => ++_stamp;
}
