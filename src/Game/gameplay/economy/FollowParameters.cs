using Pilfer.Engine.Mathematics;

namespace Pilfer.Game.Gameplay.Economy;

/// <summary>How a pickup trails its target: its speed by relative height, and whether it turns smoothly and moves through physics.</summary>
public sealed class FollowParameters
{
    private AnimationCurve _forceCurve = AnimationCurve.Constant(0f);
    private float _forceMultiplier = 50f;
    private float _minHeightToMaxForce = 2f;
    private bool _needRotate = true;
    private bool _isPhysic = true;

    /// <summary>Maps the relative height 0…1 to a damping 0…1.</summary>
    public AnimationCurve ForceCurve { get => _forceCurve; set => _forceCurve = value; }
    public float ForceMultiplier { get => _forceMultiplier; set => _forceMultiplier = value; }
    public float MinHeightToMaxForce { get => _minHeightToMaxForce; set => _minHeightToMaxForce = value; }
    public bool NeedRotate { get => _needRotate; set => _needRotate = value; }
    public bool IsPhysic { get => _isPhysic; set => _isPhysic = value; }

    public float GetFollowForce(float yPosition, float height)
    {
        float h = MathF.Max(height, _minHeightToMaxForce);
        float t = MathX.Clamp01(yPosition / h);
        return (1f - _forceCurve.Evaluate(t)) * _forceMultiplier;
    }
}
