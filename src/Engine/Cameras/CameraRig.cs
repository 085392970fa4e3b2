using Pilfer.Engine.Core;

namespace Pilfer.Engine.Cameras;

/// <summary>
/// Updates a world's virtual cameras and brains after the late updates, so cameras see this frame's
/// final positions. Runs on game time: a paused game holds the camera still.
/// </summary>
public sealed class CameraRig : IWorldSystem
{
    private readonly World _world;
    private readonly List<VirtualCamera> _cameras = new(4);
    private readonly List<CameraBrain> _brains = new(1);

    private CameraRig(World world) => _world = world;

    public static CameraRig Of(World world) => world.GetService(static w =>
    {
        var rig = new CameraRig(w);
        w.AddSystem(rig, FramePhase.LateUpdate);
        return rig;
    });

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    internal void Add(VirtualCamera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(VirtualCamera c) => _cameras.Remove(c);
    internal void Add(CameraBrain b) { if (!_brains.Contains(b)) _brains.Add(b); }
    internal void Remove(CameraBrain b) => _brains.Remove(b);

    /// <summary>The enabled virtual camera of highest priority; ties go to the latest enabled or raised.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.PriorityStamp > best.PriorityStamp))
                    best = c;
            }
            return best;
        }
    }

    public void Tick(FramePhase phase)
    {
        float dt = _world.Clock.DeltaTime;
        for (int i = 0; i < _cameras.Count; i++) _cameras[i].UpdateState(dt);
        var live = Live;
        for (int i = 0; i < _brains.Count; i++) _brains[i].UpdateShown(live, dt);
    }
}
