using System.Numerics;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Engine.Particles;

/// <summary>Where new particles appear and which way they fly, around the effect's transform.</summary>
public enum EmitShape
{
    /// <summary>At the origin, in random directions.</summary>
    Point,
    /// <summary>Inside a sphere of <see cref="ParticleEffect.ShapeRadius"/>, flying outwards.</summary>
    Sphere,
    /// <summary>Upper half of a sphere (y up), flying outwards.</summary>
    Hemisphere,
    /// <summary>From a disc of the radius, within <see cref="ParticleEffect.ConeAngle"/> of the local +y axis.</summary>
    Cone,
    /// <summary>On a horizontal ring of the radius, flying outwards along the floor.</summary>
    Ring,
}

public enum ParticleRenderMode
{
    /// <summary>Camera-facing round puffs (a few-sided disc).</summary>
    Billboard,
    /// <summary>Spinning small cubes (confetti, debris).</summary>
    Cube,
}

public enum SimulationSpace { World, Local }

/// <summary>A number drawn uniformly between two bounds.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);
}

/// <summary>A number of particles released at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle; positions are in world space or the effect's local space (see <see cref="SimulationSpace"/>).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Rotation;
    public float AngularVelocity;
    public Color StartColor;

    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1f;
}
