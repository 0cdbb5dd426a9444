/*
 * Plays a builder standing beside building sites and checks how deliveries drain the stock, fill a
 * site's price and finish it. A test sets up a stage, adds a site with a price and a stock written
 * as text such as "A:25", then advances physics steps or frames and reads the site, the stock and
 * the builder's use count. State that a site restores from the preferences has to be written
 * before the site is created, and event handlers count only what happens after they are attached.
 */
using Noisefall.Platform.Rendering;
using Noisefall.Tests.Game.Model;
using Noisefall.Tests.Game.Raid;

namespace Noisefall.Tests.Game.Camp;

public class BuildingTests
{
    // The game-clock times of the deliveries a builder made at a site, at one physics step per frame.
    private static List<float> Deliveries(CampStage stage, Site site)
    {
        // Handlers join the site's update event here, so the list fills only during steps run
        // after this call. The delivery that finishes a site raises no update and would be
        // missing, which is why the caller uses a price far too high to reach.
        var times = new List<float>();
        site.Buildable.OnUpdateEvent += () => times.Add(stage.Engine.Time.PhysicsTime);
        return times;
    }

    [Fact]
    public void Standing_still_at_a_site_delivers_faster_and_faster()
    {
        using var stage = new CampStage();
        var site = stage.OneSite("tents", "A:1000", "A:1000");
        // The first step makes no delivery yet, so the handler attached after it still hears the
        // first one.
        stage.Steps(1);
        var times = Deliveries(stage, site);
        stage.Steps(60);

        // Each wait is 0.01 s shorter than the last (0.24, 0.23, 0.22, ...): t, t + 0.24, t + 0.47, t + 0.69, ...
        // A delivery happens at the first physics step past its time, so each one lands within a step of it.
        Assert.True(times.Count >= 5, $"{times.Count} deliveries");
        for (var k = 1; k < 5; k++)
        {
            var wait = times[k] - times[k - 1];
            // For k = 1 this gives 0.24 and for k = 4 it gives 0.21. The upper bound adds one 0.02
            // s step, because a delivery waits for the next step, and a little room for float
            // rounding.
            var due = 0.25f - 0.01f * k;
            Assert.InRange(wait, due, due + 0.02f + 1e-4f);
        }
        // A delivery takes 10 units while price and stock both allow it, so the stock must fall by
        // ten times the number of updates heard.
        Assert.Equal(1000 - 10 * (times.Count + 0), stage.Stock.ResourcesCount.Count(Kinds.A));
    }

    [Fact]
    public void The_stick_pauses_the_builder_and_stepping_out_of_reach_starts_it_over()
    {
        using var stage = new CampStage();
        var site = stage.OneSite("tents", "A:1000", "A:1000");
        stage.Steps(40);
        var speed = stage.Builder.Uses;
        Assert.True(speed >= 3);

        // Stick input only holds the count: Uses neither grows nor resets during these 30 steps.
        stage.Stick.Input = new Vec2(1, 0);
        stage.Steps(30);
        Assert.Equal(speed, stage.Builder.Uses);
        stage.Stick.Input = Vec2.Zero;
        // Fifteen steps are 0.3 s, longer than the longest wait of 0.24 s, so at least one more
        // use must follow once the stick is released.
        stage.Steps(15);
        Assert.True(stage.Builder.Uses > speed);

        stage.Builder.Transform.Position = new Vec3(10, 0, 0);
        // One step out of reach is enough to reset the count, which also brings back the slow
        // first wait.
        stage.Steps(1);
        Assert.Equal(0, stage.Builder.Uses);
    }

