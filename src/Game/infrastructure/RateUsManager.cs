namespace Pilfer.Game.Infrastructure;

/// <summary>
/// The rating prompt's counter of won levels. This version has no pop-up; it only counts, in memory.
/// </summary>
public static class RateUsManager
{
    public static int NumberOfSessions { get; private set; }

    public static void IncreaseNumberOfSessions() => NumberOfSessions++;
}
