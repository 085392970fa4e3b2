using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Engine.Cameras;

/// <summary>
/// Shake for the virtual camera on the same object: smooth pseudo-random wobble of position and
/// rotation. <see cref="AmplitudeGain"/> scales its strength (0 = still) and <see cref="FrequencyGain"/>
/// its speed; the profile gives the strength and speed at gain 1.
/// </summary>
public sealed partial class CameraNoise : Component
{
    private float _phase;

    public float AmplitudeGain { get; set; }
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Largest position offset at gain 1, world units.</summary>
    public float PositionAmplitude { get; set; } = 0.15f;

    /// <summary>Largest rotation offset at gain 1, degrees.</summary>
    public float RotationAmplitude { get; set; } = 1.2f;

    /// <summary>Wobbles per second at gain 1.</summary>
    public float Frequency { get; set; } = 9f;

    internal void Advance(float dt) => _phase += dt * Frequency * FrequencyGain;

    /// <summary>The current offsets; both zero when the amplitude gain is zero.</summary>
    public void Sample(out Vector3 positionOffset, out Quaternion rotationOffset)
    {
        if (AmplitudeGain == 0f)
        {
            positionOffset = Vector3.Zero;
            rotationOffset = Quaternion.Identity;
            return;
        }
        float t = _phase;
        // Sums of incommensurate sines: smooth, never repeating visibly, bounded by 1.
        float nx = 0.6f * MathF.Sin(t * 6.283f) + 0.4f * MathF.Sin(t * 11.37f + 1.3f);
        float ny = 0.6f * MathF.Sin(t * 7.11f + 2.1f) + 0.4f * MathF.Sin(t * 13.9f + 0.4f);
        float nr = 0.6f * MathF.Sin(t * 5.33f + 4.2f) + 0.4f * MathF.Sin(t * 9.71f + 2.7f);
        float a = AmplitudeGain;
        positionOffset = new Vector3(nx, ny, 0) * (PositionAmplitude * a);
        float r = RotationAmplitude * a * Mathematics.MathX.Deg2Rad;
        rotationOffset = Quaternion.CreateFromYawPitchRoll(nx * r, ny * r, nr * r);
    }
}
