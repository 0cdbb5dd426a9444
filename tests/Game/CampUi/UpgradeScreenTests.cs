/*
 * Covers the two upgrade screens of the camp, one selling stat levels and one raising the
 * headquarters, from the zone that opens them to the purchase and the closing. Build creates a
 * stage with both zones, the headquarters, the stats and the tutorial trigger, and hands them back
 * as a Camp record whose stage the test must dispose. Most tests walk the builder into a zone,
 * press a card's button and compare the stock, the saved preferences and the card's labels. The
 * zones lie on opposite sides of the origin, so entering one does not open the other's screen.
 * Time matters throughout, as screens open, pop their cards and close over fixed delays.
 */
using GameFramework.Core;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Game.Model;
using Noisefall.Tests.Game.Sound;

namespace Noisefall.Tests.Game.CampUi;

public class UpgradeScreenTests
{
    private static readonly Vec3 Ground = new(0, 0, 6);
    private static readonly Vec3 Porch = new(0, 0, -6);
    private static readonly Vec3 Away = new(10, 0, 10);

    // Five stats (the shipped screen has five cards), each priced 5 + level of A.
    private static readonly StatsType[] Five = [.. Enumerable.Range(0, 5).Select(i => CampUiStage.Stat("s" + i, "A:4"))];

    /// <summary>
    /// Keeps what Build made inside the scene callback. The two screens are looked up through the
    /// stage on each access instead of being stored.
    /// </summary>
    private sealed record Camp(CampUiStage Stage, UpgradeZone Zone, UpgradeHQZone HqZone, HQBuilding Headquarters, StatsManager Stats, EndUpgradingTrigger Trigger)
    {
        public UpgradesScreen Screen => Stage.Screen<UpgradesScreen>();

        public HQUpgradeScreen HqScreen => Stage.Screen<HQUpgradeScreen>();
    }

    private static Camp Build(string stock, StatsType[]? offered = null, string title = "Squad training", int startLevel = 0)
    {
        var stage = new CampUiStage();
        // Start levels are written to the preferences before the scene is built, because the stats
        // take their levels from there when they are set up.
        foreach (var stat in Five) stage.Engine.Preferences.SetInt(StatsManager.SAVE_PREFS_PREFIX + stat.saveId, startLevel);
        UpgradeZone zone = null!;
        UpgradeHQZone hqZone = null!;
        HQBuilding headquarters = null!;
        StatsManager stats = null!;
        EndUpgradingTrigger trigger = null!;
        stage.Scene(stock, camp =>
        {
            stats = CampUiStage.Stats(Five);
            headquarters = camp.Headquarters("A:10");
            zone = CampUiStage.Zone<UpgradeZone>(Ground);
            zone.screenId = stage.Library.LoadAsset<SubjectId>("assets/ui/screens/Upgrades");
            // Copies the offered stats, or all five when the test gives none. Offering fewer than
            // the screen has cards is the error case.
            zone.stats = [.. offered ?? Five];
            zone.title = title;
            hqZone = CampUiStage.Zone<UpgradeHQZone>(Porch);
            hqZone.screenId = stage.Library.LoadAsset<SubjectId>("assets/ui/screens/HQUpgrade");
            trigger = new SceneObject("Tutorial").AddComponent<EndUpgradingTrigger>();
            // Ties the tutorial trigger to the stat zone, so that it fires when upgrading ends
            // there.
            trigger.upgradeZone = zone;
        });
        stage.Seconds(0.1f);
        return new Camp(stage, zone, hqZone, headquarters, stats, trigger);
    }

    public static TheoryData<string, string, string[], bool> Lines => new()
    {
        // cost, stock, each line: its text and colour, or "-" when hidden; unlocked
        { "A:5 B:3", "A:5 B:2", ["5 default", "3 lacking", "-"], false },
        { "A:5 B:3", "A:5 B:3", ["5 default", "3 default", "-"], true },
        { "A:5", "A:9 B:0", ["5 default", "-", "-"], true },
        { "A:5 B:3", "A:4 B:0", ["5 lacking", "3 lacking", "-"], false },
    };

