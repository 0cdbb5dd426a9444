/*
 * Plays the title screen from start to a chosen button and checks the page, scene or files that
 * result. Tests that need progress pass Saved to MenuDriver.TitleScreen, which runs it before the
 * scene loads, so the menu comes up with Continue shown. Press and Back do the same step by
 * pointer, keys or gamepad, so one test body covers all three. The tests about starting over look
 * at the data folder as well as the preferences in memory, and use FixedClock so that the name of
 * the kept folder is known.
 */
using Noisefall.Platform;
using Noisefall.Platform.Input;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Front;

/// <summary>The title screen's buttons, by the pointer, the keys and the gamepad, with and without a save.</summary>
public sealed class TitleMenuTests : IDisposable
{
    /// <summary>
    /// New for each test case. Only tests that pass it to the game can check files in it or put
    /// some there first.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-title-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// Writes the least progress these tests need for Continue to appear; with these numbers it
    /// reads "Region 2 · Raid 3". It must run before the title loads for the menu to start from it.
    /// </summary>
    private static void Saved(Engine engine)
    {
        engine.Preferences.SetInt(TutorialProgress.PREF_TUTORIAL_DONE, 1);
        engine.Preferences.SetInt(LevelController.LEVEL_NUMBER_PREFS, 1);
        engine.Preferences.SetInt(LevelController.PREF_CURRENT_LEVEL, 2);
    }

    [Fact]
    public void Without_a_save_there_is_no_Continue_and_New_game_has_the_focus_and_opens_the_tutorial_at_once()
    {
        using var game = MenuDriver.TitleScreen();
        var menu = game.Title();

        Assert.False(menu.ContinueButton!.Object.ActiveInHierarchy);
        Assert.Same(menu.NewGameButton, menu.Navigator.Focused);
        // Up from the first shown button goes round to the last, passing over the hidden Continue.
        game.Key(Key.Up);
        Assert.Same(menu.QuitButton, menu.Navigator.Focused);

        game.Click(menu.NewGameButton!);
        // The change of scene needs frames to finish before CurrentScene names the tutorial.
        game.Frames(2);
        Assert.Equal("scenes/raids/Tutorial", game.Engine.Scenes.CurrentScene);
    }

    [Fact]
    public void With_a_save_Continue_names_the_region_and_raid_reached_has_the_focus_and_opens_the_loader()
    {
        using var game = MenuDriver.TitleScreen(beforeLoad: Saved);
        var menu = game.Title();

        Assert.True(menu.ContinueButton!.Object.ActiveInHierarchy);
        Assert.Equal("Region 2 · Raid 3", menu.ContinueButton.Value!.text);
        Assert.Same(menu.ContinueButton, menu.Navigator.Focused);

        // Alt+Enter is the fullscreen key, not a press of the button.
        game.Engine.Input.SetKey(Key.LeftAlt, true);
        game.Key(Key.Enter);
        game.Engine.Input.SetKey(Key.LeftAlt, false);
        // A load that was asked for but has not finished shows in PendingScene, so looking there
        // first catches a press that did get through.
        Assert.Equal("scenes/Title", game.Engine.Scenes.PendingScene ?? game.Engine.Scenes.CurrentScene);

        // The same key without Alt does press the button, which shows that the focus was right all
        // along.
        game.Key(Key.Enter);
        Assert.Equal("scenes/Loader", game.Engine.Scenes.PendingScene ?? game.Engine.Scenes.CurrentScene);
    }

    public static TheoryData<string> Ways => ["pointer", "keys", "gamepad"];

    [Theory]
    [MemberData(nameof(Ways))]
    public void Settings_and_Controls_open_their_page_and_back_returns_to_the_title_then_Quit_ends_the_game(string way)
    {
        using var game = MenuDriver.TitleScreen(beforeLoad: Saved);
        var menu = game.Title();

        Press(game, menu, menu.SettingsButton!, way);
        Assert.Same(menu.SettingsPage, menu.Navigator.Current);
        Back(game, menu, way);
        Assert.Equal("TitlePage", menu.Navigator.Current!.Object.Name);

        Press(game, menu, menu.ControlsButton!, way);
        Assert.Same(menu.ControlsPage, menu.Navigator.Current);
        Back(game, menu, way);
        Assert.Equal("TitlePage", menu.Navigator.Current!.Object.Name);

        // Quit only sets a flag on the engine, so the test can go on to read it and the exit code.
        Press(game, menu, menu.QuitButton!, way);
        Assert.True(game.Engine.QuitRequested);
        Assert.Equal(0, game.Engine.ExitCode);
    }

    [Fact]
    public void The_stick_moves_the_focus_once_per_push()
    {
        using var game = MenuDriver.TitleScreen(beforeLoad: Saved);
        var menu = game.Title();

        // Negative Y is down. Held for ten frames, the push may move the focus only once, from
        // Continue to New game.
        game.Engine.Input.GamepadStick = new Vec2(0f, -0.9f);
        game.Frames(10);
        Assert.Same(menu.NewGameButton, menu.Navigator.Focused);
        // The stick must return to the centre for a frame before a new push counts; the second one
        // then reaches Settings.
        game.Engine.Input.GamepadStick = Vec2.Zero;
        game.Frames(1);
        game.Stick(new Vec2(0f, -0.9f));
        Assert.Same(menu.SettingsButton, menu.Navigator.Focused);
    }

