/// <summary>A building that takes resources through <see cref="TryUseResources"/>, for builders that do not query sites themselves.</summary>
public interface IBuildable
{
    /// <summary>Announces the full price.</summary>
    event Action<List<CostInfo>>? OnInitialized;

    /// <summary>Announces what is still needed, by kind.</summary>
    event Action<Dictionary<ResourceType, int>>? OnUpdated;

    /// <summary>Takes up to <paramref name="count"/> of each of <paramref name="playerResources"/> from the stock.</summary>
    BuildingReport TryUseResources(List<ResourceType> playerResources, int count);
}
