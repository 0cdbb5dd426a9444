/*
 * Runs the shipped raid HUD against a headless world and checks its hint line, noise meter,
 * resource bars, captions, state changes and outcome screens. RaidUiWorld builds the scene, and
 * WithUi adds the HUD and runs its first frame; anything the HUD must find at its start goes in
 * before that, often through the callback. The tests then push the level by adding noise, raising
 * its events or setting its private fields. State changes show at once where the level raises an
 * event, while tweens and polled values need frames to pass first.
 */
using Noisefall.Platform.Physics;
using Noisefall.Platform.UI;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Platform.Physics.PhysicsFixture;

namespace Noisefall.Tests.Game.Ui;

public class RaidHudTests
{
    [Fact]
    public void The_hint_line_says_what_ends_the_raid_on_the_pad_and_to_keep_moving_once_the_meter_is_full()
    {
        using var world = new RaidUiWorld().WithUi();
        var story = world.Engine.Scenes.FindFirst<HudStory>()!;
        using (world.Engine.Scenes.BeginBatch())
        {
            var pad = world.SpawnPoint.Object.AddComponent<BoxCollider>();
            // The pad reaches 2 units from its centre along z, so a leader at z -10 is off it and
            // one at the origin is on it.
            pad.size = new Vec3(4f, 2f, 4f);
            pad.isTrigger = true;
        }
        // The world's level was made before its spawn point: wire the return as a raid scene does.
        world.SpawnPoint.OnReturnedToBase += world.Level!.EndLevel;
        // This Unit comes from the statically imported physics fixture, not from RaidUiWorld.
        var leader = Unit("Leader", new Vec3(0f, 0f, -10f));
        var off = leader.Transform.Position;

        // Lets two frames pass so a moved leader is noticed by the pad and then by the hint line.
        // Null stands for a hidden panel, whatever text it still holds.
        string? Hint()
        {
            world.Game.Frames(2, 0.02f);
            return story.raidHintPanel!.ActiveSelf ? story.raidHint!.text : null;
        }

        Assert.Null(Hint());
        leader.Transform.Position = Vec3.Zero;
        Assert.Equal(story.padBeforeHorde, Hint());
        // Adding the full maximum fills the meter in one call, so the hint changes although the
        // leader has not moved.
        world.Level.AddNoiseLevel(world.Level.MaxNoiseLevel);
        Assert.Equal(story.padDuringHorde, Hint());
        leader.Transform.Position = off;
        Assert.Equal(story.keepMoving, Hint());
        leader.Transform.Position = Vec3.Zero;
        Assert.Equal(story.padDuringHorde, Hint());
        // Standing on the pad as it opens is no entry: the squad has to step off and on again.
        world.SpawnPoint.IsReturningToBase = true;
        Assert.Equal(story.padStillOpen, Hint());
        leader.Transform.Position = off;
        Assert.Null(Hint());
        leader.Transform.Position = Vec3.Zero;
        Assert.Null(Hint());
        // Stepping back on raises OnReturnedToBase, and the handler wired above ends the level.
        Assert.True(world.Level.LevelEnded);
    }

    [Fact]
    public void The_noise_meter_fills_with_a_punch_and_never_past_full()
    {
        using var world = new RaidUiWorld().WithUi();
        var meter = world.Hud.noiseBar!;

        world.Level!.AddNoiseLevel(30f);
        // A noise of 30 fills 0.3 of the bar, so the maximum here is 100.
        Assert.Equal(0.3f, meter.fill!.fillAmount, 4);
        Assert.True(world.Engine.Tweens.IsTweening(meter.Transform));
        world.Game.Step(0.3f);
        // The punch is a tween on the scale and has to end at exactly one, or repeated noise would
        // leave the meter distorted.
        Assert.Equal(Vec3.One, meter.Transform.LocalScale);

        world.Level.AddNoiseLevel(500f);
        // Unclamped, 530 out of 100 would give a fill of 5.3.
        Assert.Equal(1f, meter.fill.fillAmount);
    }

