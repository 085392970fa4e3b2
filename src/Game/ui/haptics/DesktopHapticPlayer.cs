using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Input;
using Pilfer.Engine.UI;
using Pilfer.Game.Audio;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.UI.Haptics;

/// <summary>The haptics library's named presets.</summary>
public enum HapticPreset
{
    Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, RigidImpact, SoftImpact,
}

/// <summary>Plays one preset on the device.</summary>
public interface IHapticPlayer
{
    void Play(HapticPreset preset);
}

/// <summary>
/// Haptics for a desktop: a short nudge of the interface scaled by the preset's strength (unless the
/// player turned screen shake off), a soft click among the sound effects, and a rumble of the gamepad
/// when one that can rumble is connected. The first play of each preset is logged and every play counted
/// (a log line per play would allocate in the middle of play).
/// </summary>
public sealed class DesktopHapticPlayer : IHapticPlayer
{
    /// <summary>Last played preset (tests and the log read it).</summary>
    public HapticPreset? LastPlayed { get; private set; }

    public static (float Strength, float Duration) Shape(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => (0.25f, 0.06f),
        HapticPreset.LightImpact => (0.3f, 0.06f),
        HapticPreset.SoftImpact => (0.35f, 0.1f),
        HapticPreset.MediumImpact => (0.5f, 0.1f),
        HapticPreset.RigidImpact => (0.6f, 0.08f),
        HapticPreset.HeavyImpact => (0.8f, 0.14f),
        HapticPreset.Success => (0.6f, 0.2f),
        HapticPreset.Warning => (0.8f, 0.25f),
        HapticPreset.Failure => (1f, 0.3f),
        _ => (0.3f, 0.08f),
    };

    private readonly int[] _plays = new int[PresetNames.Length];

    /// <summary>How many times <paramref name="preset"/> was played.</summary>
    public int Plays(HapticPreset preset) => (uint)preset < (uint)_plays.Length ? _plays[(int)preset] : 0;

    public void Play(HapticPreset preset)
    {
        LastPlayed = preset;
        if ((uint)preset < (uint)_plays.Length && _plays[(int)preset]++ == 0) Log.Info("[Haptic] " + PresetNames[(int)preset] + " (the first; later ones are counted)");
        var (strength, duration) = Shape(preset);
        GameAudio.Play(SoundEffect.Click, null, 0.25f + 0.5f * strength);
        if (!World.HasCurrent) return;
        var world = World.Current;
        if (Settings.ScreenShake && !Settings.ReducedMotion) ScreenNudge.Get(world).Start(strength, duration);
        var host = HostWindow.Of(world);
        if (host.RumbleAvailable) host.Rumble?.Invoke(strength, duration);
    }

    private static readonly string[] PresetNames = Enum.GetNames<HapticPreset>();
}

/// <summary>A decaying sideways shake of every overlay canvas, a few window pixels at full strength.</summary>
public sealed class ScreenNudge : IWorldSystem
{
    private const float MaxPixels = 7f;
    private readonly World _world;
    private float _strength;
    private float _duration;
    private float _elapsed;

    private ScreenNudge(World world)
    {
        _world = world;
        world.AddSystem(this, FramePhase.LateUpdate);
    }

    public static ScreenNudge Get(World world) => world.GetService(static w => new ScreenNudge(w));

    public void Start(float strength, float duration)
    {
        // A weaker nudge never cuts a stronger one short.
        if (_elapsed < _duration && strength < _strength * (1 - _elapsed / _duration)) return;
        _strength = strength;
        _duration = duration;
        _elapsed = 0;
    }

    public void Tick(FramePhase phase)
    {
        if (_duration <= 0) return;
        var ui = _world.TryGetService<UISystem>();
        _elapsed += _world.Clock.UnscaledDeltaTime;
        if (_elapsed >= _duration)
        {
            _duration = 0;
            if (ui != null) ui.ScreenOffset = Vector2.Zero;
            return;
        }
        float t = _elapsed / _duration;
        float amp = MaxPixels * _strength * (1 - t);
        float x = MathF.Sin(t * MathF.PI * 6f) * amp;
        if (ui != null) ui.ScreenOffset = new Vector2(x, 0);
    }
}
