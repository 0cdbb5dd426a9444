using Noisefall.Platform.Content;

namespace GameFramework.Core;

#pragma warning disable IDE1006 // The base keeps the name the framework has always given it.
/// <summary>Base of the event senders.</summary>
public class testEv;
#pragma warning restore IDE1006

/// <summary>
/// Sends one event with a <typeparamref name="T"/> payload; the event type is content. The
/// container is fetched once, on the first send, and kept: changing the event type afterwards does
/// not move the sender. When the event type asks for caching, the container pushes every payload
/// to the data vault under the event type's data id, where late receivers read it.
/// </summary>
public class EventSender<T> : testEv
{
    [ContentField]
    private EventType? eventType;

    private EventContainer<T>? cachedContainer;

    public EventType? EventType
    {
        get => eventType;
        set => eventType = value;
    }

    public void SendEventGlobal(T data) => Container.SendEvent(data);

    public void SendEventLocal(IObject target, T data) => Container.SendEvent(target, data);

    private EventContainer<T> Container
    {
        get
        {
            if (cachedContainer is not null) return cachedContainer;
            var type = eventType ?? throw new InvalidOperationException($"{GetType().Name}.eventType: expected an EventType asset, found none.");
            cachedContainer = EventsService.Current.GetEventContainer<T>(type.Id);
            if (type.CacheData)
            {
                cachedContainer.DataId = type.DataId
                    ?? throw new InvalidOperationException($"{type}: cacheData is set, so dataId must name a DataId asset.");
                cachedContainer.CacheData = true;
            }
            return cachedContainer;
        }
    }
}

/// <summary>A sender whose payload may be of any kind.</summary>
public class SimpleEventSender : EventSender<object>;
