using Noisefall.Platform;

/// <summary>
/// The camp's prices weighed against the stock: which unlocked site the stock can finish for the
/// least, whether the next headquarters level is affordable and worth it (a site still waits for
/// it), and what is spare for squad stats once the sites and that level are paid for.
/// </summary>
public sealed class CampBudget(Engine engine)
{
    private readonly List<Buildable> sites = [];
    private readonly List<UnlockableBuilding> locks = [];
    private readonly Dictionary<ResourceType, int> reserved = [];

    /// <summary>The unlocked, unbuilt site the stock can finish that needs the least, or none.</summary>
    public Buildable? CheapestSite(ResourcesInfo stock, IReadOnlySet<Buildable> skipped)
    {
        engine.Scenes.FindAll(sites, includeInactive: true);
        Buildable? cheapest = null;
        var lowest = int.MaxValue;
        foreach (var site in sites)
        {
            if (site.Built || !site.Enabled || skipped.Contains(site)) continue;
            var left = Remaining(site, stock);
            if (left < 0 || left >= lowest) continue;
            lowest = left;
            cheapest = site;
        }
        sites.Clear();
        return cheapest;
    }

    /// <summary>True when a site waits for a higher headquarters level and the stock pays the next one.</summary>
    public bool HeadquartersLevelPays(HQBuilding headquarters, ResourcesInfo stock) =>
        SiteWaitsForLevel(headquarters) && headquarters.GetCostForLevelUp().IsFilled(stock);

    /// <summary>True when the stock covers <paramref name="cost"/> beside what the unlocked sites and the next needed headquarters level still take.</summary>
    public bool Spare(ResourcesInfo cost, ResourcesInfo stock, HQBuilding? headquarters)
    {
        Reserve(headquarters);
        foreach (var slot in cost.Slots)
        {
            if (stock.Count(slot.type) - reserved.GetValueOrDefault(slot.type) < slot.count) return false;
        }
        return true;
    }

    /// <summary>True once every site of the camp is built.</summary>
    public bool CampComplete()
    {
        engine.Scenes.FindAll(sites, includeInactive: true);
        var complete = sites.Count > 0 && sites.TrueForAll(site => site.Built);
        sites.Clear();
        return complete;
    }

    private bool SiteWaitsForLevel(HQBuilding headquarters)
    {
        engine.Scenes.FindAll(locks, includeInactive: true);
        var waits = locks.Exists(unlockable => unlockable.Locked && unlockable.GetComponent<Buildable>() is { Built: false });
        locks.Clear();
        return waits;
    }

    private void Reserve(HQBuilding? headquarters)
    {
        reserved.Clear();
        engine.Scenes.FindAll(sites, includeInactive: true);
        foreach (var site in sites)
        {
            if (site.Built || !site.Enabled) continue;
            foreach (var slot in site.Cost.Slots) Add(slot.type, Math.Max(0, slot.count - site.ResourcesSpent.Count(slot.type)));
        }
        sites.Clear();
        if (headquarters is null || !SiteWaitsForLevel(headquarters)) return;
        foreach (var slot in headquarters.GetCostForLevelUp().Slots) Add(slot.type, slot.count);
    }

    private void Add(ResourceType type, int count) => reserved[type] = reserved.GetValueOrDefault(type) + count;

    // What the site still needs in all, or -1 when the stock cannot finish it.
    private static int Remaining(Buildable site, ResourcesInfo stock)
    {
        var left = 0;
        foreach (var slot in site.Cost.Slots)
        {
            var needed = Math.Max(0, slot.count - site.ResourcesSpent.Count(slot.type));
            if (stock.Count(slot.type) < needed) return -1;
            left += needed;
        }
        return left;
    }
}
