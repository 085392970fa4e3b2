using Pilfer.Engine.Core;

namespace Pilfer.Game.Gameplay.Location;

/// <summary>
/// The location's referee: announces the outcome of the location through two static events.
/// This version only carries the events; nothing raises them until the finish zone and arrests are wired in.
/// </summary>
public class LocationProvider : Component
{
    /// <summary>The location was finished with loot.</summary>
    public static event Action? OnTheftCompleted;

    /// <summary>The player was arrested.</summary>
    public static event Action? OnTheftIsNoticed;

    protected static void RaiseTheftCompleted() => OnTheftCompleted?.Invoke();

    protected static void RaiseTheftIsNoticed() => OnTheftIsNoticed?.Invoke();
}
