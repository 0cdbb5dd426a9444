/*
 * Checks event delivery between senders and receivers that share nothing but an event id and a
 * payload type. The tests subscribe receivers whose callbacks append to a list called heard, send,
 * and compare that list with what should have arrived. Global sends go to the receivers of the
 * event, while local sends are limited to a target and its descendants in the world tree. Several
 * tests change subscriptions in the middle of a send to fix what the current and the next send
 * deliver. Where a result is sorted before the comparison, delivery order is not part of the
 * promise.
 */
using GameFramework.Core;

namespace Noisefall.Tests.Framework;

public class EventsTests
{
    /// <summary>
    /// A minimal owner that lives outside any scene. It has a place in the world tree only if a
    /// test adds it to World.Instance, which local sends depend on.
    /// </summary>
    private sealed class Owner(string name) : IObject
    {
        public bool Enabled { get; set; } = true;

        public override string ToString() => name;
    }

    /// <summary>
    /// Builds a new instance on every call, so tests that call it twice with one name prove that
    /// events match by name and not by reference. Caching is switched on only when a slot is given.
    /// </summary>
    private static EventType Event(string name, DataId? cacheUnder = null) =>
        new() { AssetPath = "assets/events/" + name, cacheData = cacheUnder is not null, dataId = cacheUnder };

    /// <summary>
    /// Subscribes a receiver that records owner:data and then runs the optional extra action.
    /// Recording comes first, so a receiver that unsubscribes itself in that action still has the
    /// current delivery in the list.
    /// </summary>
    private static EventReceiver<T> Listen<T>(EventType type, string owner, List<string> heard, Action<EventReceiver<T>, T>? also = null)
    {
        var receiver = new EventReceiver<T> { EventType = type };
        receiver.Subscribe(new Owner(owner), data =>
        {
            heard.Add($"{owner}:{data}");
            also?.Invoke(receiver, data);
        });
        return receiver;
    }

    [Fact]
    public void Two_event_types_with_the_same_name_address_the_same_receivers()
    {
        using var game = new FrameworkGame();
        var heard = new List<string>();
        Listen<int>(Event("Noise"), "a", heard);
        new EventSender<int> { EventType = Event("Noise") }.SendEventGlobal(3);
        Assert.Equal(["a:3"], heard);
        Assert.Equal(Event("Noise").Id, Event("Noise").Id);
        Assert.NotEqual(Event("Noise").Id, Event("Quiet").Id);
    }

    [Fact]
    public void Payload_types_on_one_event_are_separate_containers()
    {
        using var game = new FrameworkGame();
        var heard = new List<string>();
        var noise = Event("Noise");
        Listen<int>(noise, "ints", heard);
        Listen<string>(noise, "strings", heard);

        // Both sends use the same event id; the payload type alone keeps the int from reaching the
        // string receiver and the other way round.
        new EventSender<int> { EventType = noise }.SendEventGlobal(5);
        new EventSender<string> { EventType = noise }.SendEventGlobal("loud");

        Assert.Equal(["ints:5", "strings:loud"], heard);
    }

    [Fact]
    public void A_receiver_that_unsubscribes_in_its_callback_hears_no_more_and_the_others_still_hear_this_send()
    {
        using var game = new FrameworkGame();
        var heard = new List<string>();
        var noise = Event("Noise");
        // Unsubscribes while the send is still going through the receivers. Its own entry for 1 is
        // already recorded, b and c must not be skipped because the set shrank, and only 2 is
        // missing for the quitter.
        Listen<int>(noise, "quitter", heard, (self, _) => self.Unsubscribe());
        Listen<int>(noise, "b", heard);
        Listen<int>(noise, "c", heard);
        var sender = new EventSender<int> { EventType = noise };

        sender.SendEventGlobal(1);
        sender.SendEventGlobal(2);

        Assert.Equal(["b:1", "b:2", "c:1", "c:2", "quitter:1"], heard.Order());
    }

    [Fact]
    public void A_receiver_subscribed_inside_a_callback_hears_the_next_send_only()
    {
        using var game = new FrameworkGame();
        var heard = new List<string>();
        var noise = Event("Noise");
        var late = new EventReceiver<int> { EventType = noise };
        var subscribed = false;
        Listen<int>(noise, "a", heard, (_, _) =>
        {
            // Without this guard the second send would subscribe late again. The absence of late:1
            // in the result shows that a receiver added during a send has to wait for the next
            // one.
            if (subscribed) return;
            subscribed = true;
            late.Subscribe(new Owner("late"), d => heard.Add($"late:{d}"));
        });
        var sender = new EventSender<int> { EventType = noise };

        sender.SendEventGlobal(1);
        sender.SendEventGlobal(2);

        Assert.Equal(["a:1", "a:2", "late:2"], heard.Order());
    }

    [Fact]
    public void Unsubscribing_and_subscribing_again_inside_one_send_stays_subscribed()
    {
        using var game = new FrameworkGame();
        var heard = new List<string>();
        var noise = Event("Noise");
        var owner = new Owner("fickle");
        var fickle = new EventReceiver<int> { EventType = noise };
        fickle.Subscribe(owner, d => heard.Add($"fickle:{d}"));
        var once = true;
        Listen<int>(noise, "a", heard, (_, _) =>
        {
            if (!once) return;
            once = false;
            // Both changes happen within one send, so the later one has to win: a removal applied
            // after the new subscription would leave the receiver silent.
            fickle.Unsubscribe();
            fickle.Subscribe(owner, d => heard.Add($"fickle again:{d}"));
        });
        var sender = new EventSender<int> { EventType = noise };

        sender.SendEventGlobal(1);
        // Whether fickle heard the first send is left open, so its entries are dropped. For the
        // second send exactly one entry from the new callback must appear, and none from the old
        // one.
        heard.Clear();
        sender.SendEventGlobal(2);

        Assert.Equal(["a:2", "fickle again:2"], heard.Order());
    }