    [Fact]
    public void Every_kind_a_raid_yields_shows_from_the_start_at_zero_with_its_name_in_the_kinds_order()
    {
        // The callback runs after the UI is instantiated but before its first frame, so the stock,
        // the haul and the spots are all there when the panel starts.
        using var world = new RaidUiWorld().WithUi(ui =>
        {
            var stock = ui.AddComponent<ResourcesController>();
            foreach (var kind in new[] { "wood", "metal", "stone", "food", "money" }) stock.resourceTypes.Add(Kind(ui, kind));
            ui.AddComponent<TestHaul>();
            // Spots in the raid's own order, one still hidden; none yields food, the shop's money never.
            foreach (var (kind, shown) in new[] { ("stone", true), ("wood", false), ("metal", true), ("wood", true) })
            {
                var spot = new Noisefall.Platform.Scenes.SceneObject("Spot " + kind);
                spot.AddComponent<ResourceSpot>().resourceType = Kind(ui, kind);
                spot.SetActive(shown);
            }
        });
        var panel = world.Hud.resourcesInfo!;

        // The spots come as stone, wood, metal, wood. The bars follow the stock's list instead,
        // show wood once, and leave out food and money, which no spot yields.
        Assert.Equal(["Wood", "Metal", "Stone"], Bars(panel).Select(bar => bar.label!.text));
        Assert.All(Bars(panel), bar => Assert.Equal("0", bar.text!.text));

        world.Engine.Scenes.FindFirst<TestHaul>()!.PickUp(world.Kind("stone"), 3);
        // Half a second gives the shown number time to run up to 3; the pickup fills the existing
        // third bar and adds none.
        world.Game.Step(0.5f);
        Assert.Equal(["Wood", "Metal", "Stone"], Bars(panel).Select(bar => bar.label!.text));
        Assert.Equal("3", Bars(panel)[2].text!.text);

        // The world variable is not assigned yet while the callback runs, so the kind is loaded
        // through the UI's own engine, whose scene source is the attached library.
        static ResourceType Kind(Noisefall.Platform.Scenes.SceneObject ui, string name) =>
            ((Noisefall.Platform.Content.ContentLibrary)ui.Engine.Scenes.Source!).LoadAsset<ResourceType>("assets/resources/" + name);
    }

    // The panel's bars from top to bottom.
    private static List<ResourceBar> Bars(ResourcesInfoUIPanel panel) =>
        [.. panel.Transform.Children.Select(child => child.Object.GetComponent<ResourceBar>()).OfType<ResourceBar>()];

    [Fact]
    public void A_quiet_meter_says_how_to_make_noise_and_the_horde_and_the_waves_are_counted()
    {
        using var world = new RaidUiWorld().WithUi();
        var story = world.Engine.Scenes.FindFirst<HudStory>()!;

        world.Game.Step(2f);
        Assert.Equal("Noise", story.noiseCaption!.text);
        // The hint may appear anywhere between 2 and 6 quiet seconds; the exact delay is not
        // pinned down here.
        world.Game.Step(4f);
        Assert.Equal(story.quietHint, story.noiseCaption.text);
        world.Level!.AddNoiseLevel(10f);
        world.Game.Frames();
        Assert.Equal("Noise", story.noiseCaption.text);

        // Writing the count directly lets the caption be tested without spawning or killing a
        // horde.
        SetField(world.Level, "hordeLeft", 4);
        world.Game.Frames();
        Assert.Equal("The horde: 4 left", story.hordeCaption!.text);
        SetField(world.Level, "hordeLeft", 3);
        world.Game.Frames();
        Assert.Equal("The horde: 3 left", story.hordeCaption.text);

        SetField(world.Level, "generation", 2);
        world.Game.Frames();
        Assert.Equal("Wave 2: head back to the spawn point", story.retreatHint!.text);

        // The field is looked up by its name as a string, so renaming it in Level compiles but
        // makes the lookup return null and the test throw.
        static void SetField(Level level, string name, int value) =>
            typeof(Level).GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(level, value);
    }

