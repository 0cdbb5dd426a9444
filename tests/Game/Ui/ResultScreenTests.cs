/*
 * Plays the end of a raid on a simulated engine and checks the two result screens: what they show,
 * when their parts pop in, and what their buttons write to the preferences. Each test builds a
 * world with Raid, sets up haul, rescues or losses, then raises OnLevelEnded or OnLevelFailed to
 * open a screen. From there time moves only as the test steps frames, so pop-ins can be measured
 * with TimeUntil against a running clock. Credits are checked as sums on top of the 10 wood that
 * Raid stores.
 */
using Noisefall.Platform.Input;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

namespace Noisefall.Tests.Game.Ui;

public class ResultScreenTests
{
    /// <summary>
    /// TimeUntil adds this much to its clock per stepped frame. The timing checks allow 1.5 frames,
    /// 0.025 s, on either side, because a change is only noticed at the frame after it happens.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>A raid about to end: a squad of <paramref name="units"/>, a stock of wood and stone, the progress counters.</summary>
    private static (RaidUiWorld world, TestHaul haul, ResourcesController stock) Raid(int units = 3)
    {
        var world = new RaidUiWorld();
        var engine = world.Engine;
        // Wood starts at 10 and stone has no entry, so a haul of 4 wood reads 14 when credited
        // once and 18 when doubled.
        engine.Preferences.SetInt("M_Resource_wood", 10);
        TestHaul haul;
        ResourcesController stock;
        using (engine.Scenes.BeginBatch())
        {
            var progress = new SceneObject("Progress");
            var levels = progress.AddComponent<LevelController>();
            levels.collection = world.Asset<LevelCollection>("assets/levels/Raids");
            levels.baseLevel = new SceneReference { scenePath = "scenes/Loader" };
            stock = progress.AddComponent<ResourcesController>();
            stock.resourceTypes = [world.Kind("wood"), world.Kind("stone")];
            haul = new SceneObject("SquadBackpack").AddComponent<TestHaul>();
        }
        // The first unit is the leader, who is not counted as a survivor. With the default of
        // three, index 2 is a follower, which the tests about losses kill.
        for (var i = 0; i < units; i++) world.Squad.units.Add(world.Unit("Unit" + i, new Vec3(i * 1.5f, 0f, 0f)).GetComponent<StandingUnit>()!);
        world.WithUi();
        return (world, haul, stock);
    }

    private static float ScaleX(Transform? t) => t!.LocalScale.X;

    /// <summary>Seconds from the screen's opening until <paramref name="happened"/> first holds, stepping frame by frame.</summary>
    private static float TimeUntil(RaidUiWorld world, Func<bool> happened, ref float clock)
    {
        // The condition is tested before the first step, so one that already holds returns the
        // clock unchanged. The caller's clock carries over from call to call, which makes the 10 s
        // limit count from where that clock began and not from this call.
        while (!happened())
        {
            world.Game.Frames();
            clock += Frame;
            if (clock > 10f) throw new TimeoutException("never happened");
        }
        return clock;
    }

    /// <summary>
    /// Each kind of resource pushes both buttons back by half a second: with none the double button
    /// starts at 1.5 s, with three at 3.0 s. The no-thanks button follows 2.3 s later in both rows.
    /// </summary>
    [Theory]
    // kinds, bars at, double button grows from, no-thanks button grows from
    [InlineData(0, new float[0], 1.5f, 3.8f)]
    [InlineData(3, new[] { 1.0f, 1.5f, 2.0f }, 3.0f, 5.3f)]
    public void The_finish_screen_lays_out_the_haul_bar_by_bar_then_the_buttons(int kinds, float[] barTimes, float doubleAt, float noThanksAt)
    {
        var (world, haul, _) = Raid();
        using var _w = world;
        string[] names = ["wood", "stone", "metal"];
        // The amounts are 2, 3 and 4, different for each kind, so the check at the end would
        // notice bars that swapped their values.
        for (var i = 0; i < kinds; i++) haul.PickUp(world.Kind(names[i]), i + 2);

        world.Raise("OnLevelEnded");
        var finish = world.Finish;
        Assert.Equal(0f, finish.background!.color.A);
        Assert.Equal(0f, ScaleX(finish.upperPanel));

        var clock = 0f;
        var content = finish.colletctedContent!;
        for (var i = 0; i < barTimes.Length; i++)
        {
            // A copy for the lambda to capture; the loop's own variable goes on changing.
            var count = i + 1;
            Assert.Equal(barTimes[i], TimeUntil(world, () => content.ChildCount >= count, ref clock), 1.5f * Frame);
        }
        Assert.Equal(doubleAt, TimeUntil(world, () => ScaleX(finish.doubleButton) > 0f, ref clock), 1.5f * Frame);
        world.Game.Step(0.32f);
        // Step moves the game without touching the clock, so the time is added by hand. Left out,
        // the no-thanks button would seem to come 0.32 s early.
        clock += 0.32f;
        Assert.Equal(1f, ScaleX(finish.doubleButton), 3);
        Assert.Equal(0f, ScaleX(finish.noThanksButton));
        Assert.Equal(noThanksAt, TimeUntil(world, () => ScaleX(finish.noThanksButton) > 0f, ref clock), 1.5f * Frame);
        world.Game.Step(0.35f);
        // Within a thousandth: a sequence that ends between frames may leave its last tween a hair short.
        Assert.Equal(1f, ScaleX(finish.noThanksButton), 2);
        Assert.Equal(0.6f, finish.background.color.A, 3);

        Assert.Equal(kinds, content.ChildCount);
        // Gives the last bars another second before their texts are read, as the texts must show
        // the final amounts.
        world.Game.Step(1f);
        for (var i = 0; i < kinds; i++)
        {
            var bar = content.GetChild(i).Object.GetComponent<ResourceBar>()!;
            Assert.Same(world.Kind(names[i]), bar.ResourceType);
            Assert.Equal((i + 2).ToString(), bar.text!.text);
        }
    }