    [Fact]
    public void The_last_delivery_fills_the_price_and_finishes_the_site_without_an_update()
    {
        using var stage = new CampStage();
        var site = stage.OneSite("tents", "A:25", "A:100 B:0");
        var events = new List<string>();
        var delivered = new List<int>();
        site.Buildable.OnUpdateEvent += () => events.Add("update");
        site.Buildable.OnBuilt += after => events.Add($"built:{after}");
        site.Buildable.OnDelivered += (_, count) => delivered.Add(count);
        stage.Steps(1);
        // Clears whatever the first step raised, so the list holds just the events of the
        // deliveries. The delivered amounts need no clearing, since no delivery falls in that
        // step.
        events.Clear();
        var saves = 0;
        site.Buildable.OnRequireSave += () => saves++;

        stage.Steps(60);

        // The price of 25 is met by 10, 10 and the remaining 5; the last delivery is cut to what
        // is missing, so the stock ends at 100 - 25 = 75.
        Assert.Equal([10, 10, 5], delivered);
        // The finishing delivery raises OnBuilt in place of an update. Its argument is false for a
        // site finished in play and true for one restored as finished from the save.
        Assert.Equal(["update", "update", "built:False"], events);
        // Each of the three deliveries asks for a save, the finishing one included, so progress is
        // kept even on a half-paid site.
        Assert.Equal(3, saves);
        Assert.Equal(75, stage.Stock.ResourcesCount.Count(Kinds.A));
        Assert.True(site.Buildable.Built);
        Assert.False(site.Buildable.Enabled);
        Assert.False(site.Marker.ActiveSelf);
        Assert.True(site.Model.ActiveSelf);
        Assert.True(site.Scenery.ActiveSelf);
    }

    [Fact]
    public void A_site_without_a_price_is_finished_by_the_first_delivery()
    {
        using var stage = new CampStage();
        var site = stage.OneSite("flag", "", "A:10");
        var heard = new List<bool>();
        site.Buildable.OnBuilt += heard.Add;
        stage.Steps(3);
        Assert.Equal([false], heard);
        // An empty price still needs a delivery to finish the site, but that delivery takes
        // nothing from the stock.
        Assert.Equal(10, stage.Stock.ResourcesCount.Count(Kinds.A));
    }

    [Fact]
    public void A_kind_the_player_holds_none_of_still_counts_as_a_delivery_and_makes_no_pick_up()
    {
        using var stage = new CampStage();
        var made = 0;
        var stone = Kinds.Kind("stone");
        stone.defaultTemplate = new CodeTemplate("templates/test/Stone", obj =>
        {
            made++;
            obj.AddComponent<Resource>();
        }).Root<Resource>();
        // Restarts the count after the template is set up, so only pick-ups made by deliveries are
        // measured.
        made = 0;
        Site site;
        using (stage.Scene("A:0"))
        {
            stage.Stock.resourceTypes.Add(stone);
            site = stage.Site("well", "A:20", new Vec3(1, 0, 0));
            site.Buildable.cost.AddSlot(stone, 20);
        }
        stage.Engine.Preferences.SetInt(ResourcesController.RESOURCE_PREFS + "stone", 15);
        // Switching the stock off and on makes it take up the 15 stone just written to the
        // preferences.
        stage.Stock.Enabled = false;
        stage.Stock.Enabled = true;
        stage.Steps(30);

        Assert.True(stage.Builder.Uses >= 2, "uses go on without A");
        // A stays in the spent list at 0 although none was held, while the 15 stone went in as 10
        // and then 5, hence two pick-ups.
        Assert.Equal("A:0 stone:15", Kinds.Text(site.Buildable.ResourcesSpent));
        Assert.Equal(2, made);
        // The pick-ups hop into the site and are gone once they land.
        stage.Steps(30);
        Assert.Null(stage.Engine.Scenes.FindFirst<Resource>());
        Assert.False(site.Buildable.Built);
    }

    public static TheoryData<string> IdleSites => ["finished", "locked"];

