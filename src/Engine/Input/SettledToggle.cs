namespace Pilfer.Engine.Input;

/// <summary>
/// Follows a wanted on/off state on a device that needs time to carry out a switch (a window going
/// fullscreen and back): it switches at most once per <see cref="MinInterval"/> and, when asked twice
/// in quick succession, carries out the last wish once the interval has passed, so the device never
/// ends in a state nobody asked for.
/// </summary>
public sealed class SettledToggle
{
    private double _lastSwitch = double.NegativeInfinity;

    public SettledToggle(float minInterval, bool applied = false)
    {
        MinInterval = minInterval;
        Applied = applied;
    }

    public float MinInterval { get; }

    /// <summary>The state last switched to.</summary>
    public bool Applied { get; private set; }

    /// <summary>True when the device must switch now, to <see cref="Applied"/>.</summary>
    public bool Update(bool wanted, double now)
    {
        if (wanted == Applied || now - _lastSwitch < MinInterval) return false;
        Applied = wanted;
        _lastSwitch = now;
        return true;
    }
}