    /// <summary>
    /// Clicks come straight after the event, with no frame stepped, so the credit must not wait for
    /// the pop-in. The second click and the other button must then change nothing: wood is 10 + 2 ×
    /// 4 = 18 and stone 2 × 2 = 4.
    /// </summary>
    [Fact]
    public void The_double_button_credits_the_haul_exactly_twice_and_saves_once_whatever_is_clicked_after()
    {
        var (world, haul, stock) = Raid(units: 3);
        using var _w = world;
        haul.PickUp(world.Kind("wood"), 4);
        haul.PickUp(world.Kind("stone"), 2);
        var saves = 0;
        // Counts notifications from the stock. A total of one shows that both resources were
        // credited in a single update.
        stock.OnResourcesUpdated += () => saves++;
        world.Raise("OnLevelEnded");
        var prefs = world.Engine.Preferences;

        var twice = world.Finish.doubleButton!.Object.GetComponent<Button>()!;
        var once = world.Finish.noThanksButton!.Object.GetComponent<Button>()!;
        twice.Click();
        twice.Click();
        once.Click();

        Assert.Equal(1, saves);
        Assert.Equal(18, prefs.GetInt("M_Resource_wood"));
        Assert.Equal(4, prefs.GetInt("M_Resource_stone"));
        // Three units came home and the leader is left out, which leaves 2.
        Assert.Equal(2, prefs.GetInt("M_Survivors_Count"));
        Assert.Equal(1, prefs.GetInt("G_CurrentLevel"));
        Assert.False(twice.IsInteractable);
        Assert.False(once.IsInteractable);

        // The scene change is looked for only after a frame has run. The level is read again
        // because the change must not advance it a second time.
        world.Game.Frames();
        Assert.Equal("scenes/Loader", world.Engine.Scenes.CurrentScene);
        Assert.Equal(1, prefs.GetInt("G_CurrentLevel"));
    }

    /// <summary>
    /// The 6 wood sit in two backpacks, the follower's and the squad's, but are one haul. The bar
    /// must say 6 and not 12, and the credit must be 10 + 6 = 16 even though the gatherer is dead.
    /// </summary>
    [Fact]
    public void The_haul_listed_is_what_the_buttons_credit_also_after_a_follower_fell()
    {
        var (world, haul, _) = Raid(units: 3);
        using var _w = world;
        // The follower gathered the wood; the squad backpack counted it as it came.
        world.Squad.Units[2].GetComponent<PlayerBackpack>()!.PickUp(world.Kind("wood"), 6);
        haul.PickUp(world.Kind("wood"), 6);
        world.Squad.Units[2].GetComponent<UnitHealth>()!.TakeDamage(10000f, Vec3.UnitZ);

        world.Raise("OnLevelEnded");
        world.Game.Step(1.2f);

        // Single also demands that there is one bar for wood and not one per backpack. TargetValue
        // is the amount the bar is heading for, so the check does not depend on how far its text
        // has got.
        var bar = world.Finish.colletctedContent!.Children.Single().Object.GetComponent<ResourceBar>()!;
        Assert.Equal((world.Kind("wood"), 6), (bar.ResourceType, bar.TargetValue));
        world.Finish.NoThanksClicked();
        Assert.Equal(16, world.Engine.Preferences.GetInt("M_Resource_wood"));
    }

