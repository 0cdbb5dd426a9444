/*
 * Plays one continuous session on the shipped content, from a stocked camp to the first moments of
 * a raid. StandAt places the leader on a zone, which brings up that zone's screen; Tap presses a
 * button through the pointer; Stock reads the counts that the assertions compare. The steps depend
 * on their order: the sales earn the coins that buy the backpack stat, each screen is closed
 * before the next zone is visited, and the raid at the end shows the level bought earlier.
 */
using Noisefall.Platform;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

namespace Noisefall.Tests.Game.CampUi;

/// <summary>
/// The shipped camp as a player spends a haul in it, every choice made with the pointer: sales at
/// the trader for coins, a squad stat bought with them at the training ground, a headquarters level,
/// then the raid button, and the stat at work in the raid.
/// </summary>
public sealed class CampSpendingJourneyTests : IDisposable
{
    private const string CAMP = "scenes/camps/Camp01";
    private const float DT = 1f / 60f;
    /// <summary>
    /// xUnit creates the class anew for each test, so each run gets an empty folder with no
    /// preferences left from another.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-campui-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private static void Until(Engine engine, Func<bool> condition, float seconds, string what)
    {
        // The condition is tested before each frame, so one that already holds runs no frame. It
        // is evaluated again by the assertion and must give the same answer when asked twice.
        for (var t = 0f; t < seconds && !condition(); t += DT) engine.RunFrame(DT);
        Assert.True(condition(), $"still waiting for {what} after {seconds} s in {engine.Scenes.CurrentScene}");
    }

    private static void Tap(Engine engine, Button button)
    {
        Assert.True(button.IsInteractable, $"{button.Object.Name} is not interactable");
        var at = new Vec2(button.Transform.Position.X, button.Transform.Position.Y);
        // Press and release each get a frame of their own, so the UI sees the pointer go down and
        // then come up at the same point.
        engine.Input.SetPointer(at, true);
        engine.RunFrame(DT);
        engine.Input.SetPointer(at, false);
        engine.RunFrame(DT);
    }

    // The leader walks (is put) onto a spot and stays a moment for the trigger to notice.
    private static void StandAt(Engine engine, string path)
    {
        var roots = new List<SceneObject>();
        engine.Scenes.GetRoots(roots);
        // Only the first slash splits: "Zones/ShopEntry" is the child ShopEntry under the root
        // Zones, while "RaidZone" has no second part and the root itself is the spot. Single
        // throws unless exactly one root has the name.
        var names = path.Split('/', 2);
        var root = roots.Single(r => r.Name == names[0]).Transform;
        var spot = names.Length > 1 ? root.Find(names[1])! : root;
        CampGameplayController.Instance!.PlayerInstance!.Position = spot.Position;
        engine.RunFor(0.2f, DT);
    }

    /// <summary>
    /// Goes through the live ResourcesController, so it works only once a camp is loaded.
    /// </summary>
    private static int Stock(string kind) => ResourcesController.Instance!.ResourcesCount.Count(ResourcesController.Instance.GetResourceType(kind)!);

