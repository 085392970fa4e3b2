using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Randomness;
using Pilfer.Engine.Rendering;

namespace Pilfer.Engine.Particles;

/// <summary>
/// A particle effect: bursts and a continuous rate over a cycle of <see cref="Duration"/> seconds
/// (repeated when <see cref="Loop"/>), particles with a lifetime, start speed, gravity, drag, size and
/// colour over life. Particles live in a fixed pool of <see cref="MaxParticles"/>; emission beyond it
/// is dropped. <see cref="Play"/>, <see cref="Stop"/>, <see cref="Pause"/> and <see cref="Clear"/> also
/// act on effects of child objects unless told otherwise. Advances with game time in the animation phase.
/// </summary>
public sealed partial class ParticleEffect : Component
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _time;
    private float _rateAccumulator;
    private bool _playing;
    private bool _emitting;
    private bool _paused;
    // Drawn from the world's effects source at the first spawn, so a seeded world repeats its effects
    // whatever ran before it in the process, and an effect never moves the game's own random numbers.
    // Made with the effect and seeded from the effects' stream at its first use, as before: the first burst
    // in play allocates nothing, and the stream is drawn from in the same order.
    private GameRandom _random = new();
    private bool _seeded;

    private GameRandom RandomSource
    {
        get
        {
            if (!_seeded)
            {
                _random.Seed(World.EffectsRandom.NextULong());
                _seeded = true;
            }
            return _random;
        }
    }

    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; }
    public FloatRange StartLifetime { get; set; } = new(0.6f, 1f);
    public FloatRange StartSpeed { get; set; } = new(2f, 3f);
    public FloatRange StartSize { get; set; } = new(0.15f, 0.25f);
    public FloatRange StartRotation { get; set; } = new(0f, 360f);
    public FloatRange AngularVelocity { get; set; } = new(0f, 0f);
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is drawn between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorAlt { get; set; }

    /// <summary>Tint multiplied onto the start colour at birth and at death, lerped over the life.</summary>
    public Color ColorOverLifeStart { get; set; } = Color.White;
    public Color ColorOverLifeEnd { get; set; } = Color.White;
    public float SizeOverLifeStart { get; set; } = 1f;
    public float SizeOverLifeEnd { get; set; } = 1f;

    /// <summary>Acceleration along -y in units of 9.81 m/s².</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public float RateOverTime { get; set; }
    public List<ParticleBurst> Bursts { get; set; } = new();
    public EmitShape Shape { get; set; } = EmitShape.Sphere;
    public float ShapeRadius { get; set; } = 0.1f;
    public float ConeAngle { get; set; } = 25f;
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;
    public bool Lit { get; set; }

    private int _maxParticles = 64;

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(1, value);
            if (_particles.Length > 0 && _particles.Length != _maxParticles) Array.Resize(ref _particles, _maxParticles);
            _count = Math.Min(_count, _maxParticles);
        }
    }

    /// <summary>Started and not stopped; a one-shot effect stays playing until its last particle dies.</summary>
    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _paused;
    public bool IsEmitting => _emitting && !_paused;
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(static e => e.PlaySelf());
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren)
        {
            if (clear) ForChildren(static e => e.StopSelf(true));
            else ForChildren(static e => e.StopSelf(false));
        }
    }

    /// <summary>Freezes the effect where it is; <see cref="Play"/> resumes it.</summary>
    public void Pause(bool withChildren = true)
    {
        PauseSelf();
        if (withChildren) ForChildren(static e => e.PauseSelf());
    }

    /// <summary>Removes all live particles at once; emission state is unchanged.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static e => e._count = 0);
    }

    /// <summary>Releases <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    private void PlaySelf()
    {
        if (_paused) { _paused = false; return; }
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateAccumulator = 0f;
        EnsurePool();
        // Bursts at time 0 go out at once, so a restarted effect shows on the same frame.
        EmitBursts(-1f, 0f);
    }

    private void StopSelf(bool clear)
    {
        _emitting = false;
        _playing = false;
        _paused = false;
        if (clear) _count = 0;
    }

    private void PauseSelf()
    {
        if (_playing || _count > 0) _paused = true;
    }

    // One per thread: worlds stepped on other threads (tests side by side) walk their children at the same time.
    [ThreadStatic] private static List<ParticleEffect>? _childScratch;

    private void ForChildren(Action<ParticleEffect> action)
    {
        var t = Transform;
        if (t.ChildCount == 0) return;
        var scratch = _childScratch ??= new List<ParticleEffect>(8);
        int start = scratch.Count;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.GetComponentsInChildren(scratch, includeInactive: false);
        for (int i = start; i < scratch.Count; i++) action(scratch[i]);
        scratch.RemoveRange(start, scratch.Count - start);
    }

    private void EnsurePool()
    {
        if (_particles.Length != _maxParticles) Array.Resize(ref _particles, _maxParticles);
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds of game time.</summary>
    internal void Advance(float dt)
    {
        if (_paused || dt <= 0) return;
        Simulate(dt);
        if (_emitting) Emission(dt);
        else if (_playing && _count == 0) _playing = false;
    }

    private void Simulate(float dt)
    {
        var gravity = new Vector3(0, -9.81f * GravityModifier * dt, 0);
        float drag = MathX.Clamp01(1f - Drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * drag;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }
    }

    private void Emission(float dt)
    {
        float prev = _time;
        _time += dt;
        if (RateOverTime > 0)
        {
            _rateAccumulator += RateOverTime * dt;
            int n = (int)_rateAccumulator;
            _rateAccumulator -= n;
            for (int i = 0; i < n && _count < _particles.Length; i++) Spawn();
        }
        if (_time < Duration)
        {
            EmitBursts(prev, _time);
            return;
        }
        EmitBursts(prev, Duration);
        if (Loop && Duration > 0)
        {
            // A long frame may cross several cycles; each cycle's bursts fire at most once.
            _time = MathX.Repeat(_time, Duration);
            EmitBursts(-1f, _time);
        }
        else
        {
            _emitting = false;
            if (_count == 0) _playing = false;
        }
    }

    private void EmitBursts(float after, float upTo)
    {
        var bursts = Bursts;
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst.Time > after && burst.Time <= upTo)
                for (int i = 0; i < burst.Count && _count < _particles.Length; i++) Spawn();
        }
    }

    private void Spawn()
    {
        ref var p = ref _particles[_count++];
        var (pos, dir) = SampleShape();
        float speed = Draw(StartSpeed);
        if (SimulationSpace == SimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }
        p.Position = pos;
        p.Velocity = dir * speed;
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.01f, Draw(StartLifetime));
        p.StartSize = Draw(StartSize);
        p.Rotation = Draw(StartRotation);
        p.AngularVelocity = Draw(AngularVelocity);
        p.StartColor = StartColorAlt is { } alt ? Color.Lerp(StartColor, alt, RandomSource.Value()) : StartColor;
    }

    private (Vector3 Position, Vector3 Direction) SampleShape()
    {
        switch (Shape)
        {
            case EmitShape.Point:
                return (Vector3.Zero, RandomDirection());
            case EmitShape.Hemisphere:
            {
                var d = RandomDirection();
                d.Y = MathF.Abs(d.Y);
                return (d * ShapeRadius * RandomSource.Value(), d);
            }
            case EmitShape.Cone:
            {
                var c = RandomSource.InsideUnitCircle() * ShapeRadius;
                float spread = MathF.Tan(MathX.Clamp(ConeAngle, 0f, 89f) * MathX.Deg2Rad);
                var off = RandomSource.InsideUnitCircle() * spread;
                return (new Vector3(c.X, 0, c.Y), MathX.Normalized(new Vector3(off.X, 1f, off.Y)));
            }
            case EmitShape.Ring:
            {
                float a = RandomSource.Value() * MathF.Tau;
                var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                return (d * ShapeRadius, d);
            }
            default:
            {
                var d = RandomDirection();
                return (d * ShapeRadius * MathF.Cbrt(RandomSource.Value()), d);
            }
        }
    }

    private Vector3 RandomDirection()
    {
        float z = RandomSource.Range(-1f, 1f);
        float a = RandomSource.Value() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    private float Draw(FloatRange range) => range.Min == range.Max ? range.Min : RandomSource.Range(range.Min, range.Max);

    /// <summary>Current size and colour of a particle (what the backend draws).</summary>
    public void Evaluate(in Particle p, out float size, out Color color)
    {
        float t = MathX.Clamp01(p.NormalizedAge);
        size = p.StartSize * MathX.Lerp(SizeOverLifeStart, SizeOverLifeEnd, t);
        var tint = Color.Lerp(ColorOverLifeStart, ColorOverLifeEnd, t);
        color = new Color(p.StartColor.R * tint.R, p.StartColor.G * tint.G, p.StartColor.B * tint.B, p.StartColor.A * tint.A);
    }

    protected internal override void OnEnable()
    {
        // Its particles' room is made as the effect comes in (with its level), not at its first play.
        EnsurePool();
        RenderRegistry.Of(World).Add(this);
        ParticleRunner.Of(World).Add(this);
        if (PlayOnEnable) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        World.TryGetService<RenderRegistry>()?.Remove(this);
        World.TryGetService<ParticleRunner>()?.Remove(this);
        StopSelf(clear: true);
    }

    protected internal override void OnCloned(Component source)
    {
        _particles = Array.Empty<Particle>();
        _count = 0;
        _playing = _emitting = _paused = false;
        // A copy draws its own numbers (a copied field would share the original's generator).
        _random = new GameRandom();
        _seeded = false;
    }
}