    [Fact]
    public void World_bars_markers_and_numbers_are_drawn_under_the_hud_and_its_screens()
    {
        using var world = new RaidUiWorld().WithUi();
        var canvas = world.Ui.Transform.Find("Canvas")!;
        // Siblings on a canvas are drawn in child order, so a lower index means further back.
        var order = canvas.Children.Select(child => child.Object.Name).ToList();

        foreach (var below in new[] { "HealthBars", "Numbers" })
        {
            Assert.True(order.IndexOf(below) < order.IndexOf("Hud"), $"{below} is drawn over the HUD: {string.Join(", ", order)}");
        }
    }

    [Fact]
    public void The_states_follow_the_level_meter_full_then_horde_coming_then_retreat()
    {
        using var world = new RaidUiWorld().WithUi();
        var hud = world.Hud;
        Assert.Equal(InGameUI.State.NoiseBar, hud.CurrentState);
        Assert.False(hud.baseIndicator!.Object.ActiveSelf);

        world.Level!.AddNoiseLevel(100f);
        // The state changes inside the AddNoiseLevel call; only the swap of the panels takes time.
        Assert.Equal(InGameUI.State.ComingTimer, hud.CurrentState);
        world.Game.Step(0.31f);
        Assert.False(hud.noiseBar!.Object.ActiveSelf);
        Assert.True(hud.timerGO!.ActiveSelf);
        world.Game.Step(0.3f);
        Assert.Equal(Vec3.One, hud.timerGO.Transform.LocalScale);

        // Four seconds left should show as 0.4 of the bar, which takes a comingTime of 10.
        world.SetCountdown(4f);
        world.Game.Frames();
        // The director counts the frame down before the HUD reads it.
        Assert.Equal(0.4f - TestGame.FrameDelta / world.Level.comingTime, hud.timerFill!.fill!.fillAmount, 4);

        world.SetCountdown(0f);
        world.Game.Frames();
        Assert.Equal(InGameUI.State.Coming, hud.CurrentState);
        // Only the countdown bar goes here; the panel around it stays to announce the horde.
        world.Game.Step(0.45f);
        Assert.False(hud.timerFill.Object.ActiveSelf);
        Assert.True(hud.timerGO.ActiveSelf);

        world.Raise("OnHordeDefeated");
        Assert.Equal(InGameUI.State.TimeToRetreat, hud.CurrentState);
        Assert.True(hud.baseIndicator.Object.ActiveSelf);
        // The wait covers the horde panel's way out and the retreat message's way in, whose scale
        // must settle at one.
        world.Game.Step(0.75f);
        Assert.False(hud.timerGO.ActiveSelf);
        Assert.True(hud.timeToRetreat!.ActiveSelf);
        Assert.Equal(Vec3.One, hud.timeToRetreat.Transform.LocalScale);
    }

    [Fact]
    public void Once_the_countdown_bar_goes_the_panel_closes_up_under_its_caption_and_keeps_its_top_edge()
    {
        using var world = new RaidUiWorld().WithUi();
        var hud = world.Hud;
        var panel = hud.timerGO!.GetComponent<RectTransform>()!;
        var caption = hud.timerGO.Transform.Find("Caption")!.Object.GetComponent<RectTransform>()!;
        // Adds the part of the height above the pivot to the anchored position. With a pivot of
        // 0.5 and a height of 100, the top is 50 above the anchored position, so a shrinking panel
        // has to move up to keep it.
        float Top() => panel.anchoredPosition.Y + (1f - panel.pivot.Y) * panel.sizeDelta.Y;
        var topBefore = Top();
        world.Level!.AddNoiseLevel(100f);
        // The panel gets time to finish appearing before the countdown is ended.
        world.Game.Step(0.7f);
        world.SetCountdown(0f);
        world.Game.Step(0.8f);

        Assert.False(hud.timerFill!.Object.ActiveSelf);
        Assert.Equal(topBefore, Top(), 3);
        // The caption's y runs down from the panel's top and is negative, hence the sign. For
        // example, a caption 40 high at -10 in a panel of 60 leaves 10 above and 10 below.
        var marginAbove = -caption.anchoredPosition.Y;
        var marginBelow = panel.sizeDelta.Y - marginAbove - caption.sizeDelta.Y;
        Assert.Equal(marginAbove, marginBelow, 3);
    }

