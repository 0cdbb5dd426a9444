using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;

/// <summary>One site's label: a line per cost kind counting down what the site still needs, each shrinking away once its kind is in.</summary>
public sealed class BuildableInfoUI : Component
{
    private const float LINE_HIDE_DURATION = 0.5f;

    public ResourceBar? resourceBarTemplate;
    public Transform? resourcesLayout;
    private readonly Dictionary<ResourceType, ResourceBar> resourceBars = [];
    private Buildable? building;

    /// <summary>The site's lines, by kind.</summary>
    public IReadOnlyDictionary<ResourceType, ResourceBar> ResourceBars => resourceBars;

    public Buildable? Building => building;

    public event Action<EventMessage<Buildable>>? OnBuildingBuilt;

    public void Initialize(Buildable building)
    {
        this.building = building;
        building.OnUpdateEvent += Building_OnUpdate;
        building.OnBuilt += Building_OnBuilt;
        if (resourceBarTemplate is null) return;
        var layout = resourcesLayout ?? Transform;
        foreach (var slot in building.Cost.Slots)
        {
            // Lines start at the full price and count down to what is left.
            var line = Instantiate(resourceBarTemplate, layout.Position, Quat.Identity, layout);
            line.Setup(slot.type, slot.count);
            resourceBars[slot.type] = line;
        }
        // The site's own first update may have come before this label (a save with deliveries in it).
        Building_OnUpdate();
    }

    private void Building_OnUpdate()
    {
        if (building is null) return;
        foreach (var spent in building.ResourcesSpent.Slots)
        {
            foreach (var price in building.Cost.Slots)
            {
                if (price.type != spent.type || !resourceBars.TryGetValue(price.type, out var line)) continue;
                line.UpdateValue(price.count - spent.count);
                if (price.count == spent.count) HideLine(line);
            }
        }
    }

    private static void HideLine(ResourceBar line)
    {
        var lineObject = line.Object;
        if (!lineObject.ActiveSelf) return;
        line.Transform.TweenScale(0f, LINE_HIDE_DURATION).SetEase(Ease.InSine).OnComplete(() => lineObject.SetActive(false));
    }

    private void Building_OnBuilt(bool afterDeserialization)
    {
        foreach (var line in resourceBars.Values) line.UpdateValue(0);
        if (building is not null) OnBuildingBuilt?.Invoke(new EventMessage<Buildable>(building, this));
        if (afterDeserialization) Object.SetActive(false);
    }
}
