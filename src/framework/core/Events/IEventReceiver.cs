namespace GameFramework.Core;

/// <summary>A subscriber to one event, owned by one framework object.</summary>
public interface IEventReceiver
{
    int EventId { get; }

    IObject Owner { get; }
}

/// <summary>A subscriber to an event whose messages carry a <typeparamref name="T"/>.</summary>
public interface IEventReceiver<T> : IEventReceiver
{
    void Subscribe(IObject owner, Action<T> callback);

    void Unsubscribe();

    void FireEvent(T data);
}

/// <summary>A subscriber to an event without payload.</summary>
public interface IEventReceiverSimple : IEventReceiver
{
    void Subscribe(IObject owner, Action callback);

    void Unsubscribe();

    void FireEvent();
}