    /// <summary>
    /// In the rows, a card has three lines and a cost of two kinds leaves the last one hidden. One
    /// lacking kind is enough to lock the card, an exact match is enough to unlock it, and a kind
    /// held but not asked for gets no line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void A_card_shows_each_cost_kind_at_its_full_price_tinted_when_the_stock_lacks_it(string cost, string stock, string[] lines, bool unlocked)
    {
        using var stage = new CampUiStage().Scene("A:0 B:0");
        var card = stage.Screen<UpgradesScreen>().cards[0];

        card.Setup(Kinds.Info(cost), Kinds.Info(stock), null);

        // Reduces each line to a word so that a row can be compared at once. A colour that is
        // neither of the two becomes "?" and fails the comparison.
        var shown = card.resourceSlots.Select(line => !line.Object.ActiveSelf ? "-"
            : line.count!.text + " " + (line.count.color == line.lackingColor ? "lacking" : line.count.color == line.defaultColor ? "default" : "?"));
        Assert.Equal(lines, shown);
        Assert.Equal(unlocked, card.Unlocked);
        Assert.Equal(unlocked, card.button!.interactable);
        Assert.Same(unlocked ? card.unlockedSprite : card.lockedSpite, card.background!.sprite);
    }

    [Fact]
    public void Buying_a_stat_at_level_3_spends_its_price_raises_it_to_4_and_prices_every_card_again()
    {
        var camp = Build("A:12", startLevel: 3);
        using var stage = camp.Stage;
        stage.Walk(Ground);
        var cards = camp.Screen.cards;
        Assert.Equal(["8", "8"], [cards[0].resourceSlots[0].count!.text, cards[1].resourceSlots[0].count!.text]);

        // 12 in stock less the price of 8 leaves 4. The bought card moves to level 4 and a price
        // of 9, while the others stay at level 3 and 8, so 4 covers none of them.
        cards[0].button!.Click();

        Assert.Equal(4, camp.Stats.GetStatInfo(Five[0]).level);
        Assert.Equal(4, stage.Engine.Preferences.GetInt(StatsManager.SAVE_PREFS_PREFIX + "s0"));
        Assert.Equal(4, stage.Stock.Count(Kinds.A));
        Assert.Equal(4, stage.Engine.Preferences.GetInt(ResourcesController.RESOURCE_PREFS + "A"));
        Assert.Equal("LVL 4", cards[0].levelLabel!.text);
        Assert.Equal("9", cards[0].resourceSlots[0].count!.text);
        // What is left no longer covers any card.
        Assert.All(cards, c => Assert.False(c.button!.interactable));
        Assert.Equal("LVL 3", cards[1].levelLabel!.text);
    }

    [Fact]
    public void A_stat_bought_is_heard_and_a_click_the_stock_does_not_cover_is_not()
    {
        var camp = Build("A:6");
        using var stage = camp.Stage;
        var recording = Hearing.Hear(stage.Engine, "upgrade_bought");
        stage.Walk(Ground);
        var button = camp.Screen.cards[0].button!;

        // Raising onClick directly reaches the handler even when the card is locked. The first
        // call pays 5 of 6; the second finds 1 left against a price of 6 and must stay silent.
        button.onClick.Invoke();
        button.onClick.Invoke();
        stage.Seconds(0.1f);

        Assert.Single(recording.Of("upgrade_bought"));
    }

    [Fact]
    public void A_handler_that_outlived_its_set_up_buys_nothing_the_stock_does_not_cover()
    {
        var camp = Build("A:16");
        using var stage = camp.Stage;
        stage.Walk(Ground);
        var button = camp.Screen.cards[0].button!;

        // Clicks dispatched in one frame reach whatever handler the last set-up left: 5 and 6 are paid, 7 is not there.
        for (var i = 0; i < 4; i++) button.onClick.Invoke();

        // 16 - 5 - 6 leaves 5, short of the 7 that level 2 asks for, so the third and fourth calls
        // change nothing.
        Assert.Equal(2, camp.Stats.GetStatInfo(Five[0]).level);
        Assert.Equal(5, stage.Stock.Count(Kinds.A));

        stage.Walk(Away);
        stage.Walk(Porch);
        // The 5 left plus 6 makes 11, exactly what the first headquarters level takes. The other
        // two calls meet an empty stock, so the level stays at 1.
        stage.Stock.Add(Kinds.A, 6);
        var hqButton = camp.HqScreen.card!.button!;
        for (var i = 0; i < 3; i++) hqButton.onClick.Invoke();

        Assert.Equal(1, camp.Headquarters.Level);
        Assert.Equal(0, stage.Stock.Count(Kinds.A));
        Assert.Equal("LVL 1", camp.HqScreen.card.levelLabel!.text);
    }

