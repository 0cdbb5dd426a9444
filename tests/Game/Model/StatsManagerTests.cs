/*
 * Checks how StatsManager loads levels from preference keys, "M_Stat_" plus the stat's id, and
 * stores them again when AddStatLevel raises one. Each test opens a game and builds the component
 * through Manager; a level that should be loaded has to be stored before that call.
 */
using Noisefall.Platform.Preferences;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Model;

public class StatsManagerTests
{
    private static StatsType Stat(string id) => new() { saveId = id, AssetPath = "assets/stats/" + id };

    private static StatsManager Manager(params StatsType[] stats)
    {
        var obj = new SceneObject("Stats");
        // The stats are assigned within the batch so that they are known when the manager loads
        // their levels.
        using (obj.Engine.Scenes.BeginBatch())
        {
            obj.AddComponent<StatsManager>().stats = [.. stats];
        }
        return obj.GetComponent<StatsManager>()!;
    }

    [Fact]
    public void A_fresh_install_starts_every_stat_at_zero_and_stores_the_first_upgrade()
    {
        using var game = new TestGame();
        var damage = Stat("damage");
        var health = Stat("health");
        var manager = Manager(damage, health);
        // Fetched once, before the upgrade: its level reads 1 afterwards, so the manager changes
        // this record and does not replace it.
        var record = manager.GetStatInfo(damage);
        Assert.Equal(0, record.level);
        Assert.Equal(0, manager.GetStatInfo(health).level);

        Assert.Equal(1, manager.AddStatLevel(damage, 1));

        Assert.Equal(1, record.level);
        Assert.Equal(1, Prefs.GetInt("M_Stat_damage", -1));
        // Loading writes nothing, so a stat that was never raised has no key.
        Assert.False(Prefs.HasKey("M_Stat_health"));
    }

    [Fact]
    public void Levels_are_loaded_from_their_keys_and_raised_from_there()
    {
        using var game = new TestGame();
        Prefs.SetInt("M_Stat_health", 3);
        var health = Stat("health");
        var manager = Manager(health);
        Assert.Equal(3, manager.GetStatInfo(health).level);
        // Returns the new level, 3 + 2 = 5, not the amount added.
        Assert.Equal(5, manager.AddStatLevel(health, 2));
        Assert.Equal(5, Prefs.GetInt("M_Stat_health"));
    }

    [Fact]
    public void Raising_an_unknown_stat_reports_it_returns_minus_one_and_stores_nothing()
    {
        using var game = new TestGame();
        var manager = Manager(Stat("damage"));
        Assert.Equal(-1, manager.AddStatLevel(Stat("speed"), 1));
        Assert.Equal("No such stat : speed", Assert.Single(game.Engine.Log.Lines).Text);
        Assert.False(Prefs.HasKey("M_Stat_speed"));
    }

    [Fact]
    public void Asking_for_an_unknown_stat_is_a_programming_error()
    {
        using var game = new TestGame();
        var manager = Manager(Stat("damage"));
        // This is a second object with the id "damage", and it is still not found: a stat must be
        // asked for with the very object the manager was given.
        Assert.Throws<KeyNotFoundException>(() => manager.GetStatInfo(Stat("damage")));
    }
}
