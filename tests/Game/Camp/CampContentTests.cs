/*
 * Loads the shipped camp scenes in an engine without a window and checks their authored data: ids,
 * prices, unlock labels and the balance of costs. The per-camp tests run once for each region, and
 * the last compares the regions with each other. Load comes first in each test, since the
 * controllers reached through a static Instance belong to the loaded scene.
 */
using Noisefall.Platform;
using Noisefall.Tests.Game.Model;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Camp;

/// <summary>The shipped camp scenes, loaded headless: what the save and the unlocks rely on.</summary>
public class CampContentTests
{
    // In the order the regions are travelled.
    private static readonly string[] Regions = ["scenes/camps/Camp01", "scenes/camps/Camp02", "scenes/camps/Camp03"];

    public static TheoryData<string> Camps => new(Regions);

    private static Engine Load(string scene)
    {
        // Errors thrown in handlers are rethrown, so a broken scene fails the test instead of only
        // leaving a log line.
        var engine = new Engine(new EngineOptions { EchoLogToConsole = false, RethrowHandlerErrors = true });
        ShippedContent.Library().Attach(engine);
        Assert.True(engine.Scenes.LoadNow(scene), engine.Scenes.LastLoadError?.Message);
        engine.RunFrame(TestGame.FrameDelta);
        return engine;
    }

    [Theory]
    [MemberData(nameof(Camps))]
    public void Every_saved_object_has_an_id_of_its_own(string scene)
    {
        using var engine = Load(scene);
        var objects = engine.Scenes.FindFirst<MapController>()!.Objects;
        Assert.NotEmpty(objects);
        // An id drawn at random (none authored) is lost on the next run; a shared one loses an object's state.
        var random = objects.Where(o => Guid.TryParse(o.Id, out _)).Select(o => o.Object.Name);
        Assert.Empty(random);
        var shared = objects.GroupBy(o => o.Id).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(shared);
        // Any line logged at a level other than Info during loading or the first frame fails the
        // camp.
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level != Noisefall.Platform.Logging.LogLevel.Info);
    }

    [Theory]
    [MemberData(nameof(Camps))]
    public void Every_site_has_a_marker_a_price_in_stock_kinds_and_its_unlock_level_on_its_tag(string scene)
    {
        using var engine = Load(scene);
        var kinds = ResourcesController.Instance!.Resources;
        var hq = engine.Scenes.FindFirst<HQBuilding>()!;
        Assert.NotEmpty(hq.GetCostForLevelUp().Slots);
        foreach (var site in engine.Scenes.FindAll<Buildable>())
        {
            Assert.NotNull(site.GetComponent<BuildingProcess>()!.BuildingSpot);
            Assert.NotEmpty(site.Cost.Slots);
            Assert.All(site.Cost.Slots, s => Assert.Contains(s.type, kinds));
            Assert.All(site.Cost.Slots, s => Assert.True(s.count > 0, $"{site}: {s}"));
            // Only sites with an unlock component carry a tag; for level 2 its label must read
            // exactly "LVL 2".
            if (site.GetComponent<UnlockableBuilding>() is { } unlockable) Assert.Equal("LVL " + unlockable.unlockLevel, unlockable.Locker!.levelLabel!.text);
        }
        Assert.All(engine.Scenes.FindAll<CampSquad>(), squad => Assert.NotEmpty(squad.campSurvivorTemplates));
    }

    [Theory]
    [MemberData(nameof(Camps))]
    public void Money_from_one_haul_sold_at_the_shop_buys_the_first_level_of_every_stat_that_asks_for_it(string scene)
    {
        using var engine = Load(scene);
        var shop = engine.Scenes.FindFirst<ShopScreen>(includeInactive: true)!;
        var money = shop.moneyResource!;
        var stats = StatsManager.Instance!.stats;
        // Money is only ever the shop's: something must cost it, or selling would be for nothing.
        Assert.Contains(stats, stat => stat.baseCost.Slots.Any(slot => slot.type == money));
        foreach (var stat in stats)
        {
            // Level 0 gives the price of the first upgrade, split below into goods spent directly
            // and coins that must come from sales.
            var price = stat.GetLevelCost(0);
            var gathered = price.Slots.Where(slot => slot.type != money).Sum(slot => slot.count);
            var coins = price.Slots.Where(slot => slot.type == money).Sum(slot => slot.count);
            // The rest of the haul sold at the worst unit price the shop offers.
            Assert.True(coins <= (ModelContentTests.ONE_RAID_HAUL - gathered) * shop.pricesRange.x, $"{stat}: {coins} money beside {gathered} gathered");
        }
    }

    [Fact]
    public void Each_region_asks_more_for_its_sites_and_headquarters_than_the_one_before()
    {
        var totals = Regions.Select(scene =>
        {
            using var engine = Load(scene);
            var hq = engine.Scenes.FindFirst<HQBuilding>()!;
            var sites = engine.Scenes.FindAll<Buildable>(includeInactive: true);
            // The highest unlock level among the sites, with 0 for those that have no unlock
            // component. Inactive sites are included so that their prices count too.
            var top = sites.Max(site => site.GetComponent<UnlockableBuilding>()?.unlockLevel ?? 0);
            // Reaching level 3 means paying the upgrades from levels 0, 1 and 2, so the range
            // stops before the top level.
            var levels = Enumerable.Range(0, top).Sum(level => MetaUtils.GetLevelCost(level, hq.costMultiplier, hq.costPower, hq.baseCost).Slots.Sum(slot => slot.count));
            return levels + sites.Sum(site => site.Cost.Slots.Sum(slot => slot.count));
        }).ToList();
        // Sorting alone would let equal totals such as 100, 100, 200 pass; the distinct count
        // below rules them out, so together the two demand a strict rise.
        Assert.Equal(totals.Order(), totals);
        Assert.Equal(totals.Count, totals.Distinct().Count());
    }
}
