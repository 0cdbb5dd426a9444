/*
 * Follows the move from a finished camp to the next region, then checks the three shipped camps
 * against each other. Start opens the camp of a given region through the Loader scene, Finish
 * completes a site without a builder, and Until runs frames until a scene change has happened. The
 * long test relies on its order, since the offer needs every site built, and the map and the next
 * camp start from the preferences the previous scene left. The shorter tests load camps directly,
 * each in a TestGame of its own.
 */
using Noisefall.Platform;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.CampUi;

/// <summary>
/// The road on, as a player meets it: offered once the camp is complete, asked about once, then the
/// map carries the token to the next region, whose camp starts from nothing and takes over the save.
/// </summary>
public sealed class MoveOnTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-regions-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private Engine Start(int region)
    {
        var engine = new Engine(new EngineOptions { DataFolder = data, Seed = 3, EchoLogToConsole = false, RethrowHandlerErrors = true });
        ShippedContent.Library().Attach(engine);
        engine.Preferences.SetInt(TutorialProgress.PREF_TUTORIAL_DONE, 1);
        // Must be set before the Loader runs, as it decides which camp opens. Regions count from
        // zero: region 1 opens Camp02.
        engine.Preferences.SetInt(LevelController.LEVEL_NUMBER_PREFS, region);
        Assert.True(engine.Scenes.LoadNow("scenes/Loader"), engine.Scenes.LastLoadError?.Message);
        // The Loader hands over to the camp some frames later, so LoadNow returning is not enough.
        Until(engine, () => engine.Scenes.CurrentScene.StartsWith("scenes/camps/", StringComparison.Ordinal), 5f);
        return engine;
    }

    private static void Until(Engine engine, Func<bool> condition, float seconds)
    {
        for (var t = 0f; t < seconds && !condition(); t += TestGame.FrameDelta) engine.RunFrame(TestGame.FrameDelta);
        Assert.True(condition(), $"still waiting after {seconds} s in {engine.Scenes.CurrentScene}");
    }

    private static void Finish(Buildable site)
    {
        // Pays straight into the site with 1000 of each kind it asks for, which has to cover the
        // whole price in a single call.
        var plenty = new ResourcesInfo();
        foreach (var slot in site.Cost.Slots) plenty.Add(slot.type, 1000);
        site.SpendResources(plenty, 1000);
    }

    [Fact]
    public void A_complete_camp_offers_the_road_on_asks_once_and_the_map_opens_the_next_regions_camp_afresh()
    {
        using var engine = Start(region: 1);
        Assert.Equal("scenes/camps/Camp02", engine.Scenes.CurrentScene);
        engine.RunFor(0.5f, TestGame.FrameDelta);
        var offer = engine.Scenes.FindFirst<MoveOnOffer>(includeInactive: true)!;
        var sites = engine.Scenes.FindAll<Buildable>(includeInactive: true);
        // Inactive sites are counted too, so finishing everything in this array is exactly what
        // completes the camp.
        Assert.Equal(sites.Length, offer.campComplete!.BuildableCount);

        // All but the first site are finished to show that a single open one holds the offer back.
        // The frame after each change lets the offer catch up before it is read.
        foreach (var site in sites.Skip(1)) Finish(site);
        engine.RunFrame(TestGame.FrameDelta);
        Assert.False(offer.IsOffered);
        Finish(sites[0]);
        engine.RunFrame(TestGame.FrameDelta);
        Assert.True(offer.IsOffered);

        // The first press only asks; staying keeps the camp.
        offer.moveOnButton!.Click();
        Assert.True(offer.IsAsking);
        offer.stayButton!.Click();
        Assert.False(offer.IsAsking);
        engine.RunFor(0.2f, TestGame.FrameDelta);
        Assert.Equal("scenes/camps/Camp02", engine.Scenes.CurrentScene);

        offer.moveOnButton.Click();
        offer.confirmButton!.Click();
        Until(engine, () => engine.Scenes.CurrentScene == "scenes/GlobalMap", 1f);
        // Leaving the camp saved it, so the old region's ids are still in the text while the map
        // is open.
        Assert.Contains("forest.", engine.Preferences.GetString(MapController.SAVE_KEY));
        var token = GlobalMapGame.Instance!.Player!;
        // The token starts at the region just left, not at the one it will travel to.
        Assert.Equal(engine.Scenes.FindObject("Forest")!.Transform.Position, token.Transform.Position);

        engine.RunFor(1.2f, TestGame.FrameDelta);
        GlobalMapUI.Instance!.moveButton!.Click();
        Until(engine, () => engine.Scenes.CurrentScene == "scenes/camps/Camp03", 10f);
        // The stored region moves from 1 to 2, in step with the change from Camp02 to Camp03.
        Assert.Equal(2, engine.Preferences.GetInt(LevelController.LEVEL_NUMBER_PREFS));
        engine.RunFor(0.5f, TestGame.FrameDelta);
        Assert.All(engine.Scenes.FindAll<Buildable>(includeInactive: true), site => Assert.False(site.Built, site.Id));
        Assert.Equal(0, engine.Scenes.FindFirst<HQBuilding>()!.Level);
        Assert.False(engine.Scenes.FindFirst<MoveOnOffer>(includeInactive: true)!.IsOffered);

        // Leaving the new camp writes its own save over the old camp's.
        engine.Scenes.LoadNow("scenes/Loader");
        var save = engine.Preferences.GetString(MapController.SAVE_KEY);
        // The new save replaces the old text instead of being merged with it, so none of the old
        // camp's ids may remain.
        Assert.Contains("coast.", save);
        Assert.DoesNotContain("forest.", save);
    }

    [Theory]
    [InlineData("scenes/camps/Camp01")]
    [InlineData("scenes/camps/Camp02")]
    [InlineData("scenes/camps/Camp03")]
    public void Every_camp_lists_all_its_sites_for_the_road_on_and_keeps_its_save_apart(string camp)
    {
        using var game = new TestGame();
        ShippedContent.Library().Attach(game.Engine);
        Assert.True(game.Engine.Scenes.LoadNow(camp), game.Engine.Scenes.LastLoadError?.Message);
        var offer = game.Engine.Scenes.FindFirst<MoveOnOffer>(includeInactive: true)!;
        var sites = game.Engine.Scenes.FindAll<Buildable>(includeInactive: true);
        // Sorted by id on both sides, because the list's order and the search order need not
        // agree.
        Assert.Equal(sites.OrderBy(s => s.Id), offer.campComplete!.buildables.OrderBy(s => s.Id));
        game.Frames(2);
        Assert.False(offer.IsOffered);
        Assert.DoesNotContain(game.Engine.Log.Lines, line => line.Level == Noisefall.Platform.Logging.LogLevel.Error);
    }

    [Fact]
    public void The_camps_are_laid_out_apart_with_their_own_headquarters_and_new_kinds_of_building()
    {
        // Each game is disposed before the next camp loads, so only ids, names, positions and
        // numbers are carried out, not components. ToArray loads each camp once; a lazy query
        // would load them again at each use below.
        var camps = new[] { "scenes/camps/Camp01", "scenes/camps/Camp02", "scenes/camps/Camp03" }.Select(camp =>
        {
            using var game = new TestGame();
            ShippedContent.Library().Attach(game.Engine);
            Assert.True(game.Engine.Scenes.LoadNow(camp), game.Engine.Scenes.LastLoadError?.Message);
            var hq = game.Engine.Scenes.FindFirst<HQBuilding>()!;
            var sites = game.Engine.Scenes.FindAll<Buildable>(includeInactive: true);
            // Places is keyed by object name, so two sites of the same name in one camp would make
            // ToDictionary throw.
            return (Ids: sites.Select(s => s.Id).Append(hq.Id).ToArray(),
                    Kinds: sites.Select(s => s.Object.Name).ToHashSet(),
                    Places: sites.ToDictionary(s => s.Object.Name, s => s.Transform.Position),
                    Curve: (hq.costPower, hq.costMultiplier));
        }).ToArray();
        // Each camp is compared with those before it: the second with the first, the third with
        // both.
        for (var i = 1; i < camps.Length; i++)
        {
            // Camps share one save key and saved objects are found by id, so an id used twice
            // would let one camp's progress show up in another.
            Assert.Empty(camps[i].Ids.Intersect(camps.Take(i).SelectMany(c => c.Ids)));
            Assert.NotEmpty(camps[i].Kinds.Except(camps.Take(i).SelectMany(c => c.Kinds)));
            // The pair is compared as a whole, so a difference in either number is enough.
            Assert.DoesNotContain(camps[i].Curve, camps.Take(i).Select(c => c.Curve));
            var shared = camps[i].Places.Keys.Intersect(camps[0].Places.Keys).ToArray();
            // Positions are compared with the first camp only, and one shared building that stands
            // elsewhere is enough. With no shared names at all this would fail.
            Assert.Contains(shared, kind => camps[i].Places[kind] != camps[0].Places[kind]);
        }
    }
}
