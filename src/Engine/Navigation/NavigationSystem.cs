using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Engine.Navigation;

/// <summary>
/// The navigation of one world: the current surface (<see cref="Mesh"/>), its queries, and the agents,
/// which it moves once per frame after the components' updates.
/// </summary>
public sealed class NavigationSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<NavAgent> _agents = new(64);
    private readonly List<NavObstacle> _obstacles = new(4);
    private readonly AgentNeighbours _neighbours = new();
    private float _reach;

    private NavigationSystem(World world) => _world = world;

    public static NavigationSystem Get(World world) => world.GetService(static w =>
    {
        var nav = new NavigationSystem(w);
        w.AddSystem(nav, FramePhase.Update);
        return nav;
    });

    /// <summary>The surface agents walk on and queries answer from; none until a surface is baked.</summary>
    public NavMesh? Mesh { get; private set; }

    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Agents closer than this to each other's bodies (beyond touching) start stepping aside.</summary>
    public float AvoidanceLookAhead { get; set; } = 1.0f;

    public void SetMesh(NavMesh? mesh)
    {
        Mesh = mesh;
        for (int i = 0; i < _agents.Count; i++) _agents[i].OnMeshChanged(mesh);
    }

    /// <summary>Removes the surface; agents go off it until the next bake.</summary>
    public void RemoveAllData() => SetMesh(null);

    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = default;
        return Mesh != null && Mesh.SamplePosition(point, maxDistance, out hit);
    }

    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        if (Mesh != null) return Mesh.CalculatePath(from, to, path);
        path.Clear();
        return false;
    }

    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        if (Mesh != null) return Mesh.Raycast(from, to, out hit);
        hit = default;
        return true;
    }

    public bool IsOnSurface(Vector3 point) => Mesh != null && Mesh.IsOnSurface(point);

    internal void Register(NavAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
        agent.OnMeshChanged(Mesh);
    }

    internal void Unregister(NavAgent agent) => _agents.Remove(agent);

    internal void Register(NavObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle)) _obstacles.Add(obstacle);
    }

    internal void Unregister(NavObstacle obstacle) => _obstacles.Remove(obstacle);

    public void Tick(FramePhase phase)
    {
        float dt = _world.Clock.DeltaTime;
        if (Mesh == null || dt <= 0) return;
        // Index loops: nothing here calls game code, so the list does not change under us.
        for (int i = 0; i < _agents.Count; i++) _agents[i].PrepareStep(Mesh);
        // Agents meet only within two bodies and the look-ahead of each other: a cell of that size (with room
        // for this frame's pushes) holds every neighbour in the 3×3 cells around an agent.
        float widest = 0f;
        for (int i = 0; i < _agents.Count; i++) widest = MathF.Max(widest, _agents[i].Radius);
        _reach = 2f * widest + AvoidanceLookAhead;
        _neighbours.Build(_agents, _reach + widest);
        for (int i = 0; i < _agents.Count; i++) Steer(i, dt);
        for (int i = 0; i < _agents.Count; i++) _agents[i].Advance(Mesh, dt);
        _neighbours.Build(_agents, _reach + widest);
        Separate(Mesh);
        KeepOutOfObstacles(Mesh);
        for (int i = 0; i < _agents.Count; i++) _agents[i].Commit(dt);
    }

    /// <summary>
    /// Desired velocity along the path, bent sideways when another agent stands close ahead: each steps
    /// away from the side the other is on, so two agents meeting head-on pass each other.
    /// </summary>
    private void Steer(int index, float dt)
    {
        var a = _agents[index];
        var desired = a.PathVelocity();
        float speed = desired.Length();
        if (speed > 1e-4f)
        {
            var dir = desired / speed;
            var right = new Vector3(dir.Z, 0, -dir.X);
            var side = Vector3.Zero;
            foreach (int j in _neighbours.Around(a.SimPosition))
            {
                if (j == index) continue;
                var b = _agents[j];
                if (!b.IsOnNavMesh || a.PassesThroughOthers || b.PassesThroughOthers) continue;
                SideStep(a.SimPosition, a.Radius, dir, right, b.SimPosition, b.Radius, ref side, out _, out _);
            }
            // Bodies that are not agents are walked round in the same way, and never passed through.
            for (int j = 0; j < _obstacles.Count; j++)
            {
                var o = _obstacles[j];
                if (!SideStep(a.SimPosition, a.Radius, dir, right, o.Transform.Position, o.Radius, ref side, out float ahead, out bool touching)) continue;
                // Walking into it: slow down, so stepping aside wins over pressing on.
                if (touching) desired *= MathF.Max(0f, 1f - ahead);
            }
            if (side != Vector3.Zero)
            {
                desired += side * (speed * 0.75f);
                desired = Mathematics.MathX.ClampLength(desired, a.Speed);
            }
        }
        a.SetDesired(desired, dt);
    }

    /// <summary>
    /// Adds to <paramref name="side"/> the sideways step away from a body of <paramref name="otherRadius"/> at
    /// <paramref name="other"/> when it stands close ahead; false when it does not. <paramref name="ahead"/> is how
    /// squarely ahead it stands (1 straight ahead) and <paramref name="touching"/> whether the two all but touch.
    /// </summary>
    private bool SideStep(Vector3 at, float radius, Vector3 dir, Vector3 right, Vector3 other, float otherRadius,
        ref Vector3 side, out float ahead, out bool touching)
    {
        ahead = 0;
        touching = false;
        var to = other - at;
        to.Y = 0;
        float dist = to.Length();
        float contact = radius + otherRadius;
        if (dist < 1e-4f || dist > contact + AvoidanceLookAhead) return false;
        ahead = Vector3.Dot(dir, to) / dist;
        if (ahead < 0.3f) return false;
        float closeness = 1f - MathF.Max(0, dist - contact) / AvoidanceLookAhead;
        float sign = Vector3.Dot(right, to) > 0.05f * dist ? -1f : 1f;
        side += right * (sign * closeness * ahead);
        touching = dist < contact + 0.1f;
        return true;
    }

    /// <summary>Moves agents out of the obstacles' bodies (the obstacles do not move).</summary>
    private void KeepOutOfObstacles(NavMesh mesh)
    {
        for (int j = 0; j < _obstacles.Count; j++)
        {
            var o = _obstacles[j];
            if (!o.IsActiveAndEnabled) continue;
            var c = o.Transform.Position;
            for (int i = 0; i < _agents.Count; i++)
            {
                var a = _agents[i];
                if (!a.IsOnNavMesh) continue;
                if (!Overlap(c, a.SimPosition, a.Radius + o.Radius, out var n, out float depth)) continue;
                a.SimPosition = mesh.Move(a.SimPosition, n * depth);
            }
        }
    }

    /// <summary>
    /// Whether two circles on the floor, <paramref name="min"/> apart at the least, overlap: then
    /// <paramref name="n"/> points from <paramref name="from"/> to <paramref name="to"/> (+x when they coincide)
    /// and <paramref name="depth"/> is how far they overlap.
    /// </summary>
    private static bool Overlap(Vector3 from, Vector3 to, float min, out Vector3 n, out float depth)
    {
        var d = to - from;
        d.Y = 0;
        float dist2 = d.LengthSquared();
        if (dist2 >= min * min)
        {
            n = default;
            depth = 0;
            return false;
        }
        float dist = MathF.Sqrt(dist2);
        n = dist > 1e-5f ? d / dist : new Vector3(1, 0, 0);
        depth = min - dist;
        return true;
    }

    /// <summary>Pushes overlapping agents apart, half each, staying on the surface.</summary>
    private void Separate(NavMesh mesh)
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (!a.IsOnNavMesh) continue;
            foreach (int j in _neighbours.Around(a.SimPosition))
            {
                if (j <= i) continue;
                var b = _agents[j];
                if (!b.IsOnNavMesh || a.PassesThroughOthers || b.PassesThroughOthers) continue;
                if (!Overlap(a.SimPosition, b.SimPosition, a.Radius + b.Radius, out var n, out float depth)) continue;
                float push = depth * 0.5f;
                a.SimPosition = mesh.Move(a.SimPosition, -n * push);
                b.SimPosition = mesh.Move(b.SimPosition, n * push);
            }
        }
    }
}