    [Fact]
    public void After_a_raid_with_losses_the_double_stays_in_place_greyed_and_only_just_take_it_credits()
    {
        var (world, haul, _) = Raid(units: 3);
        using var _w = world;
        haul.PickUp(world.Kind("wood"), 4);
        world.Squad.Units[2].GetComponent<UnitHealth>()!.TakeDamage(10000f, Vec3.UnitZ);
        world.Raise("OnLevelEnded");

        var twice = world.Finish.doubleButton!.Object.GetComponent<Button>()!;
        Assert.False(world.Finish.IsDoubleEarned);
        Assert.False(twice.IsInteractable);
        Assert.Equal(world.Finish.doubleLockedCaption, world.Finish.doubleButton.Find("Caption")!.Object.GetComponent<Text>()!.text);
        // Its place in the timeline is kept: it still pops in before "Just take it".
        world.Game.Step(3.5f);
        Assert.Equal(1f, ScaleX(world.Finish.doubleButton), 2);

        // Calls the handler directly, past the greyed button, so the handler itself has to refuse.
        // The refusal must not use up the one credit either: NoThanksClicked still brings the
        // stock to 14.
        world.Finish.DoubleClicked();
        Assert.Equal(10, world.Engine.Preferences.GetInt("M_Resource_wood"));
        world.Finish.NoThanksClicked();
        Assert.Equal(14, world.Engine.Preferences.GetInt("M_Resource_wood"));
        // Three units less the leader and the fallen follower.
        Assert.Equal(1, world.Engine.Preferences.GetInt("M_Survivors_Count"));
    }

    /// <summary>
    /// Only survivors picked up during the raid and still alive count for the title. The follower
    /// who set out with the leader does not, which is why the first row gets the plain line.
    /// </summary>
    [Theory]
    // picked up, of whom died before home, the title's line
    [InlineData(0, 0, "The squad made it out with its haul")]
    [InlineData(1, 0, "Home with the haul and a rescued survivor")]
    [InlineData(2, 0, "Home with the haul and 2 rescued survivors")]
    [InlineData(2, 1, "Home with the haul and a rescued survivor")]
    [InlineData(1, 1, "The squad made it out with its haul")]
    public void The_finish_screen_names_the_survivors_rescued_who_came_home(int pickedUp, int died, string line)
    {
        var (world, _, _) = Raid(units: 2);
        using var _w = world;
        for (var i = 0; i < pickedUp; i++)
        {
            var survivor = world.Unit("Rescued" + i, new Vec3(0f, 0f, 3f + i));
            world.Squad.AddUnit(survivor.AddComponent<Unit>());
        }
        world.Game.Frames();
        // The last unit in the squad is one of those just picked up, so the follower from the
        // start stays alive.
        for (var i = 0; i < died; i++) world.Squad.Units[^1].GetComponent<UnitHealth>()!.TakeDamage(10000f, Vec3.UnitZ);

        world.Raise("OnLevelEnded");

        Assert.Equal(line, world.Finish.hint!.text);
        world.Finish.NoThanksClicked();
        // The 1 is that follower: the stored count covers each unit home except the leader, while
        // the title names just the rescued. Two picked up and one dead gives 2 stored, but one in
        // the title.
        Assert.Equal(1 + pickedUp - died, world.Engine.Preferences.GetInt("M_Survivors_Count"));
    }

    [Fact]
    public void The_no_thanks_button_credits_once_and_a_lone_leader_saves_no_survivors()
    {
        var (world, haul, _) = Raid(units: 1);
        using var _w = world;
        haul.PickUp(world.Kind("wood"), 4);
        world.Raise("OnLevelEnded");

        // The reverse order of the double test: after the single credit the double handler must
        // add nothing, so wood ends at 14.
        world.Finish.NoThanksClicked();
        world.Finish.DoubleClicked();

        var prefs = world.Engine.Preferences;
        Assert.Equal(14, prefs.GetInt("M_Resource_wood"));
        // A stored zero has to be told from a missing entry, hence the key check and the default
        // of -1.
        Assert.True(prefs.HasKey("M_Survivors_Count"));
        Assert.Equal(0, prefs.GetInt("M_Survivors_Count", -1));
        Assert.Equal(1, prefs.GetInt("G_CurrentLevel"));
    }

