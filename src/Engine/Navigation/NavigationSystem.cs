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
                var to = b.SimPosition - a.SimPosition;
                to.Y = 0;
                float dist = to.Length();
                float contact = a.Radius + b.Radius;
                if (dist < 1e-4f || dist > contact + AvoidanceLookAhead) continue;
                float ahead = Vector3.Dot(dir, to) / dist;
                if (ahead < 0.3f) continue;
                float closeness = 1f - MathF.Max(0, dist - contact) / AvoidanceLookAhead;
                float sign = Vector3.Dot(right, to) > 0.05f * dist ? -1f : 1f;
                side += right * (sign * closeness * ahead);
            }
            // Bodies that are not agents are walked round in the same way, and never passed through.
            for (int j = 0; j < _obstacles.Count; j++)
            {
                var o = _obstacles[j];
                var to = o.Transform.Position - a.SimPosition;
                to.Y = 0;
                float dist = to.Length();
                float contact = a.Radius + o.Radius;
                if (dist < 1e-4f || dist > contact + AvoidanceLookAhead) continue;
                float ahead = Vector3.Dot(dir, to) / dist;
                if (ahead < 0.3f) continue;
                float closeness = 1f - MathF.Max(0, dist - contact) / AvoidanceLookAhead;
                float sign = Vector3.Dot(right, to) > 0.05f * dist ? -1f : 1f;
                side += right * (sign * closeness * ahead);
                // Walking into it: slow down, so stepping aside wins over pressing on.
                if (dist < contact + 0.1f) desired *= MathF.Max(0f, 1f - ahead);
            }
            if (side != Vector3.Zero)
            {
                desired += side * (speed * 0.75f);
                desired = Mathematics.MathX.ClampLength(desired, a.Speed);
            }
        }
        a.SetDesired(desired, dt);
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
                var d = a.SimPosition - c;
                d.Y = 0;
                float min = a.Radius + o.Radius;
                float dist2 = d.LengthSquared();
                if (dist2 >= min * min) continue;
                float dist = MathF.Sqrt(dist2);
                var n = dist > 1e-5f ? d / dist : new Vector3(1, 0, 0);
                a.SimPosition = mesh.Move(a.SimPosition, n * (min - dist));
            }
        }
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
                var d = b.SimPosition - a.SimPosition;
                d.Y = 0;
                float min = a.Radius + b.Radius;
                float dist2 = d.LengthSquared();
                if (dist2 >= min * min) continue;
                float dist = MathF.Sqrt(dist2);
                var n = dist > 1e-5f ? d / dist : new Vector3(1, 0, 0);
                float push = (min - dist) * 0.5f;
                a.SimPosition = mesh.Move(a.SimPosition, -n * push);
                b.SimPosition = mesh.Move(b.SimPosition, n * push);
            }
        }
    }
}
