namespace GameFramework.Core;

/// <summary>
/// The receivers of one event container. While a send is under way the set is locked: changes
/// wait and are applied when the outermost send ends, so a receiver added during a send first
/// hears the next one. A change made during a send cancels an opposite change still waiting, so
/// the last call wins (unsubscribing and subscribing again inside a callback stays subscribed).
/// </summary>
internal sealed class EventReceiverSet<TReceiver> where TReceiver : class, IEventReceiver
{
    private readonly Dictionary<IObject, TReceiver> receiversPerOwner = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<TReceiver> receivers = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<TReceiver> addedReceivers = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<TReceiver> removedReceivers = new(ReferenceEqualityComparer.Instance);
    private int sending;

    /// <summary>The receivers a send delivers to; walk it only between <see cref="BeginSend"/> and <see cref="EndSend"/>.</summary>
    public HashSet<TReceiver> Receivers => receivers;

    public int Count => receivers.Count;

    public void Add(TReceiver receiver)
    {
        receiversPerOwner[receiver.Owner] = receiver;
        if (sending == 0)
        {
            receivers.Add(receiver);
        }
        else if (!removedReceivers.Remove(receiver) && !receivers.Contains(receiver))
        {
            addedReceivers.Add(receiver);
        }
    }

    public void Remove(TReceiver receiver)
    {
        if (sending > 0 && addedReceivers.Remove(receiver))
        {
            DropOwner(receiver);
            return;
        }
        if (!receivers.Contains(receiver)) return;
        DropOwner(receiver);
        if (sending == 0) receivers.Remove(receiver);
        else removedReceivers.Add(receiver);
    }

    /// <summary>The subscribed receiver of <paramref name="owner"/>, if it has one.</summary>
    public TReceiver? SubscribedReceiverOf(IObject owner) =>
        receiversPerOwner.TryGetValue(owner, out var receiver) && receivers.Contains(receiver) ? receiver : null;

    public void BeginSend() => sending++;

    public void EndSend()
    {
        if (--sending > 0) return;
        if (addedReceivers.Count > 0)
        {
            receivers.UnionWith(addedReceivers);
            addedReceivers.Clear();
        }
        if (removedReceivers.Count > 0)
        {
            receivers.ExceptWith(removedReceivers);
            removedReceivers.Clear();
        }
    }

    private void DropOwner(TReceiver receiver)
    {
        if (receiversPerOwner.TryGetValue(receiver.Owner, out var current) && current == receiver) receiversPerOwner.Remove(receiver.Owner);
    }
}
