using Noisefall.Platform;

namespace Noisefall.Tests.Game.Autoplay;

/// <summary>
/// The bot in the shipped camp: the sites whose way leads over the training ground or the shop entry
/// are built like the rest, every press it makes is a click the screen hears, and the visit's report
/// names what really changed.
/// </summary>
public sealed class CampBotTests : IDisposable
{
    private const string CAMP = "scenes/camps/Camp01";
    private const float DT = 1f / 60f;
    // Well inside the bot's own visit bound.
    private const float VISIT = 200f;
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-campbot-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private Engine Camp(int stock, params string[] kinds)
    {
        var engine = new Engine(new EngineOptions { DataFolder = data, Seed = 1, EchoLogToConsole = false, RethrowHandlerErrors = true });
        engine.Input.ScreenSize = new Vec2(1920, 1080);
        ShippedContent.Library().Attach(engine);
        engine.Preferences.SetInt(TutorialProgress.PREF_TUTORIAL_DONE, 1);
        foreach (var kind in kinds) engine.Preferences.SetInt(ResourcesController.RESOURCE_PREFS + kind, stock);
        Assert.True(engine.Scenes.LoadNow(CAMP), engine.Scenes.LastLoadError?.Message);
        engine.RunFor(0.5f, DT);
        return engine;
    }

    private static CampVisitReport PlayVisit(Engine engine, CampBot bot)
    {
        CampVisitReport? report = null;
        bot.VisitEnded += visit => report = visit;
        for (var t = 0f; t < VISIT && report is null; t += DT)
        {
            bot.BeforeFrame();
            engine.RunFrame(DT);
        }
        Assert.NotNull(report);
        return report;
    }

    private static int Level(string stat) => StatsManager.Instance!.GetStatInfo(StatsManager.Instance.stats.Single(s => s.saveId == stat)).level;

    [Fact]
    public void A_stock_that_pays_for_everything_builds_every_site_the_headquarters_unlocks()
    {
        var engine = Camp(500, "wood", "metal", "stone", "food");
        // Level one opens the garden (past the shop entry) and the workshop (past the training ground).
        engine.Scenes.FindFirst<HQBuilding>()!.LevelUp();
        var sites = engine.Scenes.FindAll<Buildable>().Where(site => site.Enabled).ToList();
        Assert.Contains(sites, site => site.Id == "garden");
        Assert.Contains(sites, site => site.Id == "workshop");

        var bot = new CampBot(engine, CampGameplayController.Instance!);
        for (var t = 0f; t < VISIT && !sites.TrueForAll(site => site.Built); t += DT)
        {
            bot.BeforeFrame();
            engine.RunFrame(DT);
        }

        Assert.Empty(sites.Where(site => !site.Built).Select(site => site.Id));
    }

    // The training screen's last card (backpack size) pops in from 1.7 s; a press at its centre before
    // then hits nothing, so the presser must wait until the card has grown.
    [Fact]
    public void Every_press_on_a_popping_screen_is_a_click_the_card_hears()
    {
        var engine = Camp(200, "wood", "food", "money");
        var pad = engine.Scenes.FindFirst<UpgradeZone>()!;
        CampGameplayController.Instance!.PlayerInstance!.Position = pad.Transform.Position;
        engine.RunFor(0.1f, DT);
        var screen = engine.Scenes.FindFirst<UpgradesScreen>()!;
        var card = screen.cards.Single(c => c.nameLabel!.text == "Backpack size");
        var presser = new ButtonPresser();
        var presses = 0;
        for (var t = 0f; t < 3f && Level("backpackSize") == 0; t += DT)
        {
            presser.Press(engine, card.button!.Transform);
            if (presser.Pressing)
            {
                presses++;
                engine.RunFrame(DT);
                presser.Press(engine, null);
            }
            engine.RunFrame(DT);
        }

        Assert.Equal((1, 1), (presses, Level("backpackSize")));
    }

    [Fact]
    public void A_visit_reports_the_levels_it_raised_not_the_presses_it_made()
    {
        // Wood, food and coins (and spare wood sold for more) pay for the campfire, the tents and health and backpack levels; nothing else is affordable.
        var engine = Camp(500, "wood", "food", "money");
        var report = PlayVisit(engine, new CampBot(engine, CampGameplayController.Instance!));

        var raised = StatsManager.Instance!.stats
            .Where(type => StatsManager.Instance.GetStatInfo(type).level > 0)
            .Select(type => $"{type.saveId} 0→{StatsManager.Instance.GetStatInfo(type).level}")
            .ToList();
        Assert.True(Level("backpackSize") > 0, report.ToString());
        Assert.Equal(raised, report.Bought.Select(change => change.ToString()).ToList());
        Assert.Equal(["campfire", "tents"], report.Built);
        Assert.Contains($"bought {string.Join(' ', raised)}, sold ", report.ToString());
    }

    [Fact]
    public void Money_a_stat_lacks_is_raised_by_selling_spare_goods_at_the_shop()
    {
        var engine = Camp(500, "wood", "food");
        var controller = ResourcesController.Instance!;
        var money = controller.GetResourceType("money")!;
        // The backpack asks for coins besides food, and the stock holds none.
        var coins = StatsManager.Instance!.stats.Single(s => s.saveId == "backpackSize").GetLevelCost(0).Count(money);
        var report = PlayVisit(engine, new CampBot(engine, CampGameplayController.Instance!));

        Assert.True(Level("backpackSize") > 0, report.ToString());
        var earned = Assert.Single(report.Earned);
        Assert.Equal("money", earned.Key);
        Assert.True(earned.Value >= coins, report.ToString());
        // Only goods are sold, and only what the sites and the stat's own price leave.
        Assert.All(report.Sold, sale => Assert.Contains(sale.Key, new[] { "wood", "food" }));
        Assert.Contains(" for money=", report.ToString());
        Assert.Empty(engine.Scenes.FindAll<Buildable>().Where(site => site.Enabled && !site.Built && site.Cost.Slots.All(slot => slot.type.saveId is "wood" or "food")).Select(site => site.Id));
    }

    [Fact]
    public void The_raid_waits_for_the_survivors_whose_deliveries_pay_for_a_site()
    {
        // The campfire takes 4 wood; one of the four survivors home brings the fourth.
        var engine = Camp(3, "wood");
        engine.Preferences.SetInt(RaidFinishScreen.SURVIVORS_COUNT_PREFS, 4);
        Assert.True(engine.Scenes.LoadNow(CAMP), engine.Scenes.LastLoadError?.Message);
        engine.RunFrame(DT);
        var report = PlayVisit(engine, new CampBot(engine, CampGameplayController.Instance!));

        Assert.Equal(["campfire"], report.Built);
    }
}
