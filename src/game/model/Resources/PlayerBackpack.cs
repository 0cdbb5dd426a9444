using Noisefall.Platform.Scenes;

/// <summary>What one unit carries during a raid, by kind.</summary>
public sealed class PlayerBackpack : Component
{
    private readonly Dictionary<ResourceType, int> resources = [];

    public IReadOnlyDictionary<ResourceType, int> Resources => resources;

    /// <summary>Raised on every pick-up with the kind, the kind's new total and the amount added.</summary>
    public event Action<ResourceType, int, int>? OnPickupResource;

    public void PickUp(ResourceType type, int count)
    {
        var total = Counts.Add(resources.GetValueOrDefault(type), count);
        resources[type] = total;
        OnPickupResource?.Invoke(type, total, count);
    }
}
