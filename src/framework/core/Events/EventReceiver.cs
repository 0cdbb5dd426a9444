using Noisefall.Platform.Content;

namespace GameFramework.Core;

/// <summary>A component's subscription to one event with a <typeparamref name="T"/> payload; the event type is content.</summary>
public class EventReceiver<T> : IEventReceiver<T>
{
    [ContentField]
    private EventType? eventType;

    private Action<T>? callback;

    public EventType? EventType
    {
        get => eventType;
        set => eventType = value;
    }

    public IObject Owner { get; private set; } = null!;

    public int EventId => Type.Id;

    /// <summary>The payload last kept in the data vault for this event type, or <typeparamref name="T"/>'s default.</summary>
    public T CachedData => EventsService.Current.GetCachedData<T>(Type);

    private EventType Type => eventType ?? throw new InvalidOperationException($"{GetType().Name}.eventType: expected an EventType asset, found none.");

    public void Subscribe(IObject owner, Action<T> callback)
    {
        this.callback = callback;
        Owner = owner;
        EventsService.Current.AddEventReceiver(this);
    }

    /// <summary>Clears the callback first, so a delivery still under way does nothing.</summary>
    public void Unsubscribe()
    {
        callback = null;
        EventsService.Current.RemoveEventReceiver(this);
    }

    public void FireEvent(T data) => callback?.Invoke(data);
}

/// <summary>A subscription whose payload may be of any kind.</summary>
public class SimpleEventReceiver : EventReceiver<object>;
