/*
 * Feeds a character's health events into the inherited bar, listening only while the component is
 * enabled.
 */
using Pilfer.Game.Gameplay.Characters;

namespace Pilfer.Game.UI.Bars;

/// <summary>A <see cref="ProgressBar"/> bound to a character's health: full at once on initialisation, animated on change.</summary>
public sealed partial class HealthBar : ProgressBar
{
    private Health? _health;
    private Action<float>? _init;
    private Action<float>? _change;

    public Health? Health { get => _health; set => _health = value; }

    protected override void OnEnable()
    {
        // Assign Health before enabling: the setter itself doesn't subscribe.
        if (_health == null) return;
        _init ??= Init;
        _change ??= Change;
        _health.OnInit += _init;
        _health.OnChange += _change;
    }

    protected override void OnDisable()
    {
        if (_health == null) return;
        _health.OnInit -= _init;
        _health.OnChange -= _change;
    }

    /// <summary>
    /// Init(50) ends at 50 / 50, a full bar, set without a tween.
    /// </summary>
    public void Init(float maxValue)
    {
        _maxValue = maxValue;
        UpdateBar(true);
        _currentValue = maxValue;
        UpdateBar(true);
    }

    public void Change(float currentValue)
    {
        // Only the value changes; the maximum stays as Init left it.
        _currentValue = currentValue;
        UpdateBar(false);
    }
}