    [Fact]
    public void After_unsubscribing_the_same_owner_can_subscribe_again()
    {
        using var game = new FrameworkGame();
        var heard = new List<string>();
        var noise = Event("Noise");
        var owner = new Owner("a");
        var receiver = new EventReceiver<int> { EventType = noise };
        var sender = new EventSender<int> { EventType = noise };
        receiver.Subscribe(owner, d => heard.Add($"first:{d}"));
        receiver.Unsubscribe();
        // Sent between the two subscriptions, so neither callback may record 1.
        sender.SendEventGlobal(1);
        receiver.Subscribe(owner, d => heard.Add($"second:{d}"));
        sender.SendEventGlobal(2);
        Assert.Equal(["second:2"], heard);
    }

    [Fact]
    public void A_local_send_reaches_the_target_and_the_objects_below_it_in_the_world_tree_only()
    {
        using var game = new FrameworkGame();
        var heard = new List<string>();
        var noise = Event("Noise");
        var world = World.Instance;
        var owners = new Dictionary<string, Owner>();
        foreach (var name in new[] { "target", "child", "grandchild", "other", "outside" })
        {
            var owner = owners[name] = new Owner(name);
            new EventReceiver<int> { EventType = noise }.Subscribe(owner, d => heard.Add($"{name}:{d}"));
        }
        // Builds the chain target, child, grandchild, with other added under no given parent. The
        // owner called outside subscribes too but is never put in the tree.
        world.AddObject(owners["target"]);
        world.AddObject(owners["child"], owners["target"]);
        world.AddObject(owners["grandchild"], owners["child"]);
        world.AddObject(owners["other"]);
        var sender = new EventSender<int> { EventType = noise };

        sender.SendEventLocal(owners["target"], 4);
        // An owner without a world node receives nothing, not even a send aimed at itself. The
        // list is compared unsorted, so the order from the target downwards is checked as well.
        sender.SendEventLocal(owners["outside"], 5);

        Assert.Equal(["target:4", "child:4", "grandchild:4"], heard);
    }

    [Fact]
    public void Payload_free_events_reach_their_receivers()
    {
        using var game = new FrameworkGame();
        var events = IoCContainer.Get<EventsService>()!;
        var receiver = new SimpleReceiver(Event("Ping").Id, new Owner("a"));
        var heard = 0;
        receiver.Subscribe(receiver.Owner, () => heard++);
        events.SendEventGlobal(receiver.EventId);
        // A local send finds its receivers through the world tree, so the owner must be added
        // first; the global send above did not need this. One delivery from each makes 2, and the
        // send after unsubscribing adds none.
        World.Instance.AddObject(receiver.Owner);
        events.SendEventLocal(receiver.Owner, receiver.EventId);
        receiver.Unsubscribe();
        events.SendEventGlobal(receiver.EventId);
        Assert.Equal(2, heard);
    }

    [Fact]
    public void Cached_data_is_the_default_until_a_caching_event_is_sent_and_is_shared_with_a_data_supplier()
    {
        using var game = new FrameworkGame();
        var slot = new DataId { AssetPath = "assets/ids/LastNoise" };
        var noise = Event("Noise", cacheUnder: slot);
        var receiver = new EventReceiver<int> { EventType = noise };
        // Nothing has been sent yet, so the cached value is the default of int.
        Assert.Equal(0, receiver.CachedData);

        new EventSender<int> { EventType = noise }.SendEventGlobal(9);

        Assert.Equal(9, receiver.CachedData);
        Assert.Equal(9, new DataSupplier<int> { id = slot }.GetData());
        // Writes the slot without sending any event. The receiver then reads 11, so its CachedData
        // is a view of the shared entry and not a copy made at delivery.
        new DataSupplier<int> { id = slot }.SetData(11);
        Assert.Equal(11, receiver.CachedData);
    }

    [Fact]
    public void Sending_with_no_receivers_creates_the_container_and_delivers_nothing()
    {
        using var game = new FrameworkGame();
        var events = IoCContainer.Get<EventsService>()!;
        // Sent by bare id without an EventType, so the container has no caching and no DataId to
        // go with it.
        events.SendEventGlobal(42, 1.5f);
        var container = events.GetEventContainer<float>(42);
        Assert.Equal(0, container.Count);
        Assert.Equal(typeof(float), container.DataType);
        Assert.False(container.CacheData);
        Assert.Null(container.DataId);
    }

    /// <summary>
    /// Implements the payload-free receiver interface directly and registers itself with the events
    /// service, which calls FireEvent on delivery.
    /// </summary>
    private sealed class SimpleReceiver(int eventId, IObject owner) : IEventReceiverSimple
    {
        private Action? callback;

        public int EventId => eventId;

        public IObject Owner => owner;

        public void Subscribe(IObject newOwner, Action callback)
        {
            // Stored before registering, so the receiver can already respond once the service
            // knows it.
            this.callback = callback;
            IoCContainer.Get<EventsService>()!.AddEventReceive(this);
        }

        public void Unsubscribe()
        {
            // Cleared before the removal, so a FireEvent that still arrives afterwards does
            // nothing.
            callback = null;
            IoCContainer.Get<EventsService>()!.RemoveEventReceiver(this);
        }

        public void FireEvent() => callback?.Invoke();
    }
}
