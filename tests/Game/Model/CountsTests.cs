/*
 * Drives counts to the edges of int in collections, the raid counter, stat levels and the unit
 * backpack, and expects them to stop at the edge instead of wrapping round. Stored counts reach
 * the components through Prefs, so those tests write a preference first, then build the components
 * in a scene batch and read the result back. A negative stored count must read as zero and leave a
 * warning naming its key.
 */
using Noisefall.Platform.Logging;
using Noisefall.Platform.Preferences;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Game.Model.Kinds;

namespace Noisefall.Tests.Game.Model;

/// <summary>Counts near the ends of the integer range, and counts a hand-edited file made negative.</summary>
public class CountsTests
{
    private const int Max = int.MaxValue;

    [Theory]
    [InlineData("A:2147483642", "A:20", "A:2147483647")]
    [InlineData("A:-2147483640", "A:-20", "A:-2147483648")]
    public void Adding_to_a_collection_stops_at_the_end_of_the_range(string stock, string haul, string expected)
    {
        // The same sum goes through both overloads, whole collection and single kind. In the first
        // row 2147483642 + 20 is 15 past the maximum, and plain int addition would wrap to a
        // negative count.
        var info = Info(stock);
        info.Add(Info(haul));
        Assert.Equal(expected, Text(info));

        var single = Info(stock);
        single.Add(A, Info(haul).Count(A));
        Assert.Equal(expected, Text(single));
    }

    [Fact]
    public void Subtracting_stops_at_the_end_of_the_range_and_a_floored_subtraction_at_zero()
    {
        var info = Info("A:-2147483640");
        info.Subtract(Info("A:20"));
        Assert.Equal("A:-2147483648", Text(info));

        var floored = Info("A:5");
        // Taking away int.MinValue means adding 2147483648, which int cannot hold, so negating the
        // amount first would overflow. The result stops at the maximum, and the floor at zero has
        // no effect.
        floored.Subtract(A, int.MinValue);
        Assert.Equal("A:2147483647", Text(floored));
    }

    [Fact]
    public void A_raid_won_at_the_last_counter_keeps_the_counter_there()
    {
        using var game = new TestGame();
        Prefs.SetInt(LevelController.PREF_CURRENT_LEVEL, Max);
        LevelController controller;
        using (game.Engine.Scenes.BeginBatch())
        {
            // The collection is assigned while the batch is still open, so the controller has its
            // levels by the time the batch ends.
            controller = new SceneObject("Progress").AddComponent<LevelController>();
            controller.collection = new LevelCollection { packs = [new LevelPack { levels = [new("scenes/a/Raid0")] }] };
        }

        // The counter already stands at int.MaxValue; one more step would wrap to int.MinValue,
        // which is then read as a negative count.
        controller.OnRaidFinished();

        Assert.Equal(Max, Prefs.GetInt(LevelController.PREF_CURRENT_LEVEL));
    }

    [Fact]
    public void A_stat_level_and_a_unit_backpack_stop_at_the_end_of_the_range()
    {
        using var game = new TestGame();
        var stat = new StatsType { saveId = "damage", AssetPath = "assets/stats/damage" };
        Prefs.SetInt("M_Stat_damage", Max - 1);
        var obj = new SceneObject("Stats");
        using (game.Engine.Scenes.BeginBatch()) obj.AddComponent<StatsManager>().stats = [stat];

        // One below the maximum plus five levels would pass it by four. The returned level is the
        // clamped one.
        Assert.Equal(Max, obj.GetComponent<StatsManager>()!.AddStatLevel(stat, 5));

        var backpack = new SceneObject("Unit").AddComponent<PlayerBackpack>();
        backpack.PickUp(A, Max - 2);
        backpack.PickUp(A, 20);
        Assert.Equal(Max, backpack.Resources[A]);
    }

    // Each reader of a stored count: the key it reads and what it makes of -5.
    public static TheoryData<string> StoredCounts => ["M_Resource_A", "M_Stat_damage", "G_CurrentLevel", "G_CurrentPack"];

    [Theory]
    [MemberData(nameof(StoredCounts))]
    public void A_negative_stored_count_is_read_as_zero_and_logged(string key)
    {
        using var game = new TestGame();
        Prefs.SetInt(key, -5);
        var stat = new StatsType { saveId = "damage", AssetPath = "assets/stats/damage" };
        var obj = new SceneObject("Readers");
        using (game.Engine.Scenes.BeginBatch())
        {
            obj.AddComponent<ResourcesController>().resourceTypes = [A];
            obj.AddComponent<StatsManager>().stats = [stat];
            obj.AddComponent<LevelController>().collection = new LevelCollection { packs = [new LevelPack { levels = [new("scenes/a/Raid0"), new("scenes/a/Raid1")] }] };
        }

        // Only one key per run holds -5. The other readers find no stored value, and the same
        // zeros are expected from them.
        Assert.Equal(0, obj.GetComponent<ResourcesController>()!.ResourcesCount.Count(A));
        Assert.Equal(0, obj.GetComponent<StatsManager>()!.GetStatInfo(stat).level);
        // With the counter and the pack both read as 0, the next raid is the first of the two
        // levels.
        obj.GetComponent<LevelController>()!.NextRaid();
        Assert.Equal("scenes/a/Raid0", game.Engine.Scenes.PendingScene);
        Assert.True(game.Engine.Log.Contains($"{key} is -5 in the preferences; a count cannot be negative, so it is read as 0.", LogLevel.Warning));
    }
}
