/// <summary>A count of one resource kind. The count may be any value; only a floored subtraction keeps it non-negative.</summary>
public sealed class ResourceSlot
{
    public ResourceType type;
    public int count;

    /// <summary>An empty slot, for content to fill.</summary>
    public ResourceSlot()
    {
        type = null!;
    }

    public ResourceSlot(ResourceType type, int count)
    {
        this.type = type;
        this.count = count;
    }

    public override string ToString() => $"{type?.Name}: {count}";
}
