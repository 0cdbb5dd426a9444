/*
 * Lets the Autoplay bot play a new player's start, frame by frame at 1/60 s, and reads the outcome
 * from its RaidReport, the current scene and the preferences. Start names no scene, so the game
 * itself picks the first one from what the data folder holds. Both tests keep the bot from leaving
 * the camp for a raid and stop at the first report. The restart in the first test depends on what
 * the first engine left in the shared folder.
 */
using Noisefall.Platform;
using Noisefall.Platform.Input;
using Noisefall.Platform.UI;

namespace Noisefall.Tests.App;

/// <summary>A new player's first minutes, played by the bot: the tutorial, then the first camp, and never the tutorial again.</summary>
public sealed class TutorialAutoplayTests : IDisposable
{
    private const float FRAME = 1f / 60f;
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-tutorial-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private Engine Start(bool dev = false) => GameLauncher.Start(new LaunchOptions { Headless = true, Seed = 7, Dev = dev }, data, echoLog: false);

    [Fact]
    public void A_fresh_data_folder_plays_the_tutorial_then_the_first_camp_and_a_restart_goes_to_the_camp()
    {
        var captionsShown = new List<string>();
        using (var engine = Start())
        {
            using var bot = new global::Autoplay(engine) { StartsRaidsFromCamp = false };
            RaidReport? report = null;
            bot.RaidReported += r => report = r;
            // Ends at the first report, or after 600 s of game time so that a stuck bot fails the
            // test with its last activity in the message.
            for (var t = 0f; t < 600f && report is null; t += FRAME)
            {
                bot.BeforeFrame();
                engine.RunFrame(FRAME);
                // The raid's captions; the camp's first visit has captions of its own.
                if (engine.Scenes.CurrentScene != "scenes/raids/Tutorial") continue;
                foreach (var caption in engine.Scenes.FindAll<TutorialText>())
                {
                    // A caption stays up for many frames, so its name is added only when it
                    // differs from the last one. Distinct later drops names that come back but
                    // keeps the order of first showing.
                    if (captionsShown.LastOrDefault() != caption.Object.Name) captionsShown.Add(caption.Object.Name);
                }
            }

            Assert.True(report is not null, $"no raid reported; the bot was {bot.Bot?.Activity ?? "in " + engine.Scenes.CurrentScene}");
            Assert.Equal("scenes/raids/Tutorial", report.Scene);
            Assert.Equal(RaidOutcome.Won, report.Outcome);
            Assert.InRange(report.GameSeconds, 20f, 240f);
            Assert.True(report.Haul.Sum(kind => kind.Value) > 0, "the tutorial's haul was not credited");
            Assert.Equal("scenes/camps/Camp01", engine.Scenes.CurrentScene);
            // The tutorial is no raid of the pack: the first raid is still to come.
            Assert.Equal(0, engine.Preferences.GetInt(LevelController.PREF_CURRENT_LEVEL));
        }
        // Every step was shown, one after another, in the order the tutorial teaches them.
        Assert.Equal(["Steer", "Gather", "Rescue", "Wave", "WayHome"], captionsShown.Distinct());

        // The first engine was disposed at the end of its block, so this one starts on the same
        // folder with only the saved state to go by.
        using var again = Start();
        for (var i = 0; i < 10; i++) again.RunFrame(FRAME);
        Assert.Equal("scenes/camps/Camp01", again.Scenes.CurrentScene);
    }

    [Fact]
    public void A_fallen_leader_starts_the_tutorial_over_from_its_first_step()
    {
        using var engine = Start(dev: true);
        using var bot = new global::Autoplay(engine) { StartsRaidsFromCamp = false };
        RaidReport? report = null;
        bot.RaidReported += r => report = r;
        string? buttonText = null;
        for (var t = 0f; t < 60f && report is null; t += FRAME)
        {
            // The window of 0.02 s is wider than one frame (about 0.0167 s), so at least one frame
            // falls inside it. The tap is what brings the raid to its loss in this dev start.
            if (engine.Time.Time is > 3f and < 3.02f) engine.Input.TapKey(Key.K);
            // Looked up in each frame until found and then kept, because the failure screen
            // belongs to the lost attempt and the checks below already see the tutorial started
            // over.
            buttonText ??= engine.Scenes.FindFirst<FailedUI>()?.toBaseButton?.Find("Caption")?.Object.GetComponent<Text>()?.text;
            bot.BeforeFrame();
            engine.RunFrame(FRAME);
        }

        Assert.Equal(RaidOutcome.Lost, report?.Outcome);
        Assert.Equal("Try again", buttonText);
        Assert.Equal("scenes/raids/Tutorial", engine.Scenes.CurrentScene);
        Assert.Equal(2, engine.Scenes.FindFirst<Squad>()!.Units.Count);
        Assert.Equal(["Steer"], engine.Scenes.FindAll<TutorialText>().Select(caption => caption.Object.Name));
        // The key must be missing altogether; a stored 0 would fail too.
        Assert.False(engine.Preferences.HasKey(TutorialProgress.PREF_TUTORIAL_DONE));
    }
}