    [Fact]
    public void New_game_over_a_save_asks_first_and_Cancel_or_Esc_keeps_everything()
    {
        using var game = MenuDriver.TitleScreen(data, Saved);
        var menu = game.Title();

        game.Click(menu.NewGameButton!);
        Assert.Equal("ConfirmPage", menu.Navigator.Current!.Object.Name);
        // Cancel has the focus when the question opens, so a hasty Enter starts nothing over.
        Assert.Equal("Cancel", menu.Navigator.FocusedName());
        game.Key(Key.Enter);
        Assert.Equal("TitlePage", menu.Navigator.Current!.Object.Name);

        game.Click(menu.NewGameButton!);
        game.Key(Key.Escape);
        Assert.Equal("TitlePage", menu.Navigator.Current!.Object.Name);
        // The progress in the store, the missing kept folder and the absence of a pending scene
        // together show that neither way out began a new game.
        Assert.Equal(2, game.Engine.Preferences.GetInt(LevelController.PREF_CURRENT_LEVEL));
        Assert.False(Directory.Exists(Path.Combine(data, SavedGame.KEPT_FOLDER)));
        Assert.Null(game.Engine.Scenes.PendingScene);
    }

    [Fact]
    public void Starting_over_keeps_the_old_save_files_aside_by_date_keeps_the_settings_and_the_tutorial_follows()
    {
        File.WriteAllText(Path.Combine(data, "Storage.sav"), "{}");
        // What a running game keeps in the folder besides the save: its log and its lock.
        File.WriteAllText(Path.Combine(data, "noisefall.log"), "log");
        File.WriteAllText(Path.Combine(data, "noisefall.lock"), "");
        // The wood belongs to the progress and must go; the music volume is a setting and must
        // stay.
        using var game = MenuDriver.TitleScreen(data, engine =>
        {
            Saved(engine);
            engine.Preferences.SetInt(ResourcesController.RESOURCE_PREFS + "wood", 40);
            engine.Preferences.SetFloat(GameSettings.MUSIC_VOLUME_KEY, 0.3f);
        });
        var menu = game.Title();
        // Set before the button is pressed, since the time read then names the folder: 5:06:07 on
        // 4 March 2026 gives save-2026-03-04_05-06-07.
        menu.Clock = new FixedClock(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero));

        game.Click(menu.NewGameButton!);
        // Cancel has the focus, and Left moves it to Start over; Space then presses it.
        game.Key(Key.Left);
        Assert.Same(menu.StartOverButton, menu.Navigator.Focused);
        game.Key(Key.Space);
        game.Frames(2);

