using Noisefall.Platform;
using Noisefall.Platform.Navigation;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Camp;

/// <summary>
/// The shipped camp through the loader, as a player meets it: home from a won raid with a haul and
/// survivors, a site built by standing at it, the headquarters levelled, off to the next raid and
/// back, then the game closed and started again, and killed without a word.
/// </summary>
public sealed class CampJourneyTests : IDisposable
{
    private const string CAMP = "scenes/camps/Camp01";
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-camp-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private Engine Start(string? folder = null)
    {
        var engine = new Engine(new EngineOptions { DataFolder = folder ?? data, Seed = 3, EchoLogToConsole = false, RethrowHandlerErrors = true });
        ShippedContent.Library().Attach(engine);
        // A player who has played the tutorial raid: the loader opens the camp.
        engine.Preferences.SetInt(TutorialProgress.PREF_TUTORIAL_DONE, 1);
        Assert.True(engine.Scenes.LoadNow("scenes/Loader"), engine.Scenes.LastLoadError?.Message);
        Until(engine, () => engine.Scenes.CurrentScene == CAMP, 5f);
        return engine;
    }

    private static void Until(Engine engine, Func<bool> condition, float seconds)
    {
        for (var t = 0f; t < seconds && !condition(); t += TestGame.FrameDelta) engine.RunFrame(TestGame.FrameDelta);
        Assert.True(condition(), $"still waiting after {seconds} s in {engine.Scenes.CurrentScene}");
    }

    private static int Stock(Engine engine, string kind) => engine.Preferences.GetInt(ResourcesController.RESOURCE_PREFS + kind);

    private static Buildable Site(Engine engine, string id) => engine.Scenes.FindAll<Buildable>().Single(b => b.Id == id);

    private static void WinRaid(Engine engine, int wood, int stone)
    {
        // A moment into the raid, once its screens listen to the level.
        engine.RunFor(0.5f, TestGame.FrameDelta);
        var squad = engine.Scenes.FindFirst<Squad>()!;
        var backpack = squad.Units[0].GetComponent<PlayerBackpack>()!;
        backpack.PickUp(ResourcesController.Instance!.GetResourceType("wood")!, wood);
        backpack.PickUp(ResourcesController.Instance!.GetResourceType("stone")!, stone);
        engine.Scenes.FindFirst<Level>()!.EndLevel();
        Until(engine, () => engine.Scenes.FindFirst<RaidFinishScreen>() is not null, 2f);
        engine.Scenes.FindFirst<RaidFinishScreen>()!.NoThanksClicked();
        Until(engine, () => engine.Scenes.CurrentScene == CAMP, 2f);
    }

    // What a later visit must find: the campfire built, the headquarters at level 1 and the garden it unlocks open.
    private static void AssertCampRestored(Engine engine)
    {
        engine.RunFrame(TestGame.FrameDelta);
        Assert.True(Site(engine, "campfire").Built);
        Assert.False(Site(engine, "tents").Built);
        Assert.Equal(1, engine.Scenes.FindFirst<HQBuilding>()!.Level);
        var garden = Site(engine, "garden").GetComponent<UnlockableBuilding>()!;
        Assert.False(garden.Locked);
        Assert.False(garden.Locker!.Object.ActiveSelf);
        Assert.True(Site(engine, "storehouse").GetComponent<UnlockableBuilding>()!.Locked);
        Assert.False(Site(engine, "campfire").GetComponent<BuildingProcess>()!.BuildingSpot!.ActiveSelf);
    }

