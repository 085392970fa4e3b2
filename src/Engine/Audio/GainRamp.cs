namespace Pilfer.Engine.Audio;

/// <summary>A gain that moves to its target in a straight line over a set number of samples, so no change clicks.</summary>
public struct GainRamp
{
    public float Value;
    public float Target;
    private float _step;

    public GainRamp(float value)
    {
        Value = value;
        Target = value;
        _step = 0;
    }

    public readonly bool Moving => Value != Target;

    /// <summary>Heads for <paramref name="target"/>, arriving after <paramref name="frames"/> samples (0: at once).</summary>
    public void Set(float target, int frames)
    {
        Target = target;
        if (frames <= 0)
        {
            Value = target;
            _step = 0;
            return;
        }
        _step = Math.Abs(target - Value) / frames;
    }

    public float Next()
    {
        if (Value < Target) Value = Math.Min(Target, Value + _step);
        else if (Value > Target) Value = Math.Max(Target, Value - _step);
        return Value;
    }
}
