using Pilfer.Engine.Core;

namespace Pilfer.Game.Common;

/// <summary>Keeps every channel of the current world that ever had a subscriber (for inspection); channels are never removed.</summary>
public static class GlobalEventsMaitenance
{
    /// <summary>One world's list of channels.</summary>
    public sealed class Registry
    {
        internal readonly List<GlobalEvents> Channels = new();
    }

    public static IReadOnlyList<GlobalEvents> Channels => World.Current.Service<Registry>().Channels;

    public static void RegisterNewEventSystem(GlobalEvents eventSystem)
    {
        var channels = World.Current.Service<Registry>().Channels;
        if (!channels.Contains(eventSystem)) channels.Add(eventSystem);
    }
}
