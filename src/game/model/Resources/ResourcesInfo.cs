using Noisefall.Platform.Logging;

/// <summary>
/// A counted collection of resources: every cost, stock and purchase is one. The slot list keeps the
/// authored order (display, iteration, the camp save); the index holds the same slot objects by
/// kind, so a count changed through either is seen through both. At most one slot per kind.
/// </summary>
public sealed class ResourcesInfo
{
    private readonly List<ResourceSlot> list = [];
    private readonly Dictionary<ResourceType, ResourceSlot> idsByTypes = [];

    /// <summary>The slots in their order.</summary>
    public IReadOnlyList<ResourceSlot> Slots => list;

    /// <summary>
    /// Content's way in: the authored slots, in order, replace the collection and the index is
    /// rebuilt from them. A slot without a kind, or a second slot of one kind, refuses the whole
    /// list (the content loader reports it with its file and place) and changes nothing.
    /// </summary>
    public List<ResourceSlot> slots
    {
        set
        {
            if (value is null) throw new ArgumentException("expected a list of slots");
            var kinds = new HashSet<ResourceType>();
            for (var i = 0; i < value.Count; i++)
            {
                if (value[i]?.type is not { } type) throw new ArgumentException($"slot {i} names no resource kind");
                if (!kinds.Add(type)) throw new ArgumentException($"slot {i} repeats the kind {type}: a collection holds one slot per kind");
            }
            Clear();
            foreach (var slot in value) AddSlot(slot);
        }
    }

    public void Clear()
    {
        list.Clear();
        idsByTypes.Clear();
    }

    /// <summary>Appends a new slot; a kind already present (or none) is a programming error and changes nothing.</summary>
    public void AddSlot(ResourceType type, int count) => AddSlot(new ResourceSlot(type, count));

    /// <summary>Appends <paramref name="slot"/> itself; a kind already present (or none) is a programming error and changes nothing.</summary>
    public void AddSlot(ResourceSlot slot)
    {
        idsByTypes.Add(slot.type, slot);
        list.Add(slot);
    }

    /// <summary>Adds <paramref name="other"/>'s counts to the kinds this collection has; other kinds are dropped.</summary>
    public void Add(ResourcesInfo other)
    {
        foreach (var s in other.list)
        {
            if (idsByTypes.TryGetValue(s.type, out var own)) own.count = Counts.Add(own.count, s.count);
        }
    }

    /// <summary>Adds to the slot of <paramref name="type"/>, or appends one.</summary>
    public void Add(ResourceType type, int count)
    {
        if (idsByTypes.TryGetValue(type, out var own)) own.count = Counts.Add(own.count, count);
        else AddSlot(type, count);
    }

    /// <summary>Subtracts <paramref name="other"/>'s counts from the kinds this collection has, without a floor.</summary>
    public void Subtract(ResourcesInfo other)
    {
        foreach (var s in other.list)
        {
            if (idsByTypes.TryGetValue(s.type, out var own)) own.count = Counts.Subtract(own.count, s.count);
        }
    }

    /// <summary>Subtracts with a floor of 0; a missing kind is reported and changes nothing.</summary>
    public void Subtract(ResourceType type, int count)
    {
        if (!idsByTypes.TryGetValue(type, out var own))
        {
            Log.Error("No such resource in collection : " + type.Name);
            return;
        }
        own.count = Math.Max(Counts.Subtract(own.count, count), 0);
    }

    /// <summary>The count of <paramref name="type"/>; a kind without a slot is a programming error.</summary>
    public int Count(ResourceType type) => idsByTypes[type].count;

    /// <summary>
    /// True when <paramref name="stock"/> holds at least this requirement's count of every kind of
    /// this requirement. An empty requirement is always filled; a kind the stock lacks never is.
    /// </summary>
    public bool IsFilled(ResourcesInfo stock)
    {
        var met = 0;
        foreach (var s in stock.list)
        {
            if (idsByTypes.TryGetValue(s.type, out var required) && required.count <= s.count) met++;
        }
        return met == list.Count;
    }

    /// <summary>Appends a slot of 0 for every kind of <paramref name="other"/>, in its order.</summary>
    public void ApplyTypes(ResourcesInfo other)
    {
        foreach (var s in other.list) AddSlot(s.type, 0);
    }

    /// <summary>
    /// Moves resources from <paramref name="source"/> into this collection (what has already been
    /// spent on something priced <paramref name="cost"/>): per shared kind, in the source's order, at
    /// most <paramref name="spendCount"/>, what the source has, and what the cost still asks. When
    /// this collection already holds more than the cost, the amount is negative and the excess flows
    /// back into the source. <paramref name="onSpend"/> hears every shared kind the cost asks for,
    /// also with 0, with its order counted from 1. A kind the cost does not ask for (a price changed
    /// since the collection was saved) takes nothing.
    /// </summary>
    public void Spend(ResourcesInfo source, ResourcesInfo cost, int spendCount, Action<ResourceType, int, int>? onSpend)
    {
        var order = 0;
        foreach (var s in source.list)
        {
            if (!idsByTypes.TryGetValue(s.type, out var spent) || !cost.idsByTypes.TryGetValue(s.type, out var price)) continue;
            var amount = Math.Min(Math.Min(spendCount, s.count), price.count - spent.count);
            spent.count += amount;
            s.count -= amount;
            order++;
            onSpend?.Invoke(s.type, amount, order);
        }
    }
}
