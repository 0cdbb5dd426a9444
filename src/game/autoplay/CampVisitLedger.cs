using Noisefall.Platform;

/// <summary>
/// The camp as a visit found it, and what changed since: sites finished (by whatever means), the
/// headquarters and stat levels, goods the shop took and the money it paid. The visit's report is
/// made from this, never from the presses the bot made.
/// </summary>
public sealed class CampVisitLedger
{
    private readonly Engine engine;
    private readonly ResourceType? money;
    private readonly List<string> built = [];
    private readonly List<(StatsType type, int level)> statsAtStart = [];
    private readonly Dictionary<ResourceType, int> sold = [];
    private readonly int levelAtStart;
    private int earned;

    public CampVisitLedger(Engine engine, ResourceType? money)
    {
        this.engine = engine;
        this.money = money;
        levelAtStart = Headquarters?.Level ?? 0;
        var sites = new List<Buildable>();
        engine.Scenes.FindAll(sites, includeInactive: true);
        // Whatever finishes a site (the bot standing at it, or at a pad beside it), the report names it.
        foreach (var site in sites) site.OnBuilt += afterLoad => { if (!afterLoad) built.Add(site.Id); };
        if (StatsManager.Instance is { } stats) statsAtStart.AddRange(stats.stats.Select(type => (type, stats.GetStatInfo(type).level)));
    }

    private HQBuilding? Headquarters => engine.Scenes.FindFirst<HQBuilding>(includeInactive: true);

    /// <summary>A sale the shop made: <paramref name="count"/> of <paramref name="kind"/> for <paramref name="paid"/> money.</summary>
    public void Sold(ResourceType kind, int count, int paid)
    {
        sold[kind] = sold.GetValueOrDefault(kind) + count;
        earned += paid;
    }

    /// <summary>The visit so far against how it began, with the stock as it stands.</summary>
    public CampVisitReport Report(bool campComplete)
    {
        var stock = ResourcesController.Instance?.ResourcesCount.Slots.Select(slot => KeyValuePair.Create(slot.type, slot.count)) ?? [];
        var stats = StatsManager.Instance;
        var bought = statsAtStart
            .Select(start => new LevelChange(start.type.saveId, start.level, stats?.GetStatInfo(start.type).level ?? start.level))
            .Where(change => change.After != change.Before)
            .ToList();
        var headquarters = new LevelChange("headquarters", levelAtStart, Headquarters?.Level ?? levelAtStart);
        List<KeyValuePair<string, int>> paid = earned > 0 && money is not null ? [KeyValuePair.Create(money.saveId, earned)] : [];
        return new CampVisitReport(engine.Scenes.CurrentScene, [.. built], headquarters, bought, RaidReport.SortHaul(sold), paid, RaidReport.SortHaul(stock), campComplete);
    }
}
