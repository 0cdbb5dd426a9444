using Noisefall.Platform;

/// <summary>
/// What the camp bot wants to buy or sell, weighed by its <see cref="CampBudget"/>: the squad stat it
/// buys next, the money a wanted site, headquarters level or stat lacks when money is all it lacks,
/// and the shop offer it can sell for that without touching what the camp still needs.
/// </summary>
public sealed class CampWants(Engine engine, CampBudget budget, ShopScreen? shop, bool lastRaidLost)
{
    // Stats in the order they matter for the next raid: more haul, then surviving, then the rest.
    private static readonly string[] StatPriority = ["backpackSize", "damage", "health", "attackSpeed", "miningSpeed"];
    // After a lost raid the squad needs to live first.
    private static readonly string[] StatPriorityAfterLoss = ["health", "damage", "attackSpeed", "backpackSize", "miningSpeed"];

    private readonly string[] statPriority = lastRaidLost ? StatPriorityAfterLoss : StatPriority;

    /// <summary>The kind the shop pays in, or none without a shop.</summary>
    public ResourceType? Money => shop?.moneyResource;

    private HQBuilding? Headquarters => engine.Scenes.FindFirst<HQBuilding>(includeInactive: true);

    /// <summary>The stat bought now: the first in priority order wanted, when the stock pays for it.</summary>
    public StatsType? NextStat(ResourcesInfo stock) => StatWanted(stock, out var lacking) is { } type && lacking == 0 ? type : null;

    /// <summary>
    /// The money the first wanted thing lacks when money is all it lacks: an unlocked site (not one of
    /// <paramref name="skipped"/>), the headquarters level a site waits for, a stat; 0 when none. A
    /// stat's own goods come back in <paramref name="keep"/>, to be kept from what is sold for it.
    /// </summary>
    public int MoneyWanted(ResourcesInfo stock, IReadOnlySet<Buildable> skipped, out ResourcesInfo? keep)
    {
        keep = null;
        if (Money is not { } money) return 0;
        var lacking = budget.SiteMoneyShort(stock, money, skipped);
        if (lacking > 0) return lacking;
        var headquarters = Headquarters;
        if (headquarters is not null && (lacking = budget.HeadquartersMoneyShort(headquarters, stock, money)) > 0) return lacking;
        if (StatWanted(stock, out lacking) is not { } type || lacking == 0) return 0;
        keep = Price(StatsManager.Instance!, type);
        return lacking;
    }

    /// <summary>True when the stock holds goods the shop buys beyond what the camp and <paramref name="keep"/> need.</summary>
    public bool HasSellable(ResourcesInfo stock, ResourcesInfo? keep) =>
        shop is not null && shop.tradableResources.Exists(kind => kind != Money && budget.Sellable(kind, stock, Headquarters, keep) > 0);

    /// <summary>The shop's best-paying offer that can be sold without touching what the sites, the headquarters or the wanted stat need, while money is wanted.</summary>
    public UIShopSlot? NextSale(ShopScreen screen, ResourcesInfo stock, IReadOnlySet<Buildable> skipped)
    {
        if (MoneyWanted(stock, skipped, out var keep) <= 0) return null;
        var headquarters = Headquarters;
        UIShopSlot? best = null;
        foreach (var slot in screen.Slots)
        {
            if (slot.Proposal is not { count: > 0 } offer || offer.type == Money) continue;
            if (budget.Sellable(offer.type, stock, headquarters, keep) < offer.count) continue;
            if (best is null || offer.pricePerUnit > best.Proposal!.pricePerUnit) best = slot;
        }
        return best;
    }

    // The first stat in priority order worth its price: paid from what the sites and the next needed
    // headquarters level leave spare (after a lost raid, with no haul to save up with, from anything
    // held), or lacking only money (lacking > 0), which selling can raise before anything lower is bought.
    private StatsType? StatWanted(ResourcesInfo stock, out int lacking)
    {
        lacking = 0;
        if (StatsManager.Instance is not { } stats) return null;
        var headquarters = Headquarters;
        foreach (var id in statPriority)
        {
            if (stats.stats.Find(stat => stat.saveId == id) is not { } type) continue;
            var price = Price(stats, type);
            if (lastRaidLost ? price.IsFilled(stock) : budget.Spare(price, stock, headquarters)) return type;
            if (Money is not { } money) continue;
            lacking = budget.MoneyShort(price, stock, money, spare: !lastRaidLost, headquarters);
            if (lacking > 0) return type;
        }
        return null;
    }

    private static ResourcesInfo Price(StatsManager stats, StatsType type) => type.GetLevelCost(stats.GetStatInfo(type).level);
}
