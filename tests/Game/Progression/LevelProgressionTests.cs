/*
 * Checks how stored counters choose the next raid and camp, and how the outcome of a raid moves
 * those counters. The tests write preferences into a fresh TestGame, build a LevelController or
 * BaseLoader over small made-up packs, act, and read back the pending scene, the log or the
 * preferences. Preferences go in before the controller is made, because it takes its counters at
 * creation.
 */
using Noisefall.Platform.Logging;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Progression;

public class LevelProgressionTests
{
    private static LevelPack Pack(string name, int levels) => new()
    {
        levels = Enumerable.Range(0, levels).Select(i => new SceneReference($"scenes/{name}/Raid{i}")).ToList(),
    };

    private static LevelController Controller(TestGame game, params LevelPack[] packs)
    {
        // The batch stays open until the return, so the controller starts up only after its packs
        // and scenes are assigned.
        using (game.Engine.Scenes.BeginBatch())
        {
            var controller = new SceneObject("Progress").AddComponent<LevelController>();
            controller.collection = new LevelCollection { packs = [.. packs] };
            controller.baseLevel = new SceneReference("scenes/Loader");
            controller.gloabalMap = new SceneReference("scenes/GlobalMap");
            return controller;
        }
    }

    /// <summary>
    /// The packs hold 3 and 2 raids. In the second case 7 % 3 = 1; in the third 5 % 2 = 1 picks
    /// pack b and 2 % 2 = 0 its first raid, while the log keeps the stored 7 and 5. A missing key
    /// counts as 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, "scenes/a/Raid0", "Pack : 0 Level : 0")]
    [InlineData(0, 7, "scenes/a/Raid1", "Pack : 0 Level : 7")]
    [InlineData(5, 2, "scenes/b/Raid0", "Pack : 5 Level : 2")]
    public void The_next_raid_is_picked_by_wrapped_counters_and_logged_raw(int? pack, int? level, string scene, string logLine)
    {
        using var game = new TestGame();
        if (pack is { } p) game.Engine.Preferences.SetInt("G_CurrentPack", p);
        if (level is { } l) game.Engine.Preferences.SetInt("G_CurrentLevel", l);
        var controller = Controller(game, Pack("a", 3), Pack("b", 2));

        controller.NextRaid();

        Assert.Equal(scene, game.Engine.Scenes.PendingScene);
        Assert.True(game.Engine.Log.Contains(logLine, LogLevel.Info));
        Assert.Equal(pack is 5 ? 2 : 3, controller.TotalLevelsInPack);
    }

    [Fact]
    public void A_won_raid_advances_the_counter_and_writes_the_pack_back_a_failed_one_changes_nothing()
    {
        using var game = new TestGame();
        var prefs = game.Engine.Preferences;
        prefs.SetInt("G_CurrentPack", 5);
        var controller = Controller(game, Pack("a", 3), Pack("b", 2));

        controller.ToBase(false);
        Assert.False(prefs.HasKey("G_CurrentLevel"));
        Assert.Equal("scenes/Loader", game.Engine.Scenes.PendingScene);

        controller.ToBase(true);
        Assert.Equal(1, prefs.GetInt("G_CurrentLevel"));
        // The pack counter is written back as the stored 5, not as the wrapped index 1.
        Assert.Equal(5, prefs.GetInt("G_CurrentPack"));
        Assert.Equal(1, controller.CurrentLevel);

        // The next raid's scene re-reads the counters when it is created.
        var next = Controller(game, Pack("a", 3), Pack("b", 2));
        next.ToBase(true);
        Assert.Equal(2, prefs.GetInt("G_CurrentLevel"));
    }

    [Fact]
    public void The_loader_opens_the_camp_of_the_current_region_wrapping_round()
    {
        using var game = new TestGame();
        // With three camps, 4 % 3 = 1 picks the second.
        game.Engine.Preferences.SetInt("G_LevelNumber", 4);
        var scenes = new RecordingSceneSource();
        game.Engine.Scenes.Source = scenes;
        var loader = new SceneObject("Loader").AddComponent<BaseLoader>();
        loader.levelSequence = new LevelSequence { scenes = [new("scenes/camps/A"), new("scenes/camps/B"), new("scenes/camps/C")] };
        game.Frames(1);
        Assert.Equal(["scenes/camps/B"], scenes.Loaded);
    }

    [Fact]
    public void An_empty_pack_fails_the_lookup_and_switches_no_scene()
    {
        using var game = new TestGame();
        game.Engine.Preferences.SetInt("G_CurrentLevel", 3);
        var controller = Controller(game, new LevelPack());

        // The lookup throws before the log line and the scene switch, so neither is left behind.
        Assert.Throws<IndexOutOfRangeException>(controller.NextRaid);

        Assert.Null(game.Engine.Scenes.PendingScene);
        Assert.False(game.Engine.Log.Contains("Pack : 0 Level : 3"));
        Assert.Throws<IndexOutOfRangeException>(() => new LevelCollection().GetPack(0));
    }

    /// <summary>
    /// The remainder must land in 0..2: -1 gives 2, -3 gives 0, and int.MinValue % 3 is -2, which
    /// gives 1. An absolute value would not do: -1 would pick Raid1, and Math.Abs throws on
    /// int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(-1, "scenes/a/Raid2")]
    [InlineData(-3, "scenes/a/Raid0")]
    [InlineData(int.MinValue, "scenes/a/Raid1")]
    public void A_counter_below_zero_still_picks_an_element(int counter, string scene)
    {
        Assert.Equal(scene, Pack("a", 3).GetLevel(counter).scenePath);
    }

    [Fact]
    public void The_camp_raid_action_forwards_to_the_scene_level_controller()
    {
        using var game = new TestGame();
        Controller(game, Pack("a", 3));
        // Plain Game would mean the enclosing namespace here, hence global::. The camp is handed
        // no controller and has to find the one in the scene.
        var camp = new SceneObject("Camp").AddComponent<global::Game>();
        camp.RunRaid();
        Assert.Equal("scenes/a/Raid0", game.Engine.Scenes.PendingScene);
    }
}
