namespace Pilfer.Game.Infrastructure;

/// <summary>
/// The rating prompt's counter of won levels. This version has no pop-up; it only counts, in memory.
/// </summary>
public static class RateUsManager
{
    /// <summary>One world's count of sessions.</summary>
    public sealed class Sessions
    {
        internal int NumberOfSessions;
    }

    private static Sessions Own => global::Pilfer.Engine.Core.World.Current.Service<Sessions>();

    public static int NumberOfSessions { get => Own.NumberOfSessions; private set => Own.NumberOfSessions = value; }

    public static void IncreaseNumberOfSessions() => NumberOfSessions++;
}