    [Fact]
    public void What_a_player_builds_in_the_camp_is_there_after_a_raid_a_restart_and_a_kill()
    {
        var engine = Start();
        Assert.Empty(engine.Scenes.FindAll<CampSurvivor>());
        engine.Scenes.FindFirst<global::Game>()!.RunRaid();
        Until(engine, () => engine.Scenes.CurrentScene == "scenes/raids/Raid01", 1f);
        WinRaid(engine, wood: 60, stone: 20);

        // Home: the haul is in the stock and the survivors set off from the raid pad.
        var waiting = engine.Preferences.GetInt(RaidFinishScreen.SURVIVORS_COUNT_PREFS);
        Assert.True(waiting > 0);
        engine.RunFrame(TestGame.FrameDelta);
        Assert.Equal(waiting, engine.Scenes.FindAll<CampSurvivor>().Length);
        Assert.Equal((60, 20), (Stock(engine, "wood"), Stock(engine, "stone")));

        // The leader walks to the campfire site and stands still until it is built.
        var leader = engine.Scenes.FindFirst<PlayerBuilding>()!;
        leader.GetComponent<NavAgent>()!.Warp(Site(engine, "campfire").Transform.Position + new Vec3(1.5f, 0, 0));
        var campfirePrice = Site(engine, "campfire").Cost.Slots.Single().count;
        Until(engine, () => Site(engine, "campfire").Built, 5f);
        Assert.Equal(60 - campfirePrice, Stock(engine, "wood"));

        // The headquarters' upgrade, as its screen buys it: price checked, level raised, price paid.
        var hq = engine.Scenes.FindFirst<HQBuilding>()!;
        var price = hq.GetCostForLevelUp();
        var stock = ResourcesController.Instance!;
        Assert.True(price.IsFilled(stock.ResourcesCount));
        hq.LevelUp();
        stock.ResourcesCount.Subtract(price);
        stock.UpdateResources();
        Assert.False(Site(engine, "garden").GetComponent<UnlockableBuilding>()!.Locked);

        // Every survivor delivers one unit of its kind and is gone.
        Until(engine, () => engine.Scenes.FindAll<CampSurvivor>().Length == 0, 30f);
        Assert.Equal(0, engine.Preferences.GetInt(RaidFinishScreen.SURVIVORS_COUNT_PREFS));
        var kinds = new[] { "wood", "stone", "metal", "food" };
        var afterDeliveries = kinds.ToDictionary(k => k, k => Stock(engine, k));
        Assert.Equal(60 - campfirePrice + 20 - price.Slots.Sum(slot => slot.count) + waiting, afterDeliveries.Values.Sum());

        // Off to the next raid and back.
        engine.Scenes.FindFirst<global::Game>()!.RunRaid();
        Until(engine, () => engine.Scenes.CurrentScene == "scenes/raids/Raid02", 1f);
        LevelController.Instance!.ToBase(false);
        Until(engine, () => engine.Scenes.CurrentScene == CAMP, 2f);
        AssertCampRestored(engine);
        Assert.Equal(afterDeliveries, kinds.ToDictionary(k => k, k => Stock(engine, k)));

        // Killed a second after the last change: what the disk holds is the camp.
        var copy = Directory.CreateTempSubdirectory("noisefall-camp-kill-").FullName;
        try
        {
            engine.RunFor(1.1f, TestGame.FrameDelta);
            foreach (var file in Directory.GetFiles(data, "*.json")) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            using var afterKill = Start(copy);
            AssertCampRestored(afterKill);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }

        // Closed and started again.
        engine.Dispose();
        using var again = Start();
        AssertCampRestored(again);
        Assert.Equal(afterDeliveries, kinds.ToDictionary(k => k, k => Stock(again, k)));
        Assert.Empty(again.Scenes.FindAll<CampSurvivor>());
    }

    [Fact]
    public void A_damaged_camp_save_in_the_file_is_kept_aside_and_the_camp_starts_as_built_in_its_scene()
    {
        using (Start())
        {
        }
        // The file as a failing disk or an editor might leave it: the camp text cut short.
        var file = Directory.GetFiles(data, "*.json").Single();
        var prefs = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!;
        prefs["strings"]![MapController.SAVE_KEY] = "{\"campfire\":{\"built\":tr";
        File.WriteAllText(file, prefs.ToJsonString());

        using var engine = Start();
        engine.RunFrame(TestGame.FrameDelta);
        Assert.False(Site(engine, "campfire").Built);
        Assert.Equal("{\"campfire\":{\"built\":tr", engine.Preferences.GetString(MapController.SAVE_KEY + ".unreadable-1"));
        Assert.Single(engine.Log.Lines, l => l.Text.StartsWith("Camp save \"BaseInfo\" could not be read", StringComparison.Ordinal));
    }
}
