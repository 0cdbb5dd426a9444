namespace Noisefall.Platform.Scenes;

/// <summary>
/// The components that take one per-frame handler, kept in execution order (class order mark,
/// then creation order). Adding during a pass takes effect after the pass; removing takes effect
/// at once. A pass allocates nothing. Membership lives in two bit masks on each component:
/// "listed" (should run) and "present" (physically in <see cref="items"/>, perhaps awaiting compaction).
/// A removed component stays present until removed ones make up a good share of the list: pooled
/// objects that go and come back every few frames then take their old place
/// again at no cost, instead of each removal walking the whole list and each return shifting it.
/// </summary>
internal sealed class HandlerList(HandlerMask handler)
{
    private readonly List<Component> items = [];
    private readonly List<Component> pendingAdds = [];
    // Removed components are compacted away once they are more than one in this many of the list.
    private const int CompactShare = 8;

    // A pass asks for the component this many places on while it runs one: the base's fields it
    // reads and most of a small handler's own.
    private const int FetchAhead = 4;
    private const int ComponentBytes = 128;

    private bool iterating;
    private int removed;

    public int Count { get; private set; }

    public void Add(Component component)
    {
        if ((component.ListedIn & handler) != 0) return;
        component.ListedIn |= handler;
        Count++;
        if ((component.PresentIn & handler) != 0)
        {
            removed--;
            return;
        }
        if (iterating) pendingAdds.Add(component);
        else Insert(component);
    }

    public void Remove(Component component)
    {
        if ((component.ListedIn & handler) == 0) return;
        component.ListedIn &= ~handler;
        Count--;
        if ((component.PresentIn & handler) != 0) removed++;
    }

    /// <summary>Calls the handler on every listed component, reporting a throwing handler and going on.</summary>
    public void Run(Action<Component, Exception> onError)
    {
        iterating = true;
        try
        {
            var count = items.Count;
            for (var i = 0; i < count; i++)
            {
                if (i + FetchAhead < count) CacheLines.Fetch(items[i + FetchAhead], ComponentBytes);
                var c = items[i];
                if ((c.ListedIn & handler) == 0) continue;
                try
                {
                    switch (handler)
                    {
                        case HandlerMask.Update: c.OnUpdate(); break;
                        case HandlerMask.PhysicsStep: c.OnPhysicsStep(); break;
                        case HandlerMask.LateUpdate: c.OnLateUpdate(); break;
                    }
                }
                catch (Exception e)
                {
                    onError(c, e);
                }
            }
        }
        finally
        {
            iterating = false;
            ApplyPending();
        }
    }

    private void ApplyPending()
    {
        if (pendingAdds.Count > 0)
        {
            for (var i = 0; i < pendingAdds.Count; i++)
            {
                var c = pendingAdds[i];
                if ((c.ListedIn & handler) != 0 && (c.PresentIn & handler) == 0) Insert(c);
            }
            pendingAdds.Clear();
        }
        if (removed > 0 && removed * CompactShare > items.Count) Compact();
    }

    private void Insert(Component component)
    {
        component.PresentIn |= handler;
        // Usually the newest component goes last; otherwise find its place by (order, sequence).
        var index = items.Count;
        if (index > 0 && Precedes(component, items[index - 1]))
        {
            int lo = 0, hi = items.Count;
            while (lo < hi)
            {
                var mid = (lo + hi) >> 1;
                if (Precedes(items[mid], component)) lo = mid + 1;
                else hi = mid;
            }
            index = lo;
        }
        items.Insert(index, component);
        // A pool's objects compacted away may all come back during one pass: the list of additions
        // grows with this one, when components are made, never in the middle of a fight.
        if (pendingAdds.Capacity < items.Capacity) pendingAdds.Capacity = items.Capacity;
    }

    private static bool Precedes(Component a, Component b) =>
        a.Order != b.Order ? a.Order < b.Order : a.Sequence < b.Sequence;

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var c = items[read];
            if ((c.ListedIn & handler) != 0) items[write++] = c;
            else c.PresentIn &= ~handler;
        }
        items.RemoveRange(write, items.Count - write);
        removed = 0;
    }
}
