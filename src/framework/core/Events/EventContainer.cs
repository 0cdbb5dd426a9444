namespace GameFramework.Core;

/// <summary>The receivers of one (event id, payload type) pair.</summary>
public abstract class EventContainer
{
    /// <summary>The payload type; none for events without payload.</summary>
    public abstract Type? DataType { get; }

    /// <summary>When set, every payload sent is also pushed to the data vault under <see cref="DataId"/>.</summary>
    public bool CacheData { get; set; }

    public DataId? DataId { get; set; }
}

/// <summary>The receivers of one event whose messages carry a <typeparamref name="T"/>.</summary>
public sealed class EventContainer<T> : EventContainer
{
    private readonly EventReceiverSet<IEventReceiver<T>> receivers = new();

    public override Type DataType => typeof(T);

    /// <summary>Receivers that a send delivers to.</summary>
    public int Count => receivers.Count;

    public void AddEventReceiver(IEventReceiver<T> receiver) => receivers.Add(receiver);

    public void RemoveEventReceiver(IEventReceiver<T> receiver) => receivers.Remove(receiver);

    /// <summary>Delivers <paramref name="data"/> to every receiver, in no particular order.</summary>
    public void SendEvent(T data)
    {
        Cache(data);
        receivers.BeginSend();
        try
        {
            foreach (var receiver in receivers.Receivers) receiver.FireEvent(data);
        }
        finally
        {
            receivers.EndSend();
        }
    }

    /// <summary>
    /// Delivers <paramref name="data"/> along the world tree: to the receivers owned by
    /// <paramref name="target"/> and by every object below it, depth first in child order. A target
    /// outside the tree gets nothing.
    /// </summary>
    public void SendEvent(IObject target, T data)
    {
        Cache(data);
        receivers.BeginSend();
        try
        {
            if (World.Instance.GetNode(target) is { } node) Deliver(node, data);
        }
        finally
        {
            receivers.EndSend();
        }
    }

    private void Deliver(WorldNode node, T data)
    {
        if (node.ConnectedObject is { } owner) receivers.SubscribedReceiverOf(owner)?.FireEvent(data);
        for (var i = 0; i < node.Childs.Count; i++) Deliver(node.Childs[i], data);
    }

    private void Cache(T data)
    {
        if (!CacheData) return;
        var id = DataId ?? throw new InvalidOperationException($"The event container of {typeof(T).Name} caches its payload but has no DataId.");
        DataVault.Instance.Push(data, id, false);
    }
}
