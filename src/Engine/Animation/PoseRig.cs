using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Engine.Animation;

/// <summary>
/// Poses a figure made of separate transforms (its bones) from an <see cref="Animator"/>: each frame
/// it evaluates the motions of every layer's playing states (cross-fades blended, layers laid over
/// each other by weight) and writes the bones' local rotations and positions relative to their rest.
/// The rest pose is what the bones look like when <see cref="Bind"/> is called.
/// </summary>
public sealed partial class PoseRig : Component
{
    private Transform[] _bones = Array.Empty<Transform>();
    private Quaternion[] _restRotations = Array.Empty<Quaternion>();
    private Vector3[] _restPositions = Array.Empty<Vector3>();
    private Pose? _result, _layer, _from, _to;

    /// <summary>The animator whose states drive the pose; defaults to one on the same object.</summary>
    public Animator? Animator { get; set; }

    public IReadOnlyList<Transform> Bones => _bones;

    /// <summary>Sets the bones (index = bone id used by motions) and records their current pose as rest.</summary>
    public void Bind(Transform[] bones)
    {
        _bones = bones;
        _restRotations = new Quaternion[bones.Length];
        _restPositions = new Vector3[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            _restRotations[i] = bones[i].LocalRotation;
            _restPositions[i] = bones[i].LocalPosition;
        }
        _result = _layer = _from = _to = null;
    }

    protected internal override void OnEnable()
    {
        Animator ??= GetComponent<Animator>();
        AnimationRunner.Of(World).Add(this);
    }

    protected internal override void OnDisable() => World.TryGetService<AnimationRunner>()?.Remove(this);

    protected internal override void OnCloned(Component source)
    {
        // Bones were remapped to the copy's transforms; the scratch poses must not be shared.
        _restRotations = (Quaternion[])_restRotations.Clone();
        _restPositions = (Vector3[])_restPositions.Clone();
        _result = _layer = _from = _to = null;
    }

    /// <summary>Evaluates the animator's layers into the bones (called by the animation runner).</summary>
    internal void ApplyPose()
    {
        var animator = Animator;
        if (animator == null || !animator.IsInitialized || _bones.Length == 0) return;
        int n = _bones.Length;
        if (_result == null || _result.BoneCount != n)
        {
            _result = new Pose(n); _layer = new Pose(n); _from = new Pose(n); _to = new Pose(n);
        }
        _result.Reset();
        for (int l = 0; l < animator.LayerCount; l++)
        {
            var playback = animator.GetPlayback(l);
            if (playback.Weight <= 0f) continue;
            EvaluateLayer(animator, playback);
            _result.Overlay(_layer!, playback.Weight);
        }
        for (int i = 0; i < n; i++)
        {
            var bone = _bones[i];
            bone.LocalRotation = _restRotations[i] * _result.GetRotation(i);
            bone.LocalPosition = _restPositions[i] + _result.GetOffset(i);
        }
    }

    private void EvaluateLayer(Animator animator, in LayerPlayback p)
    {
        _to!.Reset();
        p.State.Motion?.Evaluate(new MotionContext(animator, p.Time, p.State.Loop), _to);
        if (p.FromState == null || p.Blend >= 1f)
        {
            _layer!.Blend(_to, _to, 1f);
            return;
        }
        _from!.Reset();
        p.FromState.Motion?.Evaluate(new MotionContext(animator, p.FromTime, p.FromState.Loop), _from);
        _layer!.Blend(_from, _to, p.Blend);
    }
}
