/*
 * Checks how argument lists become LaunchOptions, which messages malformed ones produce, what the
 * help lists and how the data folder is chosen. Most cases are a line split at spaces and handed
 * to LaunchOptions.Parse, so no value in them can contain a space. DataFolder.Resolve gets its
 * environment as a lookup function, which keeps the real variables of the machine out of the
 * result.
 */
namespace Noisefall.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// A following option is not taken as a value, so "--scene --headless" lacks one, yet "-1"
    /// after --seed is read as its value and refused for its range. A repeated option is an error;
    /// the last one does not win.
    /// </summary>
    [Theory]
    [InlineData("--frames", "Unknown option --frames0. Try --help.", "--frames0")]
    [InlineData("--frames 0", "--frames expects a whole number above 0, not \"0\".")]
    [InlineData("--frames", "--frames needs a value.")]
    [InlineData("--seconds abc", "--seconds expects a number of seconds above 0, not \"abc\".")]
    [InlineData("--seed -1", "--seed expects a whole number of 0 or more, not \"-1\".")]
    [InlineData("--headless=yes", "--headless takes no value.")]
    [InlineData("--bogus", "Unknown option --bogus. Try --help.")]
    [InlineData("--version", "Unknown option --version. Try --help.")]
    [InlineData("--scene --headless", "--scene needs a value.")]
    [InlineData("--frames 1 --frames 2", "--frames is given more than once.")]
    [InlineData("--dev=1 --check", "--dev takes no value.")]
    [InlineData("--raids 0", "--raids expects a whole number above 0, not \"0\".")]
    [InlineData("--raids", "--raids needs a value.")]
    [InlineData("--from-records", "--from-records needs a value.")]
    public void A_malformed_command_line_is_refused_with_a_message(string line, string message, string? raw = null)
    {
        // When raw is given, the line is ignored and raw becomes the single argument: the first
        // case parses "--frames0", a name with its value run on, and must not read it as --frames
        // 0.
        var args = raw is null ? line.Split(' ') : [raw];
        var error = Assert.Throws<LaunchOptionsException>(() => LaunchOptions.Parse(args));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // Mixes "--name value" with "--name=value", as both forms must be read alike.
        var options = LaunchOptions.Parse(
        [
            "--headless", "--frames", "120", "--seconds=2.5", "--scene", "scenes/raids/Raid01", "--content", "mods/x",
            "--seed", "42", "--screenshot", "s.png", "--autoplay", "--width", "1920", "--height=1080", "--fullscreen",
            "--dev", "--data-dir", "/tmp/d", "--audio-capture", "a.wav", "--raids", "12", "--balance-table", "docs/b.md",
            "--campaign-record", "r.json",
        ]);
        // The whole object is compared, so an option that is not given here must also have kept
        // its default.
        Assert.Equal(
            new LaunchOptions
            {
                Headless = true,
                Frames = 120,
                Seconds = 2.5f,
                Scene = "scenes/raids/Raid01",
                ContentFolder = "mods/x",
                Seed = 42,
                ScreenshotPath = "s.png",
                Autoplay = true,
                Width = 1920,
                Height = 1080,
                Fullscreen = true,
                Dev = true,
                DataFolder = "/tmp/d",
                AudioCapturePath = "a.wav",
                Raids = 12,
                BalanceTablePath = "docs/b.md",
                CampaignRecordPath = "r.json",
            },
            options);
    }

    /// <summary>
    /// Null means --check was not given, an empty array that it was given without scenes. The list
    /// ends at the next option: in the third case mods/x belongs to --content and only
    /// scenes/Loader is checked.
    /// </summary>
    [Theory]
    [InlineData("--check", new string[0])]
    [InlineData("--check scenes/raids/Raid01 scenes/Loader", new[] { "scenes/raids/Raid01", "scenes/Loader" })]
    [InlineData("--check scenes/Loader --content mods/x", new[] { "scenes/Loader" })]
    [InlineData("--headless", null)]
    public void Check_names_its_scenes_or_none_for_all(string line, string[]? scenes)
    {
        var options = LaunchOptions.Parse(line.Split(' '));
        Assert.Equal(scenes, options.Check);
    }

    /// <summary>
    /// Null again marks an absent option, but unlike --check this one needs at least one file;
    /// without any it is refused as lacking a value.
    /// </summary>
    [Theory]
    [InlineData("--balance-table t.md --from-records a.json b.json", new[] { "a.json", "b.json" })]
    [InlineData("--balance-table t.md", null)]
    public void From_records_names_the_recorded_campaigns(string line, string[]? records)
    {
        Assert.Equal(records, LaunchOptions.Parse(line.Split(' ')).FromRecords);
    }

    [Fact]
    public void The_help_lists_every_option_from_the_same_definitions()
    {
        Assert.True(LaunchOptions.Parse(["-h"]).Help);
        var usage = LaunchOptions.Usage;
        // This list is kept by hand, so a new option is covered only once it is added here
        // together with its placeholder.
        foreach (var option in new[] { "--headless", "--frames <N>", "--seconds <S>", "--scene <PATH>", "--content <DIR>", "--seed <N>", "--screenshot <FILE>", "--autoplay", "--width <W>", "--height <H>", "--fullscreen", "--dev", "--data-dir <DIR>", "--audio-capture <FILE>", "--raids <N>", "--balance-table <FILE>", "--campaign-record <FILE>", "--from-records <FILE...>", "--check <SCENE...>", "--help" })
        {
            Assert.Contains(option, usage, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The first value that is set wins: command line, NOISEFALL_DATA_DIR, XDG_DATA_HOME, then
    /// HOME. The first two are used as they stand, while the others get a subfolder: /x/xdg becomes
    /// /x/xdg/noisefall. An empty variable counts as unset, so the last case falls through to
    /// /h/.local/share/noisefall.
    /// </summary>
    [Theory]
    [InlineData("/x/cli", null, null, "/h", "/x/cli")]
    [InlineData(null, "/x/env", "/x/xdg", "/h", "/x/env")]
    [InlineData(null, null, "/x/xdg", "/h", "/x/xdg/noisefall")]
    [InlineData(null, "", "", "/h", "/h/.local/share/noisefall")]
    public void The_data_folder_follows_its_order_of_choice(string? cli, string? own, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["NOISEFALL_DATA_DIR"] = own, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(cli, k => env.GetValueOrDefault(k)));
    }
}
