using Pilfer.Engine.Audio;
using Pilfer.Engine.Core;

namespace Pilfer.Game.Audio;

/// <summary>
/// The world's effect player: turns a request for an effect into a voice as its <see cref="EffectStyle"/>
/// says — a variant other than the last, a small change of pitch and gain, a cooldown, a place in a
/// spaced run (coins arriving) and a step up a ladder of pitches. Its random numbers are the sound's
/// own, never the world's, so the simulation draws the same with or without sound.
/// </summary>
public sealed class GameSounds
{
    /// <summary>A spaced run longer than this is cut short rather than trailing on after the event.</summary>
    public const float MaxBacklog = 0.9f;

    private readonly World _world;
    private readonly AudioMixer _mixer;
    private readonly AudioRandom _random = new();
    private readonly EffectStyle[] _styles;
    private readonly float[] _lastStart;
    private readonly float[] _nextSlot;
    private readonly float[] _lastLadder;
    private readonly int[] _ladder;
    private readonly int[] _lastVariant;

    private GameSounds(World world)
    {
        _world = world;
        _mixer = WorldAudio.Of(world);
        int n = SoundCatalog.EffectCount;
        _styles = new EffectStyle[n];
        for (int i = 0; i < n; i++) _styles[i] = EffectStyles.Of((SoundEffect)i);
        _lastStart = new float[n];
        _nextSlot = new float[n];
        _lastLadder = new float[n];
        _ladder = new int[n];
        _lastVariant = new int[n];
        Array.Fill(_lastStart, float.NegativeInfinity);
        Array.Fill(_lastLadder, float.NegativeInfinity);
    }

    public static GameSounds Of(World world) => world.GetService(static w => new GameSounds(w));

    public AudioMixer Mixer => _mixer;

    /// <summary>The last effect started and how (for tests and the measuring tools).</summary>
    public EffectPlay LastPlay { get; private set; }

    /// <summary>Plays <paramref name="effect"/> at <paramref name="gain"/>, <paramref name="pan"/> and <paramref name="rate"/>, shaped by its style; false when the style held it back.</summary>
    public bool Play(SoundEffect effect, float gain = 1f, float pan = 0f, float rate = 1f)
    {
        int e = (int)effect;
        ref readonly var style = ref _styles[e];
        var variants = SoundCatalog.Variants(effect);
        float now = _world.Clock.UnscaledTime;
        // Asked again in the same frame (every guard shouting at once): the mixer keeps the loudest, so
        // the nearest is heard; a cooldown or "once while sounding" must not let the first one win.
        bool sameFrame = now == _lastStart[e];
        if (!sameFrame && now - _lastStart[e] < style.Cooldown) return false;
        if (style.OnceWhileSounding && !sameFrame)
        {
            for (int i = 0; i < variants.Count; i++) if (_mixer.IsPlaying(variants[i])) return false;
        }

        float at = now;
        if (style.Spacing > 0)
        {
            at = Math.Max(now, _nextSlot[e]);
            if (at - now > MaxBacklog) return false;
            _nextSlot[e] = at + style.Spacing;
        }
        if (style.LadderSemitones is { } ladder)
        {
            _ladder[e] = at - _lastLadder[e] <= style.LadderWindow ? Math.Min(_ladder[e] + 1, ladder.Length - 1) : 0;
            _lastLadder[e] = at;
            rate *= MathF.Pow(2f, ladder[_ladder[e]] / 12f);
        }

        int variant = 0;
        if (sameFrame && style.Spacing <= 0 && (style.Cooldown > 0 || style.OnceWhileSounding)) variant = _lastVariant[e];
        else if (variants.Count > 1)
        {
            variant = _random.Next(variants.Count);
            // Never the same recording twice running.
            if (variant == _lastVariant[e]) variant = (variant + 1) % variants.Count;
        }
        _lastVariant[e] = variant;
        if (style.PitchJitter > 0) rate *= 1f + style.PitchJitter * _random.Signed();
        if (style.GainJitterDb > 0) gain *= MathF.Pow(10f, style.GainJitterDb * _random.Signed() / 20f);

        _lastStart[e] = now;
        _mixer.Play(variants[variant], gain, pan, rate, at - now);
        LastPlay = new EffectPlay(effect, variant, gain, pan, rate, at - now);
        return true;
    }

    /// <summary>Starts a looping effect, fading in over <paramref name="fadeSeconds"/>; returns its id for <see cref="StopLoop"/>.</summary>
    public int StartLoop(SoundEffect effect, float gain, float fadeSeconds) => _mixer.PlayLoop(SoundCatalog.Effect(effect), gain, fadeSeconds);

    public void SetLoop(int id, float gain, float seconds) => _mixer.SetLoopGain(id, gain, seconds);

    public void StopLoop(int id, float fadeSeconds) => _mixer.StopLoop(id, fadeSeconds);
}

/// <summary>One started effect: which variant, at what gain, pan and rate, how long after this frame.</summary>
public readonly record struct EffectPlay(SoundEffect Effect, int Variant, float Gain, float Pan, float Rate, float Delay);