        var kept = Path.Combine(data, SavedGame.KEPT_FOLDER, "save-2026-03-04_05-06-07");
        Assert.True(File.Exists(Path.Combine(kept, "Storage.sav")));
        var old = File.ReadAllText(Path.Combine(kept, "preferences.json"));
        Assert.Contains("G_CurrentLevel", old);
        Assert.Contains("wood", old);
        Assert.False(File.Exists(Path.Combine(data, "Storage.sav")));
        Assert.True(File.Exists(Path.Combine(data, "noisefall.log")));
        Assert.True(File.Exists(Path.Combine(data, "noisefall.lock")));
        // The whole list is compared, so the log and the lock may not be copied along. Ordinal
        // order puts the capital S before the small p.
        Assert.Equal(["Storage.sav", "preferences.json"], Directory.GetFiles(kept).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal));

        var store = game.Engine.Preferences;
        Assert.Equal(0.3f, store.GetFloat(GameSettings.MUSIC_VOLUME_KEY));
        // Memory is checked here and the file further down, because progress left in either one
        // could come back.
        Assert.False(store.HasKey(LevelController.PREF_CURRENT_LEVEL));
        Assert.Equal(0, store.GetInt(ResourcesController.RESOURCE_PREFS + "wood"));
        Assert.Equal("scenes/raids/Tutorial", game.Engine.Scenes.CurrentScene);
        Assert.DoesNotContain("G_CurrentLevel", File.ReadAllText(Path.Combine(data, "preferences.json")));
    }

    [Fact]
    public void When_the_old_save_cannot_be_kept_aside_nothing_changes_and_the_title_says_so()
    {
        // A file where the kept folder would go: the folder cannot be made.
        File.WriteAllText(Path.Combine(data, SavedGame.KEPT_FOLDER), "in the way");
        // The file that stands in the way is written before the game starts, so Start over fails
        // when it tries to keep the save.
        using var game = MenuDriver.TitleScreen(data, Saved);
        var menu = game.Title();

        game.Click(menu.NewGameButton!);
        game.Click(menu.StartOverButton!);
        game.Frames(2);

        Assert.Equal("scenes/Title", game.Engine.Scenes.CurrentScene);
        Assert.Equal("ConfirmPage", menu.Navigator.Current!.Object.Name);
        // Children without a Text give null, which Join treats as empty, so the message is found
        // whichever child shows it.
        var shown = string.Join(" ", menu.ConfirmPage!.Object.Transform.Children.Select(c => c.Object.GetComponent<Noisefall.Platform.UI.Text>()?.text));
        Assert.Contains("nothing was changed", shown, StringComparison.Ordinal);
        // Progress must survive both in memory and on disk, so a failed attempt may not clear
        // anything before the old save is kept.
        Assert.Equal(2, game.Engine.Preferences.GetInt(LevelController.PREF_CURRENT_LEVEL));
        Assert.Contains("G_CurrentLevel", File.ReadAllText(Path.Combine(data, "preferences.json")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_new_game_question_panel_is_as_tall_as_what_it_holds(bool withProblem)
    {
        if (withProblem) File.WriteAllText(Path.Combine(data, SavedGame.KEPT_FOLDER), "in the way");
        using var game = MenuDriver.TitleScreen(data, Saved);
        var menu = game.Title();
        game.Click(menu.NewGameButton!);
        // The failed start adds the problem message to the question, so the panel has to fit more
        // than it does without it.
        if (withProblem) game.Click(menu.StartOverButton!);
        game.Frames(2);

        var page = menu.ConfirmPage!.Object.Transform;
        var panel = Bounds(page.Find("Panel")!.Object);
        // Y grows upwards, so top looks for the largest value and bottom for the smallest; the
        // extreme starting values give way to the first child measured.
        var top = float.MinValue;
        var bottom = float.MaxValue;
        foreach (var child in page.Children)
        {
            // The panel cannot be measured against itself, and an empty text takes no visible
            // room. A child with no Text, such as a button, does not match the pattern and is
            // counted.
            if (child.Object.Name == "Panel" || child.Object.GetComponent<Noisefall.Platform.UI.Text>() is { text: "" }) continue;
            var (low, high) = Bounds(child.Object);
            top = MathF.Max(top, high);
            bottom = MathF.Min(bottom, low);
        }

        // Everything lies on the panel, with a margin of at most a button's height below and above.
        Assert.InRange(bottom - panel.Low, 0f, 96f);
        Assert.InRange(panel.High - top, 0f, 96f);

        // Reaches half the scaled height both ways from ScreenPosition, so it holds for elements
        // whose pivot is at mid height: 80 high at scale 1 and Y 500 gives 460 to 540.
        static (float Low, float High) Bounds(Noisefall.Platform.Scenes.SceneObject element)
        {
            var rect = element.GetComponent<Noisefall.Platform.UI.RectTransform>()!;
            var half = rect.Size.Y * 0.5f * element.Transform.LossyScale.Y;
            return (rect.ScreenPosition.Y - half, rect.ScreenPosition.Y + half);
        }
    }

    [Fact]
    public void A_second_new_game_in_the_same_second_gets_a_folder_of_its_own()
    {
        // Both rounds use the same clock, so the second asks for a name that is already taken and
        // gets the ending "-2".
        var clock = new FixedClock(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero));
        for (var i = 0; i < 2; i++)
        {
            using var game = new TestGame(data);
            // Starting over clears the progress, so the second round has to write it again to have
            // something to keep.
            Saved(game.Engine);
            SavedGame.StartOver(game.Engine, clock);
        }

        var kept = Directory.GetDirectories(Path.Combine(data, SavedGame.KEPT_FOLDER)).Select(folder => Path.GetFileName(folder)!).Order().ToArray();
        Assert.Equal(["save-2026-03-04_05-06-07", "save-2026-03-04_05-06-07-2"], kept);
        Assert.All(kept, folder => Assert.True(File.Exists(Path.Combine(data, SavedGame.KEPT_FOLDER, folder, "preferences.json"))));
    }

    /// <summary>
    /// Keys and gamepad walk down until the button has the focus. The limit of ten steps keeps a
    /// button that cannot be reached from looping forever; the assertion after it then fails
    /// instead.
    /// </summary>
    private static void Press(TestGame game, TitleMenu menu, MenuButton button, string way)
    {
        if (way == "pointer")
        {
            game.Click(button);
            return;
        }
        for (var i = 0; i < 10 && menu.Navigator.Focused != button; i++)
        {
            if (way == "keys") game.Key(Key.S);
            else game.Pad(PadButton.DpadDown);
        }
        Assert.Same(button, menu.Navigator.Focused);
        if (way == "keys") game.Key(Key.Enter);
        else game.Pad(PadButton.FaceDown);
    }

    private static void Back(TestGame game, TitleMenu menu, string way)
    {
        // The pointer has no back button, so it relies on the last button of the page being the
        // one that returns.
        if (way == "pointer") game.Click(menu.Navigator.Current!.Buttons[^1]);
        else if (way == "keys") game.Key(Key.Escape);
        else game.Pad(PadButton.FaceRight);
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        /// <summary>
        /// With UTC as the local zone, GetLocalNow gives the fixed time unchanged, so the folder
        /// names do not depend on the machine's zone.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