    [Theory]
    [MemberData(nameof(IdleSites))]
    public void A_site_that_takes_nothing_leaves_the_builder_alone_and_an_enabled_finished_one_resets_it(string state)
    {
        using var stage = new CampStage();
        Site site;
        using (stage.Scene("A:1000"))
        {
            site = stage.Site("tents", "A:10", new Vec3(1, 0, 0));
            stage.Site("far", "A:1000", new Vec3(30, 0, 0));
        }
        stage.Steps(1);
        // A single delivery of 10 pays the price, and a finished site switches itself off; the
        // locked case switches it off by hand before it has taken anything.
        if (state == "finished") stage.Steps(30);
        else site.Buildable.Enabled = false;
        var stock = stage.Stock.ResourcesCount.Count(Kinds.A);

        var before = stage.Builder.Uses;
        stage.Steps(30);
        Assert.Equal(before, stage.Builder.Uses);
        Assert.Equal(stock, stage.Stock.ResourcesCount.Count(Kinds.A));

        // Unlocking switches every site on, a finished one too: it takes nothing and the builder starts over.
        site.Buildable.Enabled = true;
        stage.Steps(1);
        // A finished site in reach sets the count back to 0. The locked one accepts a delivery in
        // the very first step, because the builder's wait has long run out.
        Assert.Equal(state == "finished" ? 0 : before + 1, stage.Builder.Uses);
    }

    [Fact]
    public void A_site_saved_before_its_price_changed_still_takes_deliveries_and_can_be_finished()
    {
        using var stage = new CampStage();
        // Saved when the price was B:30; it is A:20 now.
        stage.Engine.Preferences.SetString(MapController.SAVE_KEY, """{"tents":{"resourcesSpent":{"B":12},"built":false}}""");
        var site = stage.OneSite("tents", "A:20", "A:100 B:100");
        stage.Steps(30);
        Assert.True(site.Buildable.Built);
        // The 12 B from the old price stay on record but no longer matter: two deliveries of 10 A
        // finish the site, and no B leaves the stock.
        Assert.Equal("B:12 A:20", Kinds.Text(site.Buildable.ResourcesSpent));
        Assert.Equal(100, stage.Stock.ResourcesCount.Count(Kinds.B));
    }

    [Fact]
    public void A_site_the_save_says_is_finished_pops_up_and_its_scenery_shows_at_once()
    {
        using var stage = new CampStage();
        stage.Engine.Preferences.SetString(MapController.SAVE_KEY, """{"tents":{"resourcesSpent":{"A":40},"built":true}}""");
        Site site;
        var heard = new List<bool>();
        using (stage.Scene())
        {
            site = stage.Site("tents", "A:40", new Vec3(1, 0, 0));
            site.Object.Transform.LocalScale = new Vec3(2f);
            // The handler must be attached inside the scene block, because the restored site has
            // already announced itself by the time the block has closed.
            site.Buildable.OnBuilt += heard.Add;
        }

        Assert.Equal([true], heard);
        Assert.False(site.Marker.ActiveSelf);
        Assert.True(site.Model.ActiveSelf);
        Assert.True(site.Scenery.ActiveSelf);
        Assert.Equal(Vec3.One, site.Scenery.Transform.LocalScale);
        // The pop starts at a tenth of the site's own scale, 2 × 0.1 = 0.2. A scale other than 1
        // shows that the pop returns to the authored size.
        Assert.Equal(new Vec3(0.2f), site.Object.Transform.LocalScale);
        // The elastic pop overshoots its size on the way and settles on it.
        var largest = 0f;
        // The overshoot exists only between frames of the animation, so the scale is sampled after
        // each one and the largest kept.
        for (var i = 0; i < 40; i++)
        {
            stage.Game.Frames(1);
            largest = MathF.Max(largest, site.Object.Transform.LocalScale.X);
        }
        Assert.True(largest > 2.05f, $"largest {largest}");
        Assert.Equal(2f, site.Object.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_site_just_finished_grows_its_scenery_from_nothing()
    {
        using var stage = new CampStage();
        var site = stage.OneSite("tents", "A:10", "A:50");
        // The delivery comes in the second step and covers the whole price of 10, so the scenery
        // is caught while still growing.
        stage.Steps(2);
        Assert.True(site.Buildable.Built);
        Assert.True(site.Scenery.Transform.LocalScale.X < 1f);
        stage.Game.Frames(30);
        Assert.Equal(Vec3.One, site.Scenery.Transform.LocalScale);
        Assert.NotNull(site.Process.BuildingSpot?.GetComponent<MeshRenderer>());
    }
}
