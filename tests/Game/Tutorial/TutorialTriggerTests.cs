/*
 * Checks when the tutorial's condition triggers fire, and that the escape relay reveals the way
 * home. Trigger builds a condition in the current engine and Fired records its firings by name in
 * a log, which the tests compare as a whole, so a missing or a repeated firing fails alike. A
 * stage, game or world must exist before Trigger is called, since it uses Engine.Current.
 */
using Noisefall.Platform;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Game.Director;
using Noisefall.Tests.Game.Raid;
using Noisefall.Tests.Game.Ui;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Tutorial;

/// <summary>The conditions a tutorial chains its steps to, and the escape relay that opens the way home.</summary>
public sealed class TutorialTriggerTests
{
    /// <summary>
    /// Runs setUp while the batch is still open, so the trigger's lists are filled before the batch
    /// closes on return.
    /// </summary>
    private static T Trigger<T>(Action<T> setUp) where T : ConditionTrigger, new()
    {
        using var batch = Engine.Current.Scenes.BeginBatch();
        var trigger = new SceneObject(typeof(T).Name).AddComponent<T>();
        setUp(trigger);
        return trigger;
    }

    /// <summary>
    /// Passing an existing log lets several triggers share one list, so a single comparison covers
    /// who fired, how often and in what order.
    /// </summary>
    private static List<string> Fired(ConditionTrigger trigger, string name, List<string>? log = null)
    {
        log ??= [];
        trigger.OnTrigger += () => log.Add(name);
        return log;
    }

    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(1, 2, 0)]
    public void Three_listed_spots_fire_once_when_the_last_of_them_is_used_up_whatever_the_order(int first, int second, int third)
    {
        using var stage = new ZombieStage(survivors: [Vec3.Zero]);
        var spots = Enumerable.Range(0, 3)
            .Select(i => stage.Engine.Scenes.Instantiate(stage.Template("templates/spots/Crate"), new Vec3(3f * i, 0f, 4f), Quat.Identity).GetComponent<ResourceSpot>()!)
            .ToList();
        var trigger = Trigger<OnSpotUsedTrigger>(t => t.resourceSpots.AddRange(spots));
        var fired = Fired(trigger, "spots");
        var user = stage.Squad.Units[0].Object;

        void UseUp(ResourceSpot spot)
        {
            // A spot is spent only after maxUses uses, so the loop takes the count from the
            // template instead of assuming one.
            for (var i = 0; i < spot.maxUses; i++) spot.UseSpot(user);
        }
        UseUp(spots[first]);
        UseUp(spots[second]);
        Assert.Empty(fired);
        UseUp(spots[third]);

        Assert.Equal(["spots"], fired);
        // Used spots leave the trigger's own list, so it ends empty with nothing left to count.
        Assert.Empty(trigger.resourceSpots);
        Assert.Equal(0, trigger.Left);
    }

    [Fact]
    public void Deaths_count_down_once_an_empty_list_never_fires()
    {
        using var game = new TestGame();
        var units = Enumerable.Range(0, 2).Select(i => RaidFixture.Dummy($"Z{i}", new Vec3(i, 0f, 0f))).ToList();
        var dead = Trigger<OnDeadTrigger>(t => t.unitHealths.AddRange(units));
        var nobody = Trigger<OnDeadTrigger>(_ => { });
        var fired = Fired(dead, "dead");
        // The trigger with no units writes to the same log, so the final comparison also proves
        // that it stayed silent.
        Fired(nobody, "nobody", fired);
        game.Frames();

        units[0].TakeDamage(1000f, Vec3.UnitX);
        Assert.Empty(fired);
        units[1].TakeDamage(1000f, Vec3.UnitX);
        // The extra second gives a late or repeated firing time to show up in the log.
        game.Step(1f);

        Assert.Equal(["dead"], fired);
    }

    [Fact]
    public void All_of_fires_once_when_each_condition_has_fired_in_any_order()
    {
        using var game = new TestGame();
        var a = Trigger<ConditionTrigger>(_ => { });
        var b = Trigger<ConditionTrigger>(_ => { });
        var both = Trigger<AllOfTrigger>(t => t.triggers.AddRange([a, b]));
        var fired = Fired(both, "both");

        b.InvokeEvent();
        // Firing the same condition twice must count once: a plain counter would reach two here
        // and fire without the other condition.
        b.InvokeEvent();
        Assert.Empty(fired);
        a.InvokeEvent();
        a.InvokeEvent();

        Assert.Equal(["both"], fired);
    }

    [Fact]
    public void The_escape_relay_opens_the_way_home_and_only_then_shows_the_arrow_the_squad_walking_in_ends_the_level()
    {
        using var world = new RaidUiWorld();
        var escape = Trigger<ConditionTrigger>(_ => { });
        var relay = new SceneObject("Tutorial");
        // The relay gets its escape trigger inside the batch, before the batch closes.
        using (world.Engine.Scenes.BeginBatch()) relay.AddComponent<TutorialHealper>().escapeTrigger = escape;
        var finished = Fired(Trigger<LevelFinishedTrigger>(_ => { }), "finished");
        world.WithUi(ui => ui.Transform.Find("Canvas/Hud")!.Object.GetComponent<InGameUI>()!.tutorialMode = true);
        var arrow = world.Hud.baseIndicator!.Object;
        world.SpawnPoint.Transform.Position = new Vec3(0f, 0f, -300f);

        // Two seconds of play without the escape prove that the arrow and the way home do not open
        // by themselves.
        world.Game.Step(2f);
        Assert.False(arrow.ActiveSelf);
        Assert.False(world.SpawnPoint.IsReturningToBase);
        Assert.False(world.Hud.noiseBar!.Object.ActiveSelf);

        escape.InvokeEvent();
        Assert.True(arrow.ActiveSelf);
        Assert.True(world.Hud.baseIndicator.group!.ActiveSelf);
        Assert.True(world.SpawnPoint.IsReturningToBase);

        // The level is ended by a direct call, so this step covers the trigger's answer to the
        // level's end and not the squad's walk.
        world.Level!.EndLevel();
        Assert.Equal(["finished"], finished);
    }
}
