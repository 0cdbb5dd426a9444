/*
 * Checks the game's settings from the page down to the stored file, partly by working the page
 * with keys and pointer and partly by calling GameSettings directly. A restart is played by
 * disposing one TestGame and opening another over the same data folder, then calling
 * SettingsAtLaunch.Apply, which carries the stored values to the engine. Tests of the page begin
 * with OpenSettings, find rows by caption through Row and, where they use the small arrows beside
 * a row, find those by position through ArrowOf. Expected values often depend on the steps before
 * them, since one test walks a setting through several values.
 */
using Noisefall.Platform.Audio;
using Noisefall.Platform.Hosting;
using Noisefall.Platform.Input;
using Noisefall.Platform.Logging;
using Noisefall.Platform.UI;
using Noisefall.Tests.Platform.UI;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Front;

/// <summary>The settings page: each change lands in the store, takes effect at once and is there after a restart; damaged values read as defaults.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so no case sees
    /// another's settings. Games opened within one test share the folder, which is what lets a
    /// restart be tested.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-settings-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when the games it declared with using are already
    /// disposed and have let go of their files.
    /// </summary>
    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// Single throws when no button or more than one has this caption, so a caption must be unique
    /// on the page. The setting's value is a separate text, so the label still matches after a
    /// change.
    /// </summary>
    private static MenuButton Row(TitleMenu menu, string label) => menu.SettingsPage!.Buttons.Single(b => b.Caption.text == label);

    /// <summary>
    /// Leaves the focus on the first row, Master volume; the tests that use keys count their steps
    /// down from there.
    /// </summary>
    private static void OpenSettings(TestGame game)
    {
        game.Click(game.Title().SettingsButton!);
        Assert.Same(game.Title().SettingsPage, game.Title().Navigator.Current);
    }

    [Fact]
    public void A_first_start_has_the_defaults_and_the_window_opens_as_they_say()
    {
        using var game = new TestGame(data);
        // The folder is new and holds no preferences, so what Apply gives the window here are the
        // defaults.
        SettingsAtLaunch.Apply(game.Engine);

        var settings = GameSettings.Read(game.Engine.Preferences, game.Engine.Log);
        Assert.Equal((0.8f, 0.6f, 1f), (settings.MasterVolume, settings.MusicVolume, settings.EffectsVolume));
        Assert.False(game.Engine.Window.Fullscreen);
        Assert.Equal(new WindowSize(1280, 720), game.Engine.Window.Size);
        Assert.False(game.Engine.Window.ShowFrameTimes);
        Assert.Equal(1f, GameSettings.ShakeStrength(game.Engine.Preferences));
    }

    [Fact]
    public void The_master_volume_set_on_the_page_is_how_loud_the_game_plays()
    {
        using var game = MenuDriver.TitleScreen(data);
        var recording = new RecordingAudio();
        // The recording backend has to be in place before the first ClickGain, which reads the
        // gain from it.
        game.Engine.Audio.Backend = recording;
        OpenSettings(game);
        float ClickGain()
        {
            game.Engine.Audio.Play("ui_click");
            game.Frames(2);
            // The recording may hold earlier clicks, so the newest entry is the one just played.
            return recording.Of("ui_click")[^1].Gain;
        }

        var atDefault = ClickGain();
        for (var i = 0; i < 4; i++) game.Key(Key.Left); // master 80 → 40 %
        var atHalf = ClickGain();

        // Each play varies its loudness a little; halving the master halves it give or take that.
        Assert.InRange(atHalf / atDefault, 0.4f, 0.62f);
    }

    [Fact]
    public void Keys_alone_change_every_setting_which_takes_effect_at_once_and_survives_a_restart()
    {
        // The block ends the first game before the second opens the folder, so the checks after it
        // see only what reached the disk.
        using (var game = MenuDriver.TitleScreen(data))
        {
            OpenSettings(game);
            var menu = game.Title();
            game.Key(Key.Left); // master 80 → 70 %
            game.Key(Key.Down);
            game.Key(Key.Right); // music 60 → 70 %
            game.Key(Key.Down);
            // Effects start at 100 %, so ten presses reach 0 % and the last two must change
            // nothing; a scale that went round would end elsewhere.
            for (var i = 0; i < 12; i++) game.Key(Key.Left); // effects down to 0 %, no further
            game.Key(Key.Down);
            game.Key(Key.Right); // fullscreen on
            Assert.True(game.Engine.Window.Fullscreen);
            game.Key(Key.Down);
            // D steps forward as Right does. From 1280×720 the four presses pass 1600×900,
            // 1920×1080 and 2560×1440 and end on the desktop's size, which the window holds as
            // null.
            for (var i = 0; i < 4; i++) game.Key(Key.D); // window size: past the largest to "as the desktop"
            Assert.Null(game.Engine.Window.Size);
            Assert.Equal("As the desktop", Row(menu, "Window size").Value!.text);
            game.Key(Key.Down);
            game.Key(Key.Enter); // frame times on: Enter goes round
            Assert.True(game.Engine.Window.ShowFrameTimes);
            game.Key(Key.Down);
            game.Key(Key.Right); // reduce shaking
            Assert.Equal(GameSettings.REDUCED_SHAKE, GameSettings.ShakeStrength(game.Engine.Preferences));
            Assert.Equal("70 %", Row(menu, "Master volume").Value!.text);
            Assert.Equal("0 %", Row(menu, "Effects volume").Value!.text);
        }

        using var restarted = new TestGame(data);
        SettingsAtLaunch.Apply(restarted.Engine);
        var store = restarted.Engine.Preferences;
        // Compared to four decimals because a volume reached in steps of 0.1 need not be the exact
        // float 0.7.
        Assert.Equal(0.7f, store.GetFloat(GameSettings.MASTER_VOLUME_KEY), 4);
        Assert.Equal(0.7f, store.GetFloat(GameSettings.MUSIC_VOLUME_KEY), 4);
        Assert.Equal(0f, store.GetFloat(GameSettings.EFFECTS_VOLUME_KEY), 4);
        Assert.True(restarted.Engine.Window.Fullscreen);
        Assert.Null(restarted.Engine.Window.Size);
        Assert.True(restarted.Engine.Window.ShowFrameTimes);
        Assert.Equal(GameSettings.REDUCED_SHAKE, GameSettings.ShakeStrength(store));
    }

    [Fact]
    public void The_pointer_goes_round_a_row_with_a_click_and_steps_it_round_with_the_arrows_at_its_ends()
    {
        using var game = MenuDriver.TitleScreen(data);
        OpenSettings(game);
        var menu = game.Title();
        var size = Row(menu, "Window size");

        // A click steps the row forward, from the default 1280×720 to the next size, and leaves
        // the focus on it, so the Right key below acts on the same row.
        game.Click(size);
        Assert.Equal(new WindowSize(1600, 900), game.Engine.Window.Size);
        Assert.Same(size, menu.Navigator.Focused);
        game.Key(Key.Right);
        Assert.Equal(new WindowSize(1920, 1080), game.Engine.Window.Size);
        // Back to 1600×900, so that the three taps on the left arrow give 1280×720, then the
        // desktop's size by going round past the first entry, then 2560×1440.
        game.Key(Key.Left);
        var left = ArrowOf(menu, size, -1);
        game.Tap(left);
        Assert.Equal(new WindowSize(1280, 720), game.Engine.Window.Size);
        game.Tap(left);
        Assert.Null(game.Engine.Window.Size);
        game.Tap(left);
        Assert.Equal(new WindowSize(2560, 1440), game.Engine.Window.Size);
        // Two clicks go from 2560×1440 to the desktop's size and round to 1280×720, the value the
        // last assertion finds in the store.
        game.Click(size);
        game.Click(size);

        var master = Row(menu, "Master volume");
        // A click takes a volume round, unlike its arrows: 80 % goes to 90, 100 and then 0 %.
        game.Click(master);
        game.Click(master);
        game.Click(master);
        Assert.Equal("0 %", master.Value!.text);
        Assert.Equal("1280x720", game.Engine.Preferences.GetString(GameSettings.WINDOW_SIZE_KEY));
    }

    // A row's arrows sit level with it, one on each side (side −1: the left one).
    private static Vec2 ArrowOf(TitleMenu menu, MenuButton row, int side)
    {
        // The arrows are children of the page, not of the row, so they are matched by height
        // within one pixel and by the side they lie on. Single throws if that finds none or two,
        // so two rows may not share a height.
        var at = row.Object.GetComponent<RectTransform>()!.ScreenPosition;
        return menu.SettingsPage!.Transform.Children
            .Where(c => c.Object.Name == "Arrow")
            .Select(c => c.Object.GetComponent<RectTransform>()!.ScreenPosition)
            .Single(p => MathF.Abs(p.Y - at.Y) < 1f && MathF.Sign(p.X - at.X) == side);
    }

    [Fact]
    public void An_arrow_takes_the_focus_to_its_row_and_a_switch_goes_round_on_either_arrow_as_the_lists_do()
    {
        using var game = MenuDriver.TitleScreen(data);
        OpenSettings(game);
        var menu = game.Title();
        var fullscreen = Row(menu, "Fullscreen");
        // The focus starts on another row, so the tap below has to move it as well as change the
        // setting.
        Assert.Equal("Master volume", menu.Navigator.FocusedName());

        game.Tap(ArrowOf(menu, fullscreen, 1));
        Assert.True(game.Engine.Window.Fullscreen);
        Assert.Same(fullscreen, menu.Navigator.Focused);
        // With two values either direction leads to the other one: right again turns fullscreen
        // off, and left from off turns it on.
        game.Tap(ArrowOf(menu, fullscreen, 1));
        Assert.False(game.Engine.Window.Fullscreen);
        game.Tap(ArrowOf(menu, fullscreen, -1));
        Assert.True(game.Engine.Window.Fullscreen);
        // The keys go on from the row the pointer used.
        game.Key(Key.Right);
        Assert.False(game.Engine.Window.Fullscreen);

        // A volume is a scale, not a list: its arrows stop at 0 and 100 %.
        var effects = Row(menu, "Effects volume");
        // Effects start at 100 %, so the right arrow is already at its end: the tap still takes
        // the focus, but the value stays.
        game.Tap(ArrowOf(menu, effects, 1));
        Assert.Same(effects, menu.Navigator.Focused);
        Assert.Equal("100 %", effects.Value!.text);
    }

    /// <summary>
    /// The columns are the monitor, the saved size and the expected list. A size as large as the
    /// monitor still fits, one larger in either direction does not, and "As the desktop" comes
    /// last. Stored sizes use the letter x, shown ones the sign ×.
    /// </summary>
    [Theory]
    [InlineData("1920x1080", "1280x720", "1280×720 1600×900 1920×1080 As the desktop")]
    [InlineData("1366x768", "1280x720", "1280×720 As the desktop")]
    [InlineData("1280x720", "desktop", "1280×720 As the desktop")]
    [InlineData("3840x2160", "desktop", "1280×720 1600×900 1920×1080 2560×1440 As the desktop")]
    // A size saved on a larger monitor still reads as itself, in its place by size.
    [InlineData("1920x1080", "2560x1440", "1280×720 1600×900 1920×1080 2560×1440 As the desktop")]
    [InlineData("1366x768", "1600x900", "1280×720 1600×900 As the desktop")]
    [InlineData("1920x1080", "1440x810", "1280×720 1440×810 1600×900 1920×1080 As the desktop")]
    // Before a window opened the monitor is not known: every size.
    [InlineData("", "1280x720", "1280×720 1600×900 1920×1080 2560×1440 As the desktop")]
    public void The_window_sizes_offered_are_those_that_fit_the_monitor_and_the_one_saved(string desktop, string saved, string offered)
    {
        WindowSize? monitor = null;
        // With no desktop text the monitor stays null, which stands for not known.
        if (desktop.Length > 0) Assert.True(GameSettings.TryParseSize(desktop, out monitor));
        // The text "desktop" parses with success to a null size, so the returned bool, not the
        // size, tells whether the text was valid.
        Assert.True(GameSettings.TryParseSize(saved, out var current));

        Assert.Equal(offered, string.Join(" ", GameSettings.SizesOffered(monitor, current).Select(SettingsPage.SizeName)));
    }

    [Fact]
    public void On_a_small_monitor_a_larger_saved_size_reads_as_itself_and_is_not_offered_again_once_left()
    {
        // The callback runs before the title scene loads, so the page finds the monitor and the
        // saved size already there.
        using var game = MenuDriver.TitleScreen(data, engine =>
        {
            engine.Window.DesktopSize = new WindowSize(1920, 1080);
            engine.Preferences.SetString(GameSettings.WINDOW_SIZE_KEY, "2560x1440");
        });
        OpenSettings(game);
        var size = Row(game.Title(), "Window size");
        Assert.Equal("2560×1440", size.Value!.text);

        var seen = new List<string>();
        // Five clicks are needed: the first leaves 2560×1440, the next three pass the sizes that
        // fit, and the fifth shows that 1920×1080 now leads to "As the desktop" and not back to
        // the old size.
        for (var i = 0; i < 5; i++)
        {
            game.Click(size);
            seen.Add(size.Value.text);
        }

        Assert.Equal(["As the desktop", "1280×720", "1600×900", "1920×1080", "As the desktop"], seen);
    }

    [Fact]
    public void The_fullscreen_key_is_kept_as_the_setting_for_the_next_start()
    {
        using (var game = new TestGame(data))
        {
            SettingsAtLaunch.Apply(game.Engine);
            // The test writes no preference itself, so the second game can only come up fullscreen
            // if the switch stored it.
            game.Engine.Window.SwitchFullscreen();
            Assert.True(game.Engine.Window.Fullscreen);
        }

        using var restarted = new TestGame(data);
        SettingsAtLaunch.Apply(restarted.Engine);
        Assert.True(restarted.Engine.Window.Fullscreen);
    }

    /// <summary>
    /// The rows cover numbers out of range, text that does not parse, and values stored under
    /// another type than the setting uses, such as a window size kept as an int.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.MASTER_VOLUME_KEY, "float", "1.5")]
    [InlineData(GameSettings.MUSIC_VOLUME_KEY, "float", "-0.2")]
    [InlineData(GameSettings.EFFECTS_VOLUME_KEY, "string", "loud")]
    [InlineData(GameSettings.FULLSCREEN_KEY, "int", "2")]
    [InlineData(GameSettings.FULLSCREEN_KEY, "string", "yes")]
    [InlineData(GameSettings.WINDOW_SIZE_KEY, "string", "huge")]
    [InlineData(GameSettings.WINDOW_SIZE_KEY, "string", "0x720")]
    [InlineData(GameSettings.WINDOW_SIZE_KEY, "int", "1280")]
    [InlineData(GameSettings.FRAME_TIMES_KEY, "int", "-1")]
    [InlineData(GameSettings.REDUCE_SHAKE_KEY, "float", "0.5")]
    [InlineData(GameSettings.RENDER_SCALE_KEY, "string", "0.6")]
    [InlineData(GameSettings.RENDER_SCALE_KEY, "string", "-1")]
    [InlineData(GameSettings.RENDER_SCALE_KEY, "float", "0.75")]
    public void A_damaged_setting_reads_as_its_default_with_a_log_line_naming_it(string key, string kind, string value)
    {
        // The file groups values by type under "floats", "ints" and "strings". The first row gives
        // a "floats" section that holds the master volume key with 1.5.
        var section = kind + "s";
        var json = kind == "string" ? $"\"{value}\"" : value;
        // Written before the game is made, so its preferences start from the damaged file. With
        // the two dollar signs, single braces are JSON and double ones are filled in.
        File.WriteAllText(Path.Combine(data, "preferences.json"), $$"""{ "version": 1, "{{section}}": { "{{key}}": {{json}} } }""");
        using var game = new TestGame(data);

        var read = GameSettings.Read(game.Engine.Preferences, game.Engine.Log);

        var defaults = new GameSettings();
        // All settings are compared, not just the damaged one, so a bad value may not disturb its
        // neighbours.
        Assert.Equal(
            (defaults.MasterVolume, defaults.MusicVolume, defaults.EffectsVolume, defaults.Fullscreen, defaults.WindowSize, defaults.ShowFrameTimes, defaults.ReduceShake, defaults.RenderScale),
            (read.MasterVolume, read.MusicVolume, read.EffectsVolume, read.Fullscreen, read.WindowSize, read.ShowFrameTimes, read.ReduceShake, read.RenderScale));
        // Exactly one warning may name the key: none would hide the damage, and two would mean it
        // was reported twice.
        Assert.Single(game.Engine.Log.Lines, line => line.Level == LogLevel.Warning && line.Text.Contains(key, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("3440x1440", 3440, 1440)]
    [InlineData("desktop", 0, 0)]
    public void A_stored_window_size_reads_back(string text, int width, int height)
    {
        Assert.True(GameSettings.TryParseSize(text, out var size));
        // A width of 0 in the row stands for the desktop's size, which reads as null; SizeText
        // must turn that null back into "desktop".
        Assert.Equal(width == 0 ? null : new WindowSize(width, height), size);
        Assert.Equal(text, GameSettings.SizeText(size));
    }

    [Theory]
    [InlineData("auto", null)]
    [InlineData("0.5", 0.5f)]
    [InlineData("0.75", 0.75f)]
    [InlineData("1", 1f)]
    public void A_stored_render_scale_reads_back(string text, float? scale)
    {
        // "auto" is valid text that reads as a null scale, so success is told by the bool alone.
        Assert.True(GameSettings.TryParseScale(text, out var read));
        Assert.Equal(scale, read);
        Assert.Equal(text, GameSettings.ScaleText(read));
    }

    [Fact]
    public void The_render_scale_starts_automatic_steps_to_a_fixed_share_and_is_kept_for_the_next_start()
    {
        using (var game = MenuDriver.TitleScreen(data))
        {
            SettingsAtLaunch.Apply(game.Engine);
            Assert.Null(game.Engine.Rendering.Scale.Fixed);
            OpenSettings(game);
            var row = Row(game.Title(), "3D render scale");
            Assert.Equal("Auto", row.Value!.text);

            // The row goes Auto, 50 %, 75 %, 100 % and round to Auto. The three clicks up to 100
            // %, one back to Auto and two more leave it at 75 %, which the restart must find.
            game.Click(row);
            Assert.Equal(0.5f, game.Engine.Rendering.Scale.Fixed);
            game.Click(row);
            game.Click(row);
            Assert.Equal(1f, game.Engine.Rendering.Scale.Fixed);
            Assert.Equal("100 %", row.Value.text);
            game.Click(row); // round again to the host's own choice
            Assert.Null(game.Engine.Rendering.Scale.Fixed);
            Assert.Equal("Auto", row.Value.text);
            game.Click(row);
            game.Click(row);
            Assert.Equal("75 %", row.Value.text);
        }

        using var restarted = new TestGame(data);
        SettingsAtLaunch.Apply(restarted.Engine);
        Assert.Equal(0.75f, restarted.Engine.Rendering.Scale.Fixed);
        Assert.Equal("0.75", restarted.Engine.Preferences.GetString(GameSettings.RENDER_SCALE_KEY));
    }
}
