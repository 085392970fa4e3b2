using System.Numerics;
using Pilfer.Engine.Audio;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.Storage;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Audio;

/// <summary>
/// The main scene's sound: makes the clips at start, applies the stored volumes, follows the thief of the
/// level in play as the listener, steps its footsteps by distance walked, hands the heist's music,
/// siren, room tone and guards' steps to <see cref="HeistSounds"/>, and answers that level's bag, the
/// rank's events and the mute key (M).
/// </summary>
public sealed partial class SoundDirector : Component
{
    /// <summary>Metres between two footsteps when walking and when running.</summary>
    public const float WalkStride = 1.1f, RunStride = 1.6f;

    /// <summary>Stick deflection from which the thief counts as running.</summary>
    public const float RunDeflection = 0.7f;

    /// <summary>
    /// Brings a played level to about -18 LUFS integrated at the default volumes (what casual games
    /// ship at); the limiter keeps the peaks under -1 dBFS.
    /// </summary>
    public const float MixGain = 1.85f;

    private const int SearchInterval = 20;

    private Player? _player;
    private HeistContext? _heist;
    private Action<int, int>? _bagUpdated;
    private Action? _noSpace;

    /// <summary>The level manager whose level in play is heard; without one, the first thief found.</summary>
    public LevelManagerController? Levels { get; set; }
    private Vector3 _lastPosition;
    private float _walked;
    private int _searchCountdown;
    private bool _bagWasFull;
    private HeistSounds? _heistSounds;

    protected override void OnCreate()
    {
        SoundCatalog.Ensure();
        var mixer = WorldAudio.Of(World);
        mixer.OutputGain = MixGain;
        AudioSettings.Apply(World.Storage, mixer);
        _heistSounds = new HeistSounds(World);
        _bagUpdated = HandleBagUpdated;
        _noSpace = HandleNoSpace;
        PlayerLevelController.OnLevelUp += HandleRankUp;
    }

    /// <summary>The heist's own sounds (music mood, siren, guards' steps), for tests and tools.</summary>
    public HeistSounds? Heist => _heistSounds;

    protected override void OnDestroy()
    {
        Follow(null);
        PlayerLevelController.OnLevelUp -= HandleRankUp;
        GameAudio.Listener = null;
    }

    /// <summary>Flips the mute switch and keeps it.</summary>
    public static void ToggleMute(World world)
    {
        var mixer = WorldAudio.Of(world);
        AudioSettings.SetMuted(world.Storage, !mixer.Muted);
        mixer.Muted = !mixer.Muted;
    }

    protected override void OnUpdate()
    {
        if (Controls.GameControls.Of(World).Pressed(Controls.GameAction.Mute)) ToggleMute(World);
        if (!TrackPlayer()) return;
        var position = _player!.Transform.Position;
        GameAudio.Listener = position;
        _heistSounds!.Update(_player);
        var step = position - _lastPosition;
        _lastPosition = position;
        float moved = MathF.Sqrt(step.X * step.X + step.Z * step.Z);
        // A warp (level start, restart) is not a walk.
        if (moved > 2f || _player.IsArrested) return;
        _walked += moved;
        bool running = TouchInput.Axis.Length() >= RunDeflection;
        float stride = running ? RunStride : WalkStride;
        if (_walked < stride) return;
        _walked = 0;
        // Each step is another variant at its own small pitch and gain (the sound's random numbers, not the game's).
        GameAudio.Play(running ? SoundEffect.FootstepRun : SoundEffect.FootstepWalk, position);
    }

    private bool TrackPlayer()
    {
        if (_player != null && !_player.IsDestroyed && _player.GameObject.ActiveInHierarchy) return true;
        _player = null;
        GameAudio.Listener = null;
        if (--_searchCountdown > 0) return false;
        _searchCountdown = SearchInterval;
        if (Levels != null)
        {
            var heist = Levels.Current?.CurrentLevel?.Heist;
            Follow(heist);
            _player = heist?.Thief;
        }
        else _player = World.FindFirst<Player>();
        if (_player == null) return false;
        _lastPosition = _player.Transform.Position;
        _walked = 0;
        return true;
    }

    // Only the bag of the level in play is heard: a level being replaced stays silent.
    private void Follow(HeistContext? heist)
    {
        _heistSounds?.Follow(heist);
        if (heist == _heist) return;
        if (_heist != null)
        {
            _heist.OnBagUpdated -= _bagUpdated;
            _heist.OnNotEnoughSpace -= _noSpace;
        }
        _heist = heist;
        _bagWasFull = false;
        if (_heist == null) return;
        _heist.OnBagUpdated += _bagUpdated;
        _heist.OnNotEnoughSpace += _noSpace;
    }

    private void HandleBagUpdated(int count, int capacity)
    {
        bool full = capacity > 0 && count >= capacity;
        if (full && !_bagWasFull) GameAudio.Play(SoundEffect.BagFull);
        _bagWasFull = full;
    }

    private static void HandleRankUp(int _) => GameAudio.Play(SoundEffect.RankUp);

    private static void HandleNoSpace() => GameAudio.Play(SoundEffect.Refused, null, 0.6f);
}
