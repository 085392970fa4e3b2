using Pilfer.Engine.Core;

namespace Pilfer.Engine.Animation;

/// <summary>
/// Advances a world's animators in the animation phase, then lets pose rigs pose their figures and
/// constraints adjust them, in that order.
/// </summary>
public sealed class AnimationRunner : IWorldSystem
{
    private readonly World _world;
    private readonly List<Animator> _animators = new(64);
    private readonly List<PoseRig> _rigs = new(64);
    private readonly List<TwoBoneIKConstraint> _constraints = new(16);

    private AnimationRunner(World world) => _world = world;

    public static AnimationRunner Of(World world) => world.GetService(static w =>
    {
        var runner = new AnimationRunner(w);
        w.AddSystem(runner, FramePhase.Animation, order: 0);
        return runner;
    });

    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Remove(Animator a) => _animators.Remove(a);
    internal void Add(PoseRig r) { if (!_rigs.Contains(r)) _rigs.Add(r); }
    internal void Remove(PoseRig r) => _rigs.Remove(r);
    internal void Add(TwoBoneIKConstraint c) { if (!_constraints.Contains(c)) _constraints.Add(c); }
    internal void Remove(TwoBoneIKConstraint c) => _constraints.Remove(c);

    public void Tick(FramePhase phase)
    {
        float dt = _world.Clock.DeltaTime;
        // Index loops: an event receiver may disable an animator (removing it) while we walk.
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            try { a.Advance(dt); }
            catch (Exception e) { _world.ReportException(nameof(Animator), "Advance", a.GameObject, e); }
        }
        for (int i = 0; i < _rigs.Count; i++)
        {
            var r = _rigs[i];
            try { r.ApplyPose(); }
            catch (Exception e) { _world.ReportException(nameof(PoseRig), "ApplyPose", r.GameObject, e); }
        }
        for (int i = 0; i < _constraints.Count; i++) _constraints[i].Solve();
    }
}
