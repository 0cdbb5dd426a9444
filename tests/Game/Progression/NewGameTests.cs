/*
 * Checks when the tutorial is opened and what its outcome stores. LoaderOpens runs a BaseLoader
 * for one frame against a recording scene source and returns the scenes it asked for. TutorialRaid
 * sets up the other end, a LevelController beside a Level in tutorial mode, so that ToBase can be
 * called with a win or a loss. Both sides meet in the preferences: the keys a raid leaves behind
 * decide what the loader opens next.
 */
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Progression;

/// <summary>A new game opens with the tutorial raid; a game already begun never sees it.</summary>
public class NewGameTests
{
    private const string TUTORIAL = "scenes/raids/Tutorial";

    private static List<string> LoaderOpens(TestGame game)
    {
        var scenes = new RecordingSceneSource();
        // Installed before the loader exists, so that its request reaches the recorder and no real
        // scene is needed.
        game.Engine.Scenes.Source = scenes;
        using (game.Engine.Scenes.BeginBatch())
        {
            var loader = new SceneObject("Loader").AddComponent<BaseLoader>();
            loader.levelSequence = new LevelSequence { scenes = [new("scenes/camps/A")] };
            loader.tutorial = new SceneReference(TUTORIAL);
        }
        game.Frames(1);
        return scenes.Loaded;
    }

    [Theory]
    [InlineData(null, TUTORIAL)]
    [InlineData(TutorialProgress.PREF_TUTORIAL_DONE, "scenes/camps/A")]
    // Saves from before the tutorial have their counters.
    [InlineData(LevelController.PREF_CURRENT_LEVEL, "scenes/camps/A")]
    [InlineData(LevelController.PREF_CURRENT_PACK, "scenes/camps/A")]
    [InlineData(LevelController.LEVEL_NUMBER_PREFS, "scenes/camps/A")]
    public void The_loader_opens_the_tutorial_only_for_a_data_folder_without_progress(string? storedKey, string opened)
    {
        using var game = new TestGame();
        // Storing 0 is enough: a key marks a begun game by being present, whatever its value.
        if (storedKey is not null) game.Engine.Preferences.SetInt(storedKey, 0);

        Assert.Equal([opened], LoaderOpens(game));
    }

    private static LevelController TutorialRaid(TestGame game, bool tutorialMode = true)
    {
        game.Engine.Scenes.Source = new RecordingSceneSource();
        // Makes the tutorial the current scene, which is the one a lost tutorial asks for again.
        game.Engine.Scenes.LoadNow(TUTORIAL);
        using var batch = game.Engine.Scenes.BeginBatch();
        new SceneObject("Level").AddComponent<Level>().tutorialMode = tutorialMode;
        var controller = new SceneObject("Progress").AddComponent<LevelController>();
        controller.collection = new LevelCollection { packs = [new LevelPack { levels = [new("scenes/raids/Raid01")] }] };
        controller.baseLevel = new SceneReference("scenes/Loader");
        return controller;
    }

    [Fact]
    public void Winning_the_tutorial_marks_it_done_and_returns_to_the_loader_without_counting_a_raid()
    {
        using var game = new TestGame();
        var controller = TutorialRaid(game);

        controller.ToBase(true);

        Assert.Equal("scenes/Loader", game.Engine.Scenes.PendingScene);
        Assert.Equal(1, game.Engine.Preferences.GetInt(TutorialProgress.PREF_TUTORIAL_DONE));
        // An ordinary win would store 1 here. The tutorial leaves the key out, so the first real
        // raid is still the one at counter 0.
        Assert.False(game.Engine.Preferences.HasKey(LevelController.PREF_CURRENT_LEVEL));
        Assert.False(TutorialProgress.IsNewGame);
    }

    [Fact]
    public void A_fallen_leader_starts_the_tutorial_over_and_nothing_is_stored()
    {
        using var game = new TestGame();
        var controller = TutorialRaid(game);

        controller.ToBase(false);

        // An ordinary lost raid goes to the loader; here the running scene itself is requested.
        Assert.Equal(TUTORIAL, game.Engine.Scenes.PendingScene);
        Assert.False(game.Engine.Preferences.HasKey(TutorialProgress.PREF_TUTORIAL_DONE));
    }
}