    [Fact]
    public void The_cards_pop_one_after_another_from_half_a_second_on()
    {
        var camp = Build("A:100");
        using var stage = camp.Stage;
        // The builder is placed directly and frames are run by hand at 0.01 s, so that the frame
        // in which the screen opens can be caught and used as time zero.
        stage.Camp.Builder.Transform.Position = Ground;
        var opened = -1f;
        var popped = new float[5];
        var screen = camp.Screen;
        for (var t = 0f; t < 2.5f; t += 0.01f)
        {
            stage.Engine.RunFrame(0.01f);
            if (opened < 0 && screen.Object.ActiveSelf) opened = stage.Engine.Time.Time;
            if (opened < 0) continue;
            for (var k = 0; k < 5; k++)
            {
                // Zero stands for "not seen yet", so the first frame with a visible scale is
                // recorded and later ones are ignored.
                if (popped[k] == 0 && screen.cards[k].Transform.LocalScale.X > 0f) popped[k] = stage.Engine.Time.Time - opened;
            }
        }

        // A tween first moves on the frame after the one it begins in.
        Assert.Equal([0.51f, 0.81f, 1.11f, 1.41f, 1.71f], popped.Select(p => MathF.Round(p, 2)));
        Assert.All(screen.cards, c => Assert.Equal(1f, c.Transform.LocalScale.X, 2));
        Assert.Equal(1f, screen.canvasGroup!.alpha, 3);
        Assert.Equal(1f, screen.panel!.LocalScale.X, 2);
    }

    [Fact]
    public void Closing_hides_the_screen_and_ends_the_upgrading_once_after_half_a_second()
    {
        var camp = Build("A:100");
        using var stage = camp.Stage;
        var ends = 0;
        var triggered = 0;
        camp.Zone.OnEndUpgrading += () => ends++;
        camp.Trigger.OnTrigger += () => triggered++;
        stage.Walk(Ground);
        stage.Seconds(2f);

        camp.Screen.Close();
        // 0.45 s is just short of the half second and 0.55 s just past it. The extra second at the
        // end would reveal a repeated end event.
        stage.Seconds(0.45f);
        Assert.Equal(0, ends);
        Assert.True(camp.Screen.Object.ActiveSelf);
        stage.Seconds(0.1f);

        Assert.Equal((1, 1), (ends, triggered));
        Assert.False(camp.Screen.Object.ActiveSelf);
        stage.Seconds(1f);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Walking_into_the_zone_again_while_its_screen_is_open_plays_the_opening_again()
    {
        var camp = Build("A:100");
        using var stage = camp.Stage;
        stage.Walk(Ground);
        stage.Seconds(2f);
        var screen = camp.Screen;
        stage.Walk(Away);

        stage.Walk(Ground);
        Assert.True(screen.Object.ActiveSelf);
        // After the first 2 s the panel had reached its full size, so a scale in this range, with
        // all cards back at 0, shows a restart and not a leftover.
        Assert.InRange(screen.panel!.LocalScale.X, 0.3f, 0.8f);
        Assert.All(screen.cards, c => Assert.Equal(0f, c.Transform.LocalScale.X));
        stage.Seconds(2.5f);
        Assert.All(screen.cards, c => Assert.Equal(1f, c.Transform.LocalScale.X, 2));
    }

    [Theory]
    [InlineData("Squad training", "Squad training")]
    [InlineData("", "TEST")]
    public void The_stat_screen_is_titled_by_its_zone(string title, string shown)
    {
        var camp = Build("A:0", title: title);
        using var stage = camp.Stage;
        stage.Walk(Ground);

        Assert.Equal(shown, camp.Screen.label!.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_camp_player_opens_an_upgrade_screen(bool headquarters)
    {
        var camp = Build("A:0");
        using var stage = camp.Stage;
        var passer = new SceneObject("Survivor");
        passer.AddComponent<Rigidbody>().isKinematic = true;
        passer.AddComponent<SphereCollider>().radius = 0.4f;
        // The passer stands in one zone per case, and both screens are checked each time, so
        // opening the wrong one would fail too.
        passer.Transform.Position = headquarters ? Porch : Ground;
        stage.Seconds(0.2f);

        Assert.False(camp.Screen.Object.ActiveSelf);
        Assert.False(camp.HqScreen.Object.ActiveSelf);
    }

    [Fact]
    public void A_zone_offering_fewer_stats_than_the_screen_has_cards_is_reported_and_sets_up_no_card()
    {
        var camp = Build("A:100", offered: Five[..3]);
        using var stage = camp.Stage;
        stage.Walk(Ground);

        Assert.Single(stage.Engine.Log.Lines, l => l.Level == Noisefall.Platform.Logging.LogLevel.Error && l.Text == "Wrong setup for upgrade screen");
        Assert.True(camp.Screen.Object.ActiveSelf);
        // The screen itself still opens, but even the first three cards, which do have a stat,
        // keep their untouched name: the count is checked before any card is filled.
        Assert.All(camp.Screen.cards, c => Assert.Equal("Stat", c.nameLabel!.text));
    }
}
