namespace Noisefall.Platform.Scenes;

/// <summary>An item that remembers its place in a <see cref="SlotList{T}"/> (−1 when in none).</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>
/// A registry with constant-time add and remove: a removed item's place is taken by the last one.
/// Order is not kept, which suits the facilities' per-frame passes (renderers, animators, agents).
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    private readonly List<T> items = [];

    public int Count => items.Count;

    public T this[int index] => items[index];

    /// <summary>The items, for passes that walk them (do not add or remove through it).</summary>
    public List<T> Items => items;

    public void Add(T item)
    {
        if (item.Slot >= 0) return;
        item.Slot = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        var slot = item.Slot;
        if (slot < 0) return;
        var last = items[^1];
        items[slot] = last;
        last.Slot = slot;
        items.RemoveAt(items.Count - 1);
        item.Slot = -1;
    }

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();
}
