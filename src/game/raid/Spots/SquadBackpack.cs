using Noisefall.Platform.Scenes;

/// <summary>
/// The squad's haul in a raid. Its capacity counts uses of spots (one per use), raised by the
/// backpack stat; once full the squad stops gathering. What arrives in the units' backpacks (every
/// unit's, from the start and added later) is summed per kind for the HUD and the finish screen;
/// pick-ups still in flight when it fills arrive and count.
/// </summary>
public sealed class SquadBackpack : Component, ISquadHaul
{
    public int maxResources = 50;
    public int resourcesPerLevel = 5;
    public StatsType resourcesStat = null!;
    private readonly Dictionary<ResourceType, int> resources = [];
    private readonly Action<ResourceType, int, int> onUnitPickup;
    private int totalResources;

    public SquadBackpack()
    {
        onUnitPickup = (type, _, added) => Backpack_OnPickupResource(type, added);
    }

    /// <summary>The capacity for this raid, in uses.</summary>
    public int MaxResources { get; set; }

    /// <summary>Uses counted so far.</summary>
    public int TotalResources => totalResources;

    /// <summary>True once the uses reached <see cref="MaxResources"/>.</summary>
    public bool IsFilled { get; set; }

    /// <summary>What the squad's backpacks received in this raid, by kind.</summary>
    public IReadOnlyDictionary<ResourceType, int> Resources => resources;

    /// <summary>Raised on every arrival with the kind, the squad's total of it and the amount added.</summary>
    public event Action<ResourceType, int, int>? OnPickupResource;

    protected override void OnStart()
    {
        MaxResources = Counts.Add(maxResources, Counts.Times(StatsManager.Instance!.GetStatInfo(resourcesStat).level, resourcesPerLevel));
        if (Engine.Scenes.FindFirst<Squad>() is not { } squad) return;
        foreach (var unit in squad.Units) Listen(unit.Object);
        squad.OnUnitAdd += unit => Listen(unit.Object);
    }

    private void Listen(SceneObject unit)
    {
        if (unit.GetComponent<PlayerBackpack>() is { } backpack) backpack.OnPickupResource += onUnitPickup;
    }

    /// <summary>Counts <paramref name="count"/> uses against the capacity.</summary>
    public void UseSpot(int count)
    {
        totalResources += Math.Min(MaxResources - totalResources, count);
        if (totalResources >= MaxResources) IsFilled = true;
    }

    private void Backpack_OnPickupResource(ResourceType type, int added)
    {
        var total = Counts.Add(resources.GetValueOrDefault(type), added);
        resources[type] = total;
        if (totalResources > 0) OnPickupResource?.Invoke(type, total, added);
    }
}