    [Fact]
    public void A_haul_spent_with_the_pointer_sells_for_coins_that_buy_a_stat_levels_the_headquarters_and_the_stat_counts_in_the_raid()
    {
        var engine = new Engine(new EngineOptions { DataFolder = data, Seed = 5, EchoLogToConsole = false, RethrowHandlerErrors = true });
        engine.Input.ScreenSize = new Vec2(1920, 1080);
        ShippedContent.Library().Attach(engine);
        engine.Preferences.SetInt(TutorialProgress.PREF_TUTORIAL_DONE, 1);
        // Written before the scene loads, so that the camp opens with them. "money" is not among
        // the kinds, which is why the coins have to be earned at the trader.
        foreach (var kind in new[] { "wood", "metal", "stone", "food" }) engine.Preferences.SetInt(ResourcesController.RESOURCE_PREFS + kind, 200);
        Assert.True(engine.Scenes.LoadNow(CAMP), engine.Scenes.LastLoadError?.Message);
        engine.RunFor(0.5f, DT);
        var backpack = StatsManager.Instance!.stats.Single(s => s.saveId == "backpackSize");
        // Level 0 gives the price of the first purchase.
        var price = backpack.GetLevelCost(0);
        var coinsAsked = price.Count(ResourcesController.Instance!.GetResourceType("money")!);
        Assert.True(coinsAsked > 0, "the backpack is bought with coins from the trader");

        // The trader's stall: offers sold for coins until they pay for the backpack.
        StandAt(engine, "Zones/ShopEntry");
        var shop = engine.Scenes.FindFirst<ShopScreen>()!;
        Assert.True(shop.Object.ActiveInHierarchy);
        engine.RunFor(2.5f, DT);
        var slot0 = shop.Slots[0];
        // Sells from the first slot until the coins suffice. The limit of ten sales turns a price
        // that is never reached into a failure instead of an endless loop.
        for (var sale = 0; Stock("money") < coinsAsked; sale++)
        {
            Assert.True(sale < 10, $"ten sales earned only {Stock("money")} coins");
            var offer = slot0.Proposal!;
            // Read before the tap, so the checks below measure this sale alone: an offer of 5 at 3
            // coins each must take 5 of its kind and add 15 coins.
            var (kindBefore, moneyBefore) = (Stock(offer.type.saveId), Stock("money"));
            Tap(engine, slot0.Transform.Find("Sell")!.Object.GetComponent<Button>()!);
            Assert.Equal(kindBefore - offer.count, Stock(offer.type.saveId));
            Assert.Equal(moneyBefore + offer.count * offer.pricePerUnit, Stock("money"));
            // The slot must hold a new offer after a sale, as the next pass reads its proposal
            // again.
            Assert.NotSame(offer, slot0.Proposal);
        }
        Tap(engine, shop.Transform.Find("Panel/Close")!.Object.GetComponent<Button>()!);
        // Closing takes time; the screen is expected to be inactive only after this wait.
        engine.RunFor(0.6f, DT);
        Assert.False(shop.Object.ActiveInHierarchy);

        // The training ground: the backpack card, bought once with the coins.
        var before = price.Slots.ToDictionary(slot => slot.type.saveId, slot => Stock(slot.type.saveId));
        StandAt(engine, "Zones/SquadUpgrades");
        var upgrades = engine.Scenes.FindFirst<UpgradesScreen>()!;
        Assert.True(upgrades.Object.ActiveInHierarchy);
        Assert.Equal("Squad training", upgrades.label!.text);
        engine.RunFor(2.5f, DT);
        var card = upgrades.cards.Single(c => c.nameLabel!.text == backpack.displayName);
        Tap(engine, card.button!);
        Assert.Equal(1, StatsManager.Instance!.GetStatInfo(backpack).level);
        Assert.Equal("LVL 1", card.levelLabel!.text);
        // The earlier counts were taken after the sales, so each kind in the price, coins
        // included, must have dropped by exactly its own amount.
        foreach (var slot in price.Slots) Assert.Equal(before[slot.type.saveId] - slot.count, Stock(slot.type.saveId));
        Tap(engine, upgrades.Transform.Find("Panel/Close")!.Object.GetComponent<Button>()!);
        engine.RunFor(0.6f, DT);
        Assert.False(upgrades.Object.ActiveInHierarchy);

        // The headquarters' porch: one level up.
        StandAt(engine, "Zones/HeadquartersUpgrade");
        var hqScreen = engine.Scenes.FindFirst<HQUpgradeScreen>()!;
        engine.RunFor(1.5f, DT);
        var headquarters = engine.Scenes.FindFirst<HQBuilding>()!;
        Tap(engine, hqScreen.card!.button!);
        Assert.Equal(1, headquarters.Level);
        Assert.Equal("LVL 1", hqScreen.card.levelLabel!.text);
        Tap(engine, hqScreen.Transform.Find("Panel/Close")!.Object.GetComponent<Button>()!);
        engine.RunFor(0.6f, DT);
        Assert.False(hqScreen.Object.ActiveInHierarchy);

        // Back to the gate: the raid button pops in and starts the raid.
        StandAt(engine, "RaidZone");
        var hud = engine.Scenes.FindFirst<BaseUI>()!;
        engine.RunFor(0.5f, DT);
        Assert.True(hud.raidButton!.Object.ActiveSelf);
        Tap(engine, hud.raidButton);
        // Both parts are needed: the scene name must have changed, and the raid's SquadBackpack
        // must exist, before its capacity can be read.
        Until(engine, () => engine.Scenes.CurrentScene != CAMP && engine.Scenes.FindFirst<SquadBackpack>() is not null, 3f, "the raid");
        engine.RunFor(0.5f, DT);

        var squadBackpack = engine.Scenes.FindFirst<SquadBackpack>()!;
        // One level was bought, so the capacity is the base plus one step of resourcesPerLevel,
        // which shows that the stat outlived the change of scene.
        Assert.Equal(squadBackpack.maxResources + squadBackpack.resourcesPerLevel, squadBackpack.MaxResources);
        // Disposed here because the test class deletes the data folder as soon as the test ends.
        engine.Dispose();
    }
}
