/*
 * Drives complete engines frame by frame with the autoplay bot and checks what raids and camp
 * visits leave in the stored preferences. Every engine in a test starts on the same temporary data
 * folder, so values pass from one to the next through what was saved there. The constructor first
 * marks the tutorial as done; a test may then store a starting stock, wait for the camp, attach
 * the bot and play on. Reports arrive through the bot's events, and the tests compare them with
 * the stored counters.
 */
using Noisefall.Platform;
using Noisefall.Platform.Input;

namespace Noisefall.Tests.App;

/// <summary>
/// The whole game loop as a player meets it: the real loader, content and scenes, a fixed frame
/// delta and seed, the bot on the stick and the result buttons.
/// </summary>
public sealed class AutoplayTests : IDisposable
{
    private const float FRAME = 1f / 60f;
    private static readonly string[] Kinds = ["wood", "stone", "metal", "food", "money"];
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-autoplay-").FullName;

    // A player past the tutorial: the loader opens the camp.
    public AutoplayTests()
    {
        // This engine is disposed before the constructor returns, so the flag has to reach the
        // data folder for the test's own engine to find it.
        using var engine = Start();
        engine.Preferences.SetInt(TutorialProgress.PREF_TUTORIAL_DONE, 1);
    }

    public void Dispose() => Directory.Delete(data, recursive: true);

    private Engine Start(bool dev = false) =>
        GameLauncher.Start(new LaunchOptions { Headless = true, Seed = 7, Dev = dev }, data, echoLog: false);

    // Plays until the bot reports a raid (or the time runs out); the report comes once the camp has loaded.
    private static RaidReport PlayOneRaid(Engine engine, global::Autoplay bot, float seconds = 900f, Action? everyFrame = null)
    {
        RaidReport? report = null;
        bot.RaidReported += r => report = r;
        // The limit is simulated time: 900 s at 1/60 s a frame is about 54,000 frames. The bot and
        // everyFrame both act before RunFrame, so everyFrame sees the scene as the previous frame
        // left it, and a key it taps is waiting when the frame runs.
        for (var t = 0f; t < seconds && report is null; t += FRAME)
        {
            bot.BeforeFrame();
            everyFrame?.Invoke();
            engine.RunFrame(FRAME);
        }
        Assert.True(report is not null, $"no raid reported; the bot was {bot.Bot?.Activity ?? "in " + engine.Scenes.CurrentScene}");
        return report;
    }

    /// <summary>
    /// Reads the stored amounts rather than the live camp, so it also works while a raid scene is
    /// loaded.
    /// </summary>
    private static Dictionary<string, int> Stock(Engine engine) =>
        Kinds.ToDictionary(kind => kind, kind => engine.Preferences.GetInt(ResourcesController.RESOURCE_PREFS + kind));

    [Fact]
    public void The_bot_wins_the_first_raid_the_finish_button_brings_the_haul_into_the_stock_and_the_pack_goes_on()
    {
        using var engine = Start();
        // The log serves as the failure message, because a scene that did not load would otherwise
        // show up only as a failed comparison.
        Assert.True(WaitForScene(engine, "scenes/camps/Camp01") == "scenes/camps/Camp01", string.Join("\n", engine.Log.Lines));
        var before = Stock(engine);
        using var bot = new global::Autoplay(engine);
        Dictionary<string, int>? backpack = null;

        var report = PlayOneRaid(engine, bot, everyFrame: () =>
        {
            // Copied anew in each frame that has a squad, since the report comes after the raid
            // scene has been left. The last copy is what the squad brought home.
            if (engine.Scenes.FindFirst<ISquadHaul>() is { } haul) backpack = haul.Resources.ToDictionary(e => e.Key.saveId, e => e.Value);
        });

        Assert.Equal(RaidOutcome.Won, report.Outcome);
        Assert.Equal("scenes/raids/Raid01", report.Scene);
        Assert.InRange(report.GameSeconds, 60f, 600f);
        Assert.NotNull(backpack);
        Assert.True(backpack.Values.Sum() > 0, "the squad came home with nothing");
        var after = Stock(engine);
        // A kind the squad never picked up counts as 0 and must stay unchanged; with 10 wood
        // before and 7 in the backpack, 17 must be stored.
        foreach (var kind in Kinds) Assert.Equal(before[kind] + backpack.GetValueOrDefault(kind), after[kind]);
        // The report leaves out kinds with a zero count, so they are dropped from the backpack
        // too. Sorting both sides keeps the order of entries out of the comparison.
        Assert.Equal(backpack.Where(e => e.Value > 0).OrderBy(e => e.Key), report.Haul.OrderBy(e => e.Key));
        Assert.Equal(report.Survivors, engine.Preferences.GetInt(RaidFinishScreen.SURVIVORS_COUNT_PREFS));
        Assert.Equal(1, engine.Preferences.GetInt(LevelController.PREF_CURRENT_LEVEL));
        Assert.Equal("scenes/camps/Camp01", engine.Scenes.CurrentScene);

        // The camp bot builds what the haul pays for, then the pack goes on with its second raid.
        for (var t = 0f; t < 120f && engine.Scenes.CurrentScene != "scenes/raids/Raid02"; t += FRAME)
        {
            bot.BeforeFrame();
            engine.RunFrame(FRAME);
        }
        Assert.Equal("scenes/raids/Raid02", engine.Scenes.CurrentScene);
        Assert.NotNull(bot.Bot);
    }

