using Noisefall.Platform;

namespace Noisefall.Tests.App;

/// <summary>
/// A campaign played by the bot across app restarts on one data folder: whatever the game held when
/// it was closed — mid camp visit, survivors still walking, a site half filled — is what the next
/// start shows.
/// </summary>
public sealed class CampaignRestartTests : IDisposable
{
    private const float FRAME = 1f / 60f;
    private const string CAMP = "scenes/camps/Camp01";
    private static readonly string[] CounterKeys =
    [
        TutorialProgress.PREF_TUTORIAL_DONE,
        LevelController.PREF_CURRENT_PACK,
        LevelController.PREF_CURRENT_LEVEL,
        LevelController.LEVEL_NUMBER_PREFS,
        RaidFinishScreen.SURVIVORS_COUNT_PREFS,
        CampTutorialContent.TUTORIAL_COMPLITED_KEY,
    ];

    private readonly string data = Directory.CreateTempSubdirectory("noisefall-restart-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>What the game holds: the stored counters and camp save, and the live camp (stock, stats, headquarters, sites).</summary>
    private sealed record Held(
        IReadOnlyDictionary<string, int> Counters,
        string BaseInfo,
        IReadOnlyDictionary<string, int> Stock,
        IReadOnlyDictionary<string, int> Stats,
        int HeadquartersLevel,
        IReadOnlyDictionary<string, int> Delivered,
        IReadOnlyList<string> Built)
    {
        public static Held Read(Engine engine)
        {
            var stock = ResourcesController.Instance!;
            var stats = StatsManager.Instance!;
            var sites = engine.Scenes.FindAll<Buildable>(includeInactive: true);
            return new Held(
                CounterKeys.ToDictionary(key => key, key => engine.Preferences.GetInt(key, -1)),
                engine.Preferences.GetString(MapController.SAVE_KEY),
                stock.resourceTypes.ToDictionary(type => type.saveId, type => stock.ResourcesCount.Count(type)),
                stats.stats.ToDictionary(stat => stat.saveId, stat => stats.GetStatInfo(stat).level),
                engine.Scenes.FindFirst<HQBuilding>()!.Level,
                sites.ToDictionary(site => site.Id, site => site.ResourcesSpent.Slots.Sum(slot => slot.count)),
                [.. sites.Where(site => site.Built).Select(site => site.Id)]);
        }

        public void AssertSame(Held other, string when)
        {
            Assert.True(Counters.SequenceEqual(other.Counters), $"{when}: counters {Show(other.Counters)}, expected {Show(Counters)}");
            Assert.True(Stock.SequenceEqual(other.Stock), $"{when}: stock {Show(other.Stock)}, expected {Show(Stock)}");
            Assert.True(Stats.SequenceEqual(other.Stats), $"{when}: stats {Show(other.Stats)}, expected {Show(Stats)}");
            Assert.True(Delivered.SequenceEqual(other.Delivered), $"{when}: delivered {Show(other.Delivered)}, expected {Show(Delivered)}");
            Assert.Equal(HeadquartersLevel, other.HeadquartersLevel);
            Assert.Equal(Built, other.Built);
            Assert.Equal(BaseInfo, other.BaseInfo);
        }

        private static string Show(IReadOnlyDictionary<string, int> values) => string.Join(' ', values.Select(e => $"{e.Key}={e.Value}"));
    }

    private Engine Start(ulong seed) =>
        GameLauncher.Start(new LaunchOptions { Headless = true, Seed = seed }, data, echoLog: false);

    private static void Play(Engine engine, global::Autoplay bot, Func<bool> until, float seconds, string what)
    {
        for (var t = 0f; t < seconds && !until(); t += FRAME)
        {
            bot.BeforeFrame();
            engine.RunFrame(FRAME);
        }
        Assert.True(until(), $"still waiting for {what} in {engine.Scenes.CurrentScene} ({bot.CampBot?.Activity ?? bot.Bot?.Activity})");
    }

    // Past the loader into the camp; its first frame has run, no survivor has arrived yet.
    private static void OpenCamp(Engine engine)
    {
        for (var frames = 0; frames < 30 && engine.Scenes.CurrentScene != CAMP; frames++) engine.RunFrame(FRAME);
        Assert.Equal(CAMP, engine.Scenes.CurrentScene);
        engine.RunFrame(FRAME);
    }

    [Fact]
    public void Progress_made_between_three_restarts_is_what_the_next_start_shows()
    {
        Held? before = null;
        var raidsPlayed = 0;
        var packRaidsWon = 0;
        // Each start stops at another point of the camp visit: at once, while survivors walk, while the bot walks or builds.
        foreach (var (seed, stopAfter) in new (ulong, float)[] { (1, 0.5f), (2, 4f), (3, 2f) })
        {
            using var engine = Start(seed);
            using var bot = new global::Autoplay(engine);
            var raids = 0;
            bot.RaidReported += report =>
            {
                raids++;
                if (report.Outcome == RaidOutcome.Won && report.Scene != "scenes/raids/Tutorial") packRaidsWon++;
            };
            if (before is not null)
            {
                // The camp opens straight away: no tutorial, nothing delivered yet by the survivors.
                OpenCamp(engine);
                before.AssertSame(Held.Read(engine), $"start after {raidsPlayed} raids");
            }
            Play(engine, bot, () => raids == 2, 1800f, "two raids");
            raidsPlayed += raids;
            var home = engine.Time.Time;
            // A visit with nothing to build is short: closing as the bot heads for the raid zone is late enough.
            Play(engine, bot, () => engine.Time.Time - home >= stopAfter || bot.CampBot?.Activity == "walking into the raid zone", stopAfter + 1f, "the camp visit");
            Assert.Equal(CAMP, engine.Scenes.CurrentScene);
            before = Held.Read(engine);
            Assert.Equal(1, before.Counters[TutorialProgress.PREF_TUTORIAL_DONE]);
        }
        using var last = Start(4);
        OpenCamp(last);
        before!.AssertSame(Held.Read(last), $"start after {raidsPlayed} raids");
        Assert.Equal(packRaidsWon, before.Counters[LevelController.PREF_CURRENT_LEVEL]);
    }
}
