namespace GameFramework.Core;

/// <summary>
/// Typed messages between framework objects without references to each other. An event is an id
/// (from an <see cref="EventType"/>) and a payload type: each pair has its own container, created
/// on first use and kept for the run. A message goes to every receiver of the pair (global) or
/// along the world tree from a target object (local).
/// </summary>
[AutoInitializeService(3)]
public sealed class EventsService : IService
{
    private readonly Dictionary<int, Dictionary<Type, EventContainer>> containers = [];
    private readonly Dictionary<int, EventContainerSimple> eventContainerSimple = [];

    /// <summary>Set at start-up; sends do not consult it.</summary>
    public bool Enabled { get; set; }

    internal static EventsService Current =>
        IoCContainer.Get<EventsService>() ?? throw new InvalidOperationException("No EventsService is registered; the framework's start-up creates it.");

    public void SendEventGlobal<T>(int eventId, T data) => GetEventContainer<T>(eventId).SendEvent(data);

    public void SendEventLocal<T>(IObject target, int eventId, T data) => GetEventContainer<T>(eventId).SendEvent(target, data);

    public void AddEventReceiver<T>(IEventReceiver<T> receiver) => GetEventContainer<T>(receiver.EventId).AddEventReceiver(receiver);

    public void RemoveEventReceiver<T>(IEventReceiver<T> receiver) => GetEventContainer<T>(receiver.EventId).RemoveEventReceiver(receiver);

    /// <summary>The container of (<paramref name="eventId"/>, <typeparamref name="T"/>), created when missing.</summary>
    public EventContainer<T> GetEventContainer<T>(int eventId)
    {
        if (!containers.TryGetValue(eventId, out var byType))
        {
            byType = [];
            containers.Add(eventId, byType);
        }
        if (byType.TryGetValue(typeof(T), out var existing)) return (EventContainer<T>)existing;
        var created = new EventContainer<T>();
        byType.Add(typeof(T), created);
        return created;
    }

    /// <summary>The payload last kept under <paramref name="eventType"/>'s data id, or <typeparamref name="T"/>'s default (which is then kept).</summary>
    public T GetCachedData<T>(EventType eventType)
    {
        var dataId = eventType.DataId ?? throw new InvalidOperationException($"{eventType}: dataId must name a DataId asset to read cached data.");
        return DataVault.Instance.Pull(dataId, default(T)!, false);
    }

    public void SendEventGlobal(int eventId) => GetSimpleContainer(eventId).SendEvent();

    public void SendEventLocal(IObject target, int eventId) => GetSimpleContainer(eventId).SendEvent(target);

    public void AddEventReceive(IEventReceiverSimple receiver) => GetSimpleContainer(receiver.EventId).AddEventReceiver(receiver);

    public void RemoveEventReceiver(IEventReceiverSimple receiver) => GetSimpleContainer(receiver.EventId).RemoveEventReceiver(receiver);

    private EventContainerSimple GetSimpleContainer(int eventId)
    {
        if (eventContainerSimple.TryGetValue(eventId, out var existing)) return existing;
        var created = new EventContainerSimple();
        eventContainerSimple.Add(eventId, created);
        return created;
    }
}
