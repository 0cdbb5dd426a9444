using Noisefall.Platform;

/// <summary>
/// The camp's prices weighed against the stock: which unlocked site the stock can finish for the
/// least, whether the next headquarters level is affordable and worth it (a site still waits for
/// it), what is spare for squad stats once the sites and that level are paid for, and how much
/// money a purchase lacks when money is all it lacks.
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

    /// <summary>The least money an unlocked, unbuilt site lacks when the stock covers all else it still needs; 0 when none is short of money alone.</summary>
    public int SiteMoneyShort(ResourcesInfo stock, ResourceType money, IReadOnlySet<Buildable> skipped)
    {
        engine.Scenes.FindAll(sites, includeInactive: true);
        var least = 0;
        foreach (var site in sites)
        {
            if (site.Built || !site.Enabled || skipped.Contains(site)) continue;
            var lacking = MoneyShort(StillNeeded(site), stock, money, spare: false);
            if (lacking > 0 && (least == 0 || lacking < least)) least = lacking;
        }
        sites.Clear();
        return least;
    }

    /// <summary>The fewest units the stock lacks to finish an unlocked, unbuilt site (not one of <paramref name="skipped"/>); int.MaxValue with none.</summary>
    public int LeastShortfall(ResourcesInfo stock, IReadOnlySet<Buildable> skipped)
    {
        engine.Scenes.FindAll(sites, includeInactive: true);
        var least = int.MaxValue;
        foreach (var site in sites)
        {
            if (site.Built || !site.Enabled || skipped.Contains(site)) continue;
            var lacking = 0;
            foreach (var slot in site.Cost.Slots) lacking += Math.Max(0, Needed(site, slot) - stock.Count(slot.type));
            least = Math.Min(least, lacking);
        }
        sites.Clear();
        return least;
    }

    /// <summary>True when a site waits for a higher headquarters level and the stock pays the next one.</summary>
    public bool HeadquartersLevelPays(HQBuilding headquarters, ResourcesInfo stock) =>
        SiteWaitsForLevel(headquarters) && headquarters.GetCostForLevelUp().IsFilled(stock);

    /// <summary>The money the next headquarters level lacks when a site waits for it and the stock covers the rest; else 0.</summary>
    public int HeadquartersMoneyShort(HQBuilding headquarters, ResourcesInfo stock, ResourceType money) =>
        SiteWaitsForLevel(headquarters) ? MoneyShort(headquarters.GetCostForLevelUp(), stock, money, spare: false) : 0;

    /// <summary>True when the stock covers <paramref name="cost"/> beside what the unlocked sites and the next needed headquarters level still take.</summary>
    public bool Spare(ResourcesInfo cost, ResourcesInfo stock, HQBuilding? headquarters)
    {
        Reserve(headquarters);
        foreach (var slot in cost.Slots)
        {
            if (Free(slot.type, stock) < slot.count) return false;
        }
        return true;
    }

    /// <summary>
    /// The money <paramref name="cost"/> lacks when every other kind of it is covered — by the stock,
    /// or with <paramref name="spare"/> by what the sites and the next needed headquarters level leave
    /// (see <see cref="Spare"/>); 0 when it lacks no money or lacks more than money.
    /// </summary>
    public int MoneyShort(ResourcesInfo cost, ResourcesInfo stock, ResourceType money, bool spare, HQBuilding? headquarters = null)
    {
        if (spare) Reserve(headquarters);
        var moneyNeeded = 0;
        foreach (var slot in cost.Slots)
        {
            if (slot.type == money) moneyNeeded += slot.count;
            else if ((spare ? Free(slot.type, stock) : stock.Count(slot.type)) < slot.count) return 0;
        }
        return Math.Max(0, moneyNeeded - (spare ? Free(money, stock) : stock.Count(money)));
    }

    /// <summary>How much of <paramref name="kind"/> the stock holds beyond what the unlocked sites, the next needed headquarters level and <paramref name="keep"/> take.</summary>
    public int Sellable(ResourceType kind, ResourcesInfo stock, HQBuilding? headquarters, ResourcesInfo? keep)
    {
        Reserve(headquarters);
        var kept = 0;
        if (keep is not null)
        {
            foreach (var slot in keep.Slots)
            {
                if (slot.type == kind) kept += slot.count;
            }
        }
        return Math.Max(0, Free(kind, stock) - kept);
    }

    /// <summary>True once every site of the camp is built.</summary>
    public bool CampComplete()
    {
        engine.Scenes.FindAll(sites, includeInactive: true);
        var complete = sites.Count > 0 && sites.TrueForAll(site => site.Built);
        sites.Clear();
        return complete;
    }

    private int Free(ResourceType kind, ResourcesInfo stock) => stock.Count(kind) - reserved.GetValueOrDefault(kind);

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
            foreach (var slot in site.Cost.Slots) Add(slot.type, Needed(site, slot));
        }
        sites.Clear();
        if (headquarters is null || !SiteWaitsForLevel(headquarters)) return;
        foreach (var slot in headquarters.GetCostForLevelUp().Slots) Add(slot.type, slot.count);
    }

    private void Add(ResourceType type, int count) => reserved[type] = reserved.GetValueOrDefault(type) + count;

    private static int Needed(Buildable site, ResourceSlot price) => Math.Max(0, price.count - site.ResourcesSpent.Count(price.type));

    private static ResourcesInfo StillNeeded(Buildable site)
    {
        var left = new ResourcesInfo();
        foreach (var slot in site.Cost.Slots) left.AddSlot(slot.type, Needed(site, slot));
        return left;
    }

    // What the site still needs in all, or -1 when the stock cannot finish it.
    private static int Remaining(Buildable site, ResourcesInfo stock)
    {
        var left = 0;
        foreach (var slot in site.Cost.Slots)
        {
            var needed = Needed(site, slot);
            if (stock.Count(slot.type) < needed) return -1;
            left += needed;
        }
        return left;
    }
}
