namespace Pilfer.Game.Common;

/// <summary>Keeps every global channel that ever had a subscriber (for inspection); channels are never removed.</summary>
public static class GlobalEventsMaitenance
{
    private static readonly List<GlobalEvents> globalEvents = new();

    public static IReadOnlyList<GlobalEvents> Channels => globalEvents;

    public static void RegisterNewEventSystem(GlobalEvents eventSystem)
    {
        if (!globalEvents.Contains(eventSystem)) globalEvents.Add(eventSystem);
    }
}
