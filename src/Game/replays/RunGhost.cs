using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Characters.Models;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Replays;

/// <summary>
/// The best run's thief, drawn translucent, walking the recorded track from the moment play starts, so the
/// player races their own best time. It has no body in the physics and draws no random numbers: it only
/// looks, and the run's hash leaves it out.
/// </summary>
public sealed partial class RunGhost : Component
{
    private static readonly int SpeedId = Engine.Animation.Animator.StringToHash("Speed");
    private static readonly int ForwardId = Engine.Animation.Animator.StringToHash("Forward");

    private Level? _level;
    private Figure? _figure;
    private short[] _track = Array.Empty<short>();
    private float[] _times = Array.Empty<float>();
    private float _startedAt = float.NaN;
    private Vector3 _last;

    /// <summary>Seconds of the best run, from the start of play to its win.</summary>
    public float BestTime { get; private set; }

    /// <summary>Where the ghost stands now.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Puts the ghost of <paramref name="best"/> into <paramref name="level"/>; null when the run has no track.</summary>
    public static RunGhost? Spawn(Level level, RunRecording best)
    {
        var (track, times) = Track(best);
        if (times.Length == 0) return null;
        var go = new GameObject("Ghost of the best run", level.Transform);
        var ghost = go.AddComponent<RunGhost>();
        ghost._level = level;
        ghost._track = track;
        ghost._times = times;
        ghost.BestTime = best.RunTime;
        ghost._figure = ThiefModel.Build(go.Transform).Figure;
        var look = new Material("ghost", new Color(0.55f, 0.85f, 1f, 0.38f)) { Transparent = true, Unlit = true };
        ghost._figure.Body.SharedMaterial = look;
        if (ghost._figure.Shadow != null) ghost._figure.Shadow.Enabled = false;
        ghost.Place(0, 0f);
        ghost._last = go.Transform.Position;
        return ghost;
    }

    // The points from the start of play on, each with its game time since the frame play started in.
    private static (short[] Track, float[] Times) Track(RunRecording run)
    {
        int start = Math.Max(0, run.PlayFrame) / RunTape.GhostEvery;
        int points = Math.Min(run.Ghost.Length / 3, (run.Frames.Length - 1) / RunTape.GhostEvery + 1);
        if (run.PlayFrame < 0 || start >= points) return (Array.Empty<short>(), Array.Empty<float>());
        // Game time at the end of each frame, counted from the level's first frame.
        var clock = new double[run.Frames.Length];
        for (int f = 1; f < clock.Length; f++) clock[f] = clock[f - 1] + Math.Min(run.Frames[f].Delta, 1f / 3f) * run.Frames[f].TimeScale;
        var times = new float[points - start];
        for (int p = start; p < points; p++) times[p - start] = (float)(clock[p * RunTape.GhostEvery] - clock[run.PlayFrame]);
        return (run.Ghost[(start * 3)..(points * 3)], times);
    }

    protected override void OnUpdate()
    {
        if (_level == null || _level.IsDestroyed || _times.Length == 0) return;
        if (float.IsNaN(_startedAt))
        {
            if (!_level.LevelStarted) return;
            _startedAt = World.Clock.Time;
        }
        float t = World.Clock.Time - _startedAt;
        int i = Array.BinarySearch(_times, t);
        if (i < 0) i = ~i - 1;
        i = Math.Clamp(i, 0, _times.Length - 1);
        float span = i + 1 < _times.Length ? _times[i + 1] - _times[i] : 0f;
        Place(i, span > 0 ? Math.Clamp((t - _times[i]) / span, 0f, 1f) : 0f);

        float dt = World.Clock.DeltaTime;
        var now = Transform.Position;
        float speed = dt > 0 ? Vector3.Distance(now, _last) / dt : 0f;
        _last = now;
        if (_figure?.Animator is { } animator)
        {
            animator.SetFloat(SpeedId, speed);
            animator.SetFloat(ForwardId, speed > 0.05f ? 1f : 0f);
        }
    }

    private void Place(int i, float blend)
    {
        int j = Math.Min(i + 1, _times.Length - 1);
        if (_track[i * 3] == short.MinValue) return;
        if (_track[j * 3] == short.MinValue) j = i;
        var a = new Vector2(_track[i * 3], _track[i * 3 + 1]) / 100f;
        var b = new Vector2(_track[j * 3], _track[j * 3 + 1]) / 100f;
        var p = Vector2.Lerp(a, b, blend);
        float yawA = (ushort)_track[i * 3 + 2] / 65536f * 360f;
        float yawB = (ushort)_track[j * 3 + 2] / 65536f * 360f;
        float yaw = yawA + MathX.DeltaAngle(yawA, yawB) * blend;
        var current = Transform.Position;
        Transform.Position = new Vector3(p.X, _level?.Heist?.Thief?.Transform.Position.Y ?? current.Y, p.Y);
        Transform.Rotation = MathX.Yaw(yaw);
    }
}
