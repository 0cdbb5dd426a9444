using Noisefall.Platform.Scenes;

/// <summary>A panel of resource bars, one per kind, made the first time a kind is shown and kept.</summary>
public sealed class ResourcesInfoUIPanel : Component
{
    public ResourceBar? barTemplate;
    private readonly Dictionary<ResourceType, ResourceBar> barsByType = [];

    public IReadOnlyDictionary<ResourceType, ResourceBar> BarsByType => barsByType;

    public void UpdateBar(ResourceType type, int totalCount)
    {
        if (!barsByType.TryGetValue(type, out var bar))
        {
            var template = barTemplate ?? throw new InvalidOperationException($"{this}: the field barTemplate must name a resource bar template.");
            // Appended under the panel, so bars stand in the order their kinds first came.
            bar = Instantiate(template, Transform.Position, Quat.Identity, Transform);
            bar.Setup(type, 0);
            barsByType.Add(type, bar);
        }
        bar.UpdateValue(totalCount);
    }
}