    [Fact]
    public void The_level_countdown_runs_the_fill_down_and_ends_in_the_horde_coming()
    {
        using var world = new RaidUiWorld().WithUi();
        // The length is shortened before the noise fills the meter, because filling it starts the
        // countdown.
        world.Level!.comingTime = 1f;
        world.Level.AddNoiseLevel(100f);

        world.Game.Step(0.5f);
        // Half of the one second has passed; the range absorbs the rounding to whole frames.
        Assert.InRange(world.Hud.timerFill!.fill!.fillAmount, 0.45f, 0.55f);
        Assert.Equal(InGameUI.State.ComingTimer, world.Hud.CurrentState);

        world.Game.Step(0.55f);
        Assert.Equal(InGameUI.State.Coming, world.Hud.CurrentState);
    }

    [Fact]
    public void A_horde_beaten_during_the_countdown_stops_the_countdown_check()
    {
        using var world = new RaidUiWorld().WithUi();
        var hud = world.Hud;
        world.Level!.AddNoiseLevel(100f);
        world.Game.Step(0.4f);

        world.Raise("OnHordeDefeated");
        // A zero countdown would normally switch the state to Coming on the next frame, so staying
        // in TimeToRetreat proves the check has stopped.
        world.SetCountdown(0f);
        world.Game.Step(0.5f);

        Assert.Equal(InGameUI.State.TimeToRetreat, hud.CurrentState);
        Assert.False(hud.timerGO!.ActiveSelf);
        Assert.True(hud.timeToRetreat!.ActiveSelf);
        // The countdown never reached its end state: its fill was left as it stood.
        Assert.True(hud.timerFill!.Object.ActiveSelf);
    }

    [Fact]
    public void In_tutorial_mode_the_noise_meter_is_hidden_from_the_start()
    {
        // The mode is set in the callback, so it is already on when the HUD runs its first frame.
        using var world = new RaidUiWorld().WithUi(ui => ui.Transform.Find("Canvas/Hud")!.Object.GetComponent<InGameUI>()!.tutorialMode = true);

        Assert.False(world.Hud.noiseBar!.Object.ActiveSelf);
    }

    [Fact]
    public void The_level_outcome_shows_the_finish_or_the_failure_screen_over_the_hud()
    {
        using var world = new RaidUiWorld().WithUi();
        Assert.True(world.Hud.Object.ActiveSelf);
        Assert.False(world.Finish.Object.ActiveSelf);

        world.Raise("OnLevelEnded");
        Assert.False(world.Hud.Object.ActiveSelf);
        Assert.True(world.Finish.Object.ActiveSelf);

        // Raised on top of the finished level, this shows that one outcome screen replaces the
        // other.
        world.Raise("OnLevelFailed");
        Assert.False(world.Finish.Object.ActiveSelf);
        Assert.True(world.Failed.Object.ActiveSelf);
    }

    [Fact]
    public void Without_a_level_the_hud_stays_on_the_noise_meter()
    {
        // With no level there is no noise or event to follow, and the frames show that the HUD's
        // updates cope with that.
        using var world = new RaidUiWorld(withLevel: false).WithUi();
        world.Game.Frames(5);

        Assert.Equal(InGameUI.State.NoiseBar, world.Hud.CurrentState);
        Assert.Equal(0f, world.Hud.noiseBar!.fill!.fillAmount);
    }
}
