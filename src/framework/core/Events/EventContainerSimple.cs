/*
 * Sends a payload-free event to the whole receiver set or down a world subtree, locking the set
 * meanwhile so that callbacks can subscribe and unsubscribe.
 */
namespace GameFramework.Core;

/// <summary>The receivers of one event without payload; it never caches.</summary>
public sealed class EventContainerSimple : EventContainer
{
    private readonly EventReceiverSet<IEventReceiverSimple> receivers = new();

    public override Type? DataType => null;

    public void AddEventReceiver(IEventReceiverSimple receiver) => receivers.Add(receiver);

    public void RemoveEventReceiver(IEventReceiverSimple receiver) => receivers.Remove(receiver);

    public void SendEvent()
    {
        receivers.BeginSend();
        try
        {
            // A receiver removed by an earlier callback is still called here, because its removal
            // waits for EndSend.
            foreach (var receiver in receivers.Receivers) receiver.FireEvent();
        }
        finally
        {
            // Runs even when a receiver throws; otherwise the set would stay locked and later
            // changes would never apply.
            receivers.EndSend();
        }
    }

    /// <summary>Delivers along the world tree from <paramref name="target"/>, as the typed container does.</summary>
    public void SendEvent(IObject target)
    {
        receivers.BeginSend();
        try
        {
            if (World.Instance.GetNode(target) is { } node) Deliver(node);
        }
        finally
        {
            receivers.EndSend();
        }
    }

    private void Deliver(WorldNode node)
    {
        // Finds only the owner's last added receiver, and none if it was added during this send.
        if (node.ConnectedObject is { } owner) receivers.SubscribedReceiverOf(owner)?.FireEvent();
        for (var i = 0; i < node.Childs.Count; i++) Deliver(node.Childs[i]);
    }
}
