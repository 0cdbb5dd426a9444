using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Physics.Internal;

/// <summary>
/// Trigger enter / leave events. After each physics step every trigger looks up what touches it now
/// and compares with the last step, so each (trigger, collider) pair has exactly one enter and one
/// leave: a collider that is destroyed or deactivated inside simply is not found any more and leaves;
/// a trigger that goes away makes everything inside it leave. Events of a step are all worked out
/// first and delivered afterwards, so handlers that move, spawn or destroy things change the next step.
/// </summary>
internal sealed class TriggerContacts(Engine engine, CollisionIndex index, LayerMatrix layers)
{
    private readonly record struct Contact(Collider Trigger, Collider Other, bool Entered);

    private readonly List<TriggerVolume> volumes = [];
    private readonly List<int> candidates = [];
    private readonly List<Contact> contacts = [];
    private readonly List<Component> receivers = [];
    private int mark;

    public void Add(Collider trigger)
    {
        // Switched off and on again within a step: it never left anything.
        foreach (var volume in volumes)
        {
            if (volume.Trigger != trigger || !volume.Removed) continue;
            volume.Removed = false;
            return;
        }
        volumes.Add(new TriggerVolume(trigger));
    }

    public void Remove(Collider trigger)
    {
        foreach (var volume in volumes)
        {
            if (volume.Trigger == trigger && !volume.Removed) volume.Removed = true;
        }
    }

    /// <summary>Works out this step's contacts and delivers them.</summary>
    public void Run()
    {
        for (var i = 0; i < volumes.Count; i++)
        {
            var volume = volumes[i];
            if (volume.Removed)
            {
                foreach (var other in volume.Inside) contacts.Add(new Contact(volume.Trigger, other, Entered: false));
                volumes.RemoveAt(i--);
                continue;
            }
            FindInside(volume);
            Compare(volume);
        }
        try
        {
            foreach (var contact in contacts)
            {
                Deliver(contact.Trigger, contact.Other, contact.Entered);
                Deliver(contact.Other, contact.Trigger, contact.Entered);
            }
        }
        finally
        {
            contacts.Clear();
        }
    }

    private void FindInside(TriggerVolume volume)
    {
        var trigger = volume.Trigger;
        ref var own = ref index[trigger.Slot];
        volume.Now.Clear();
        candidates.Clear();
        // Each collider at most once: room for all of them, so a crowd pressing into a zone never grows the list.
        candidates.EnsureCapacity(index.Count);
        index.Gather(own.Bounds, candidates);
        foreach (var slot in candidates)
        {
            if (slot == trigger.Slot) continue;
            ref var other = ref index[slot];
            if (Counts(trigger, own, other) && ShapeOverlap.Test(own.Shape, other.Shape)) volume.Now.Add(other.Collider!);
        }
    }

    private bool Counts(Collider trigger, in ColliderEntry own, in ColliderEntry other)
    {
        var collider = other.Collider!;
        if (!layers.Touch(own.Layer, other.Layer)) return false;
        // Two triggers touching make one pair, kept by the older one.
        if (other.IsTrigger && collider.Sequence < trigger.Sequence) return false;
        if (collider.Object == trigger.Object) return false;
        var body = trigger.AttachedRigidbody;
        if (body is not null && collider.AttachedRigidbody == body) return false;
        // Level geometry standing in a zone is not an entry: something has to move or be a body.
        return body is not null || own.Moved || collider.AttachedRigidbody is not null || other.Moved;
    }

    private void Compare(TriggerVolume volume)
    {
        var now = volume.Now;
        var inside = volume.Inside;
        mark++;
        foreach (var c in now) c.TriggerMark = mark;
        foreach (var c in inside)
        {
            if (c.TriggerMark != mark) contacts.Add(new Contact(volume.Trigger, c, Entered: false));
        }
        mark++;
        foreach (var c in inside) c.TriggerMark = mark;
        foreach (var c in now)
        {
            if (c.TriggerMark != mark) contacts.Add(new Contact(volume.Trigger, c, Entered: true));
        }
        volume.Inside = now;
        volume.Now = inside;
    }

    // The components of the collider's object hear it, and those of its rigid body's object when
    // that is another one; only live components are called.
    private void Deliver(Collider to, Collider about, bool entered)
    {
        receivers.Clear();
        to.Object.GetComponents(receivers);
        if (to.AttachedRigidbody is { } body && body.Object != to.Object) body.Object.GetComponents(receivers);
        foreach (var receiver in receivers)
        {
            if (!receiver.IsActiveAndEnabled) continue;
            try
            {
                if (entered) receiver.OnTriggerEntered(about);
                else receiver.OnTriggerLeft(about);
            }
            catch (Exception error)
            {
                engine.ReportHandlerError(receiver, error);
            }
        }
    }
}
