using Pilfer.Engine.Core;

namespace Pilfer.Game.Common;

/// <summary>Common base of the global event channels, so channels of different data types can be listed together.</summary>
public abstract class GlobalEvents
{
}

/// <summary>
/// An event channel of the current world for event data of type <typeparamref name="T"/>, made on first use
/// ("global" to the world's objects; two worlds side by side have their own channels).
/// </summary>
public sealed class GlobalEvents<T> : GlobalEvents
{
    private Action<T>? _handlers;

    public static GlobalEvents<T> EventSystemInstance => World.Current.Service<GlobalEvents<T>>();

    /// <summary>Handlers run in subscription order; the same handler subscribed twice runs twice.</summary>
    public static event Action<T> Happened
    {
        add
        {
            var channel = EventSystemInstance;
            if (channel._handlers == null) GlobalEventsMaitenance.RegisterNewEventSystem(channel);
            channel._handlers += value;
        }
        remove
        {
            if (World.CurrentOrNull?.PeekService<GlobalEvents<T>>() is { } channel) channel._handlers -= value;
        }
    }

    public static void Call(T eventData) => EventSystemInstance.SafeCall(eventData);

    /// <summary>Raises the event; with no subscribers nothing happens.</summary>
    public void SafeCall(T eventData) => _handlers?.Invoke(eventData);
}
