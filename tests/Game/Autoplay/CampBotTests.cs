using Noisefall.Platform;

namespace Noisefall.Tests.Game.Autoplay;

/// <summary>
/// The bot in the shipped camp with a stock that pays for everything: the sites whose way leads over
/// the training ground or the shop entry are built like the rest, the pad's screen closed on the way.
/// </summary>
public sealed class CampBotTests : IDisposable
{
    private const string CAMP = "scenes/camps/Camp01";
    private const float DT = 1f / 60f;
    // Well inside the bot's own visit bound.
    private const float VISIT = 200f;
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-campbot-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void A_stock_that_pays_for_everything_builds_every_site_the_headquarters_unlocks()
    {
        var engine = new Engine(new EngineOptions { DataFolder = data, Seed = 1, EchoLogToConsole = false, RethrowHandlerErrors = true });
        engine.Input.ScreenSize = new Vec2(1920, 1080);
        ShippedContent.Library().Attach(engine);
        engine.Preferences.SetInt(TutorialProgress.PREF_TUTORIAL_DONE, 1);
        foreach (var kind in new[] { "wood", "metal", "stone", "food" }) engine.Preferences.SetInt(ResourcesController.RESOURCE_PREFS + kind, 500);
        Assert.True(engine.Scenes.LoadNow(CAMP), engine.Scenes.LastLoadError?.Message);
        engine.RunFor(0.5f, DT);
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
}
