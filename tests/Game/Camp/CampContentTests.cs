using Noisefall.Platform;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Camp;

/// <summary>The shipped camp scenes, loaded headless: what the save and the unlocks rely on.</summary>
public class CampContentTests
{
    public static TheoryData<string> Camps => ["scenes/camps/Camp01"];

    private static Engine Load(string scene)
    {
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
            if (site.GetComponent<UnlockableBuilding>() is { } unlockable) Assert.Equal("LVL " + unlockable.unlockLevel, unlockable.Locker!.levelLabel!.text);
        }
        Assert.All(engine.Scenes.FindAll<CampSquad>(), squad => Assert.NotEmpty(squad.campSurvivorTemplates));
    }
}