    [Fact]
    public void A_fallen_leader_shows_the_failure_screen_and_going_back_leaves_every_counter_alone()
    {
        // The inner block disposes this engine before the next one starts, so the second reads the
        // values from the data folder.
        using (var earlier = Start())
        {
            earlier.Preferences.SetInt(ResourcesController.RESOURCE_PREFS + "wood", 12);
            earlier.Preferences.SetInt(RaidFinishScreen.SURVIVORS_COUNT_PREFS, 2);
        }
        using var engine = Start(dev: true);
        WaitForScene(engine, "scenes/camps/Camp01");
        using var bot = new global::Autoplay(engine);
        // What the camp visit left (it builds and takes the survivors' deliveries) is what the lost raid must keep.
        var before = Stock(engine);
        // A count of -1 makes the final comparison fail if no camp visit is ever reported.
        var survivors = -1;
        bot.CampVisitReported += _ =>
        {
            before = Stock(engine);
            survivors = engine.Preferences.GetInt(RaidFinishScreen.SURVIVORS_COUNT_PREFS);
        };
        var sawFailure = false;
        var killed = false;

        var report = PlayOneRaid(engine, bot, everyFrame: () =>
        {
            // Waits for the raid scene and for the engine clock to pass 8 s; the flag limits the
            // key to a single tap.
            if (!killed && engine.Scenes.CurrentScene == "scenes/raids/Raid01" && engine.Time.Time > 8f)
            {
                engine.Input.TapKey(Key.K);
                killed = true;
            }
            // The failure screen is gone again once the camp has loaded, so a single sighting is
            // latched.
            sawFailure |= engine.Scenes.FindFirst<FailedUI>() is not null;
        });

        Assert.Equal(RaidOutcome.Lost, report.Outcome);
        Assert.True(sawFailure);
        Assert.Equal("scenes/camps/Camp01", engine.Scenes.CurrentScene);
        Assert.Equal(before, Stock(engine));
        Assert.Equal(survivors, engine.Preferences.GetInt(RaidFinishScreen.SURVIVORS_COUNT_PREFS));
        Assert.Equal(0, engine.Preferences.GetInt(LevelController.PREF_CURRENT_LEVEL));
    }

    [Fact]
    public void A_bot_that_gives_up_says_what_it_was_doing_and_where()
    {
        using var engine = Start();
        WaitForScene(engine, "scenes/camps/Camp01");
        // The first test expects a won raid to last at least 60 s, so a limit of 5 s ends this one
        // long before it can be won.
        using var bot = new global::Autoplay(engine) { RaidTimeLimit = 5f };

        var report = PlayOneRaid(engine, bot);

        Assert.Equal(RaidOutcome.TimedOut, report.Outcome);
        var line = Assert.Single(engine.Log.Lines, l => l.Text.StartsWith("Autoplay gives up scenes/raids/Raid01 after 5 s: the bot was ", StringComparison.Ordinal));
        // Accepts an ending such as "its leader at (1.5, 0, -3), 0 horde zombies alive, the meter
        // at 3/20."; coordinates carry at most one decimal.
        Assert.Matches(@"its leader at \(-?\d+(\.\d)?, -?\d+(\.\d)?, -?\d+(\.\d)?\), 0 horde zombies alive, the meter at \d+/\d+\.$", line.Text);
    }

    [Fact]
    public void Quitting_in_the_middle_of_a_raid_loses_nothing_already_saved()
    {
        using (var earlier = Start())
        {
            earlier.Preferences.SetInt(ResourcesController.RESOURCE_PREFS + "stone", 30);
            earlier.Preferences.SetInt(RaidFinishScreen.SURVIVORS_COUNT_PREFS, 1);
        }
        // What the camp visit left (the survivor's delivery included) is what the raid cut short must keep.
        var (stone, survivors) = (-1, -1);
        using (var engine = Start())
        {
            WaitForScene(engine, "scenes/camps/Camp01");
            using var bot = new global::Autoplay(engine);
            bot.CampVisitReported += _ => (stone, survivors) = (engine.Preferences.GetInt(ResourcesController.RESOURCE_PREFS + "stone"), engine.Preferences.GetInt(RaidFinishScreen.SURVIVORS_COUNT_PREFS));
            for (var t = 0f; t < 60f; t += FRAME)
            {
                bot.BeforeFrame();
                engine.RunFrame(FRAME);
            }
            Assert.Equal("scenes/raids/Raid01", engine.Scenes.CurrentScene);
            // The squad must be carrying something when the engine is closed, or the checks below
            // would pass without showing that an unfinished haul stays out of the stock.
            Assert.True(engine.Scenes.FindFirst<ISquadHaul>()!.Resources.Values.Sum() > 0, "the squad should be carrying something by now");
        }

        using var next = Start();
        Assert.True(stone >= 0, "the camp visit was never reported");
        Assert.Equal(stone, next.Preferences.GetInt(ResourcesController.RESOURCE_PREFS + "stone"));
        Assert.Equal(survivors, next.Preferences.GetInt(RaidFinishScreen.SURVIVORS_COUNT_PREFS));
        Assert.Equal(0, next.Preferences.GetInt(LevelController.PREF_CURRENT_LEVEL));
        Assert.Empty(Directory.GetFiles(data, "*.unreadable-*"));
    }

    private static string WaitForScene(Engine engine, string scene)
    {
        // Gives up after 600 frames, 10 s of simulated time, and returns the scene it ended in
        // instead of throwing. A caller that ignores the result carries on in whatever scene is
        // current.
        for (var i = 0; i < 600 && engine.Scenes.CurrentScene != scene; i++) engine.RunFrame(FRAME);
        return engine.Scenes.CurrentScene;
    }
}
