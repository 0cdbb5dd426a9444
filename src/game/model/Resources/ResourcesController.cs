using Noisefall.Platform.Input;
using Noisefall.Platform.Preferences;

/// <summary>
/// The player's stock: one slot per known kind, in display order, rebuilt from the preference
/// store whenever the controller is enabled and written back on every <see cref="UpdateResources"/>.
/// </summary>
public sealed class ResourcesController : SingletonMono<ResourcesController>
{
    public const string RESOURCE_PREFS = "M_Resource_";
    private const int DEV_KEY_AMOUNT = 100;

    public List<ResourceType> resourceTypes = [];
    private readonly ResourcesInfo resourcesCount = new();

    // The preference key of each slot, made once: the stock is saved at every delivery in the camp.
    private readonly List<string> keys = [];

    /// <summary>Every kind the game knows, in display order.</summary>
    public IReadOnlyList<ResourceType> Resources => resourceTypes;

    /// <summary>The stock.</summary>
    public ResourcesInfo ResourcesCount => resourcesCount;

    /// <summary>Raised by <see cref="UpdateResources"/>, before the stock is saved.</summary>
    public event Action? OnResourcesUpdated;

    protected override void OnEnabled()
    {
        resourcesCount.Clear();
        keys.Clear();
        foreach (var type in resourceTypes)
        {
            keys.Add(RESOURCE_PREFS + type.saveId);
            resourcesCount.AddSlot(type, Counts.ReadStored(keys[^1]));
        }
        // Announces the stock to the bars and writes every key back, so a fresh install holds zeros at once.
        UpdateResources();
    }

    protected override void OnUpdate()
    {
        if (!Engine.Options.DevMode || !Engine.Input.IsKeyPressed(Key.T)) return;
        foreach (var slot in resourcesCount.Slots) slot.count = Counts.Add(slot.count, DEV_KEY_AMOUNT);
        UpdateResources();
    }

    /// <summary>Announces the stock, then saves it.</summary>
    public void UpdateResources()
    {
        OnResourcesUpdated?.Invoke();
        Save();
    }

    /// <summary>Writes every slot of the stock to its preference key.</summary>
    public void Save()
    {
        var slots = resourcesCount.Slots;
        for (var i = 0; i < slots.Count; i++) Prefs.SetInt(keys[i], slots[i].count);
    }

    /// <summary>Adds to the kinds of the stock; announces and saves nothing (callers call <see cref="UpdateResources"/>).</summary>
    public void AddResources(ResourcesInfo resources) => resourcesCount.Add(resources);

    /// <summary>The first known kind whose id is exactly <paramref name="saveId"/>, or none.</summary>
    public ResourceType? GetResourceType(string saveId) => resourceTypes.Find(t => t.saveId == saveId);
}
