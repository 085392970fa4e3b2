namespace Pilfer.Game.Common;

/// <summary>Common base of the global event channels, so channels of different data types can be listed together.</summary>
public abstract class GlobalEvents
{
}

/// <summary>A process-wide event channel for event data of type <typeparamref name="T"/>, made on first use.</summary>
public sealed class GlobalEvents<T> : GlobalEvents
{
    private static GlobalEvents<T>? s_eventSystemInstance;
    private Action<T>? m_eventBackingDelegate;

    private GlobalEvents() { }

    public static GlobalEvents<T> EventSystemInstance => s_eventSystemInstance ??= new GlobalEvents<T>();

    /// <summary>Handlers run in subscription order; the same handler subscribed twice runs twice.</summary>
    public static event Action<T> Happened
    {
        add
        {
            var channel = EventSystemInstance;
            if (channel.m_eventBackingDelegate == null) GlobalEventsMaitenance.RegisterNewEventSystem(channel);
            channel.m_eventBackingDelegate += value;
        }
        remove => EventSystemInstance.m_eventBackingDelegate -= value;
    }

    public static void Call(T eventData) => EventSystemInstance.SafeCall(eventData);

    /// <summary>Raises the event; with no subscribers nothing happens.</summary>
    public void SafeCall(T eventData) => m_eventBackingDelegate?.Invoke(eventData);
}