    /// <summary>
    /// The clock starts after one frame has already run. Two clicks on the button lead back to the
    /// loader scene with stock and level as they were and no survivor count written.
    /// </summary>
    [Fact]
    public void The_failure_screen_opens_on_its_timeline_and_returns_without_crediting()
    {
        var (world, haul, _) = Raid();
        using var _w = world;
        haul.PickUp(world.Kind("wood"), 4);
        world.Raise("OnLevelFailed");
        var failed = world.Failed;
        // Its timeline starts before its first frame.
        world.Game.Frames();
        Assert.Equal(0f, ScaleX(failed.toBaseButton));

        var clock = 0f;
        Assert.Equal(0.2f, TimeUntil(world, () => ScaleX(failed.upperPanel) > 0f, ref clock), 1.5f * Frame);
        Assert.Equal(0.6f, TimeUntil(world, () => ScaleX(failed.toBaseButton) > 0f, ref clock), 1.5f * Frame);
        world.Game.Step(0.35f);
        Assert.Equal(1f, ScaleX(failed.toBaseButton), 3);
        Assert.Equal(0.6f, failed.background!.color.A, 3);

        var button = failed.toBaseButton!.Object.GetComponent<Button>()!;
        button.Click();
        button.Click();
        world.Game.Frames();

        var prefs = world.Engine.Preferences;
        Assert.Equal(10, prefs.GetInt("M_Resource_wood"));
        Assert.Equal(0, prefs.GetInt("G_CurrentLevel"));
        Assert.False(prefs.HasKey("M_Survivors_Count"));
        Assert.Equal("scenes/Loader", world.Engine.Scenes.CurrentScene);
    }

    /// <summary>A key tapped, or a gamepad button held, for one frame.</summary>
    private static void Press(RaidUiWorld world, string press)
    {
        var input = world.Engine.Input;
        // The name decides the device: a PadButton name wins, anything else has to be a Key name
        // or Enum.Parse throws. A pad button is released after the frame, so that the same button
        // can be pressed anew later.
        var pad = Enum.TryParse<PadButton>(press, out var button);
        if (pad) input.SetPad(button, true);
        else input.TapKey(Enum.Parse<Key>(press));
        world.Game.Frames();
        if (pad) input.SetPad(button, false);
    }

    /// <summary>
    /// The double button has the focus at first, so Enter alone doubles and one step down takes the
    /// single haul. After a loss the focus starts on the no-thanks button, and Up must not move it
    /// to the greyed one.
    /// </summary>
    [Theory]
    // someone fell, presses once both buttons are shown → wood in stock after (10 before, 4 hauled)
    [InlineData(false, new[] { "Enter" }, 18)]
    [InlineData(false, new[] { "Down", "Space" }, 14)]
    [InlineData(false, new[] { "S", "W", "Enter" }, 18)]
    [InlineData(false, new[] { "DpadDown", "FaceDown" }, 14)]
    [InlineData(true, new[] { "Enter" }, 14)]
    [InlineData(true, new[] { "Up", "Enter" }, 14)]
    public void The_finish_screen_works_by_keys_and_gamepad_once_its_buttons_are_shown(bool lost, string[] presses, int wood)
    {
        var (world, haul, _) = Raid(units: 3);
        using var _w = world;
        haul.PickUp(world.Kind("wood"), 4);
        if (lost) world.Squad.Units[2].GetComponent<UnitHealth>()!.TakeDamage(10000f, Vec3.UnitZ);
        world.Raise("OnLevelEnded");
        var prefs = world.Engine.Preferences;

        // Before "Just take it" has popped in, the keys press nothing.
        world.Game.Step(1f);
        Press(world, "Enter");
        Assert.Null(world.Finish.Keys.Focused);
        Assert.Equal(10, prefs.GetInt("M_Resource_wood"));

        // About 6 s have passed by then, well beyond the 4.3 s at which the second button starts
        // with one kind of haul.
        world.Game.Step(5f);
        var focused = world.Finish.Keys.Focused!;
        Assert.True(focused.IsFocused);
        Assert.Same(lost ? world.Finish.noThanksButton!.Object : world.Finish.doubleButton!.Object, focused.Object);
        foreach (var press in presses) Press(world, press);

        Assert.Equal(wood, prefs.GetInt("M_Resource_wood"));
        // No extra step is needed, since the last Press has already run the frame that changes the
        // scene.
        Assert.Equal("scenes/Loader", world.Engine.Scenes.CurrentScene);
    }

    /// <summary>
    /// The same press is made twice. Two frames in, before the button shows at 0.6 s, it must do
    /// nothing; after another 1.5 s the button has the focus and the press leaves for the loader
    /// scene, with the wood still at 10.
    /// </summary>
    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("FaceDown")]
    public void The_failure_screen_goes_back_to_camp_by_keys_and_gamepad_once_shown(string press)
    {
        var (world, haul, _) = Raid();
        using var _w = world;
        haul.PickUp(world.Kind("wood"), 4);
        world.Raise("OnLevelFailed");
        world.Game.Frames();
        Press(world, press);
        Assert.NotEqual("scenes/Loader", world.Engine.Scenes.CurrentScene);

        world.Game.Step(1.5f);
        Assert.True(world.Failed.Keys.Focused!.IsFocused);
        Press(world, press);

        Assert.Equal("scenes/Loader", world.Engine.Scenes.CurrentScene);
        Assert.Equal(10, world.Engine.Preferences.GetInt("M_Resource_wood"));
    }
}
