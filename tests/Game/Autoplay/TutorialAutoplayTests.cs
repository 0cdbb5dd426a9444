using Noisefall.Platform;

namespace Noisefall.Tests.Game.Autoplay;

/// <summary>A new player's first minutes, played by the bot: the tutorial, then the first camp, and never the tutorial again.</summary>
public sealed class TutorialAutoplayTests : IDisposable
{
    private const float FRAME = 1f / 60f;
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-tutorial-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private Engine Start() => GameLauncher.Start(new LaunchOptions { Headless = true, Seed = 7 }, data, echoLog: false);

    [Fact]
    public void A_fresh_data_folder_plays_the_tutorial_then_the_first_camp_and_a_restart_goes_to_the_camp()
    {
        var captionsShown = new List<string>();
        using (var engine = Start())
        {
            using var bot = new global::Autoplay(engine) { StartsRaidsFromCamp = false };
            RaidReport? report = null;
            bot.RaidReported += r => report = r;
            for (var t = 0f; t < 600f && report is null; t += FRAME)
            {
                bot.BeforeFrame();
                engine.RunFrame(FRAME);
                foreach (var caption in engine.Scenes.FindAll<TutorialText>())
                {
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

        using var again = Start();
        for (var i = 0; i < 10; i++) again.RunFrame(FRAME);
        Assert.Equal("scenes/camps/Camp01", again.Scenes.CurrentScene);
    }
}
