namespace Pilfer.Game.Infrastructure;

/// <summary>A progress value between a minimum and a maximum, for the game window's bar.</summary>
public struct LevelProgress
{
    public float CurrentValue;
    private readonly float _minValue;
    private readonly float _maxValue;

    public LevelProgress(float currentValue, float minValue, float maxValue)
    {
        CurrentValue = currentValue;
        _minValue = minValue;
        _maxValue = maxValue;
    }

    public readonly float MinValue => _minValue;
    public readonly float MaxValue => _maxValue;

    /// <summary>Where the current value sits between minimum (0) and maximum (1).</summary>
    public readonly float Progress => (CurrentValue - _minValue) / (_maxValue - _minValue);
}
