using System.Numerics;
using Pilfer.Engine.Audio;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Gameplay.Security;

namespace Pilfer.Game.Audio;

/// <summary>
/// The sound of the heist in play around the thief: the music's mood, the siren for as long as a chase
/// lasts, the room's quiet air, and the footsteps of the guards, placed where they walk so the ear
/// finds a guard the eye cannot see.
/// </summary>
public sealed class HeistSounds
{
    /// <summary>Metres between two of a guard's steps, walking and chasing.</summary>
    public const float GuardStride = 1.3f, GuardRunStride = 1.7f;

    public const float GuardStepGain = 0.75f;
    public const float SirenGain = 0.5f, SirenSettledGain = 0.32f;

    /// <summary>How far beyond a cone's reach and edge a watcher already counts as near.</summary>
    public const float NearMetres = 2.5f, NearDegrees = 20f;

    private readonly World _world;
    private readonly GameSounds _sounds;
    private readonly List<GuardTrack> _guards = new();
    private readonly Action _detected;
    private HeistContext? _heist;
    private int _siren;
    private float _sirenSince;
    private bool _sirenSettled;
    private int _roomTone;
    private bool _alarm;

    public HeistSounds(World world)
    {
        _world = world;
        _sounds = GameSounds.Of(world);
        _detected = HandleTheftDetected;
    }

    public MusicMood Mood { get; } = new();

    public bool SirenSounding => _siren != 0;

    /// <summary>Follows <paramref name="heist"/> (null: no level in play, everything of the last one fades out).</summary>
    public void Follow(HeistContext? heist)
    {
        if (heist == _heist) return;
        if (_heist != null) _heist.OnTheftDetected -= _detected;
        StopSiren();
        _heist = heist;
        _alarm = false;
        _guards.Clear();
        Mood.Reset();
        if (heist == null)
        {
            if (_roomTone != 0) _sounds.StopLoop(_roomTone, 0.5f);
            _roomTone = 0;
            return;
        }
        heist.OnTheftDetected += _detected;
        var devices = heist.Devices;
        for (int i = 0; i < devices.Count; i++)
        {
            if (devices[i] is SecurityGuard guard) _guards.Add(new GuardTrack(guard, guard.Transform.Position));
        }
        if (_roomTone == 0) _roomTone = _sounds.StartLoop(SoundEffect.RoomTone, 1f, 1f);
    }

    /// <summary>Once a frame while <paramref name="thief"/> plays the followed heist.</summary>
    public void Update(Player thief)
    {
        if (_heist == null) return;
        float now = _world.Clock.UnscaledTime;
        bool over = _heist.Outcome != HeistOutcome.None || thief.IsArrested;
        if (over) StopSiren();
        else if (_siren != 0 && !_sirenSettled && now - _sirenSince > 3f)
        {
            // Loud at the alarm, then it steps back so the chase music carries it.
            _sounds.SetLoop(_siren, SirenSettledGain, 2f);
            _sirenSettled = true;
        }
        if (!over)
        {
            var position = thief.Transform.Position;
            bool stealing = thief.StealableController?.IsBeingStolen ?? false;
            Mood.Update(now, Watched(position), stealing, _alarm);
        }
        var mixer = _sounds.Mixer;
        if (ReferenceEquals(mixer.Music, SoundCatalog.Music(MusicLoop.Play))) Mood.Apply(mixer);
        StepGuards();
    }

    // A watcher is near when the thief is in its cone's warning or close to its reach and edges.
    private bool Watched(Vector3 thief)
    {
        var devices = _heist!.Devices;
        for (int i = 0; i < devices.Count; i++)
        {
            var sensor = devices[i] switch
            {
                SecurityGuard g => g.Sensor,
                SecurityCamera c => c.Sensor,
                _ => null,
            };
            if (sensor == null || sensor.IsDestroyed) continue;
            if (sensor.CurrentState == AISensorState.Warning) return true;
            var eye = sensor.Transform.Position;
            var d = new Vector3(thief.X - eye.X, 0, thief.Z - eye.Z);
            if (d.Length() > sensor.Distance + NearMetres) continue;
            if (MathX.Angle(d, sensor.Transform.Forward) <= sensor.Angle + NearDegrees) return true;
        }
        return false;
    }

    private void StepGuards()
    {
        for (int i = 0; i < _guards.Count; i++)
        {
            var track = _guards[i];
            if (track.Guard.IsDestroyed) continue;
            var position = track.Guard.Transform.Position;
            var step = position - track.Last;
            track.Last = position;
            float moved = MathF.Sqrt(step.X * step.X + step.Z * step.Z);
            // A warp (a restart) is not a walk.
            if (moved < 2f) track.Walked += moved;
            float stride = track.Guard.IsChasing ? GuardRunStride : GuardStride;
            if (track.Walked >= stride)
            {
                track.Walked -= stride;
                var (gain, pan) = GameAudio.Spatial(position, GameAudio.Listener);
                _sounds.Play(SoundEffect.GuardStep, GuardStepGain * gain, pan);
            }
            _guards[i] = track;
        }
    }

    private void HandleTheftDetected()
    {
        if (_alarm) return;
        _alarm = true;
        // It swells in over a few tenths, as a siren spins up, so the take that raised it is heard first.
        _siren = _sounds.StartLoop(SoundEffect.SirenLoop, SirenGain, 0.3f);
        _sirenSince = _world.Clock.UnscaledTime;
        _sirenSettled = false;
    }

    private void StopSiren()
    {
        if (_siren == 0) return;
        _sounds.StopLoop(_siren, 0.6f);
        _siren = 0;
    }

    private struct GuardTrack(SecurityGuard guard, Vector3 last)
    {
        public readonly SecurityGuard Guard = guard;
        public Vector3 Last = last;
        public float Walked;
    }
}
