using System.Globalization;

namespace Noisefall;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>Where a game without --scene starts: the title screen, unless nobody is there to see it.</summary>
    public const string DefaultScene = "scenes/Title";

    /// <summary>Where a headless or autoplay run without --scene starts, as the title screen's Continue does.</summary>
    public const string LoaderScene = "scenes/Loader";

    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    /// <summary>The scene --scene names, or none.</summary>
    public string? Scene { get; init; }
    public string? ContentFolder { get; init; }
    public ulong Seed { get; init; } = 1;
    public string? ScreenshotPath { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>The window size --width and --height ask for; none leaves it to the settings.</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    public bool Fullscreen { get; init; }
    public bool Dev { get; init; }
    public string? DataFolder { get; init; }
    public string? AudioCapturePath { get; init; }
    public bool Help { get; init; }
    public int? Raids { get; init; }
    public string? BalanceTablePath { get; init; }

    /// <summary>The scene the game opens with: --scene, else the loader for a bot or a headless run, else the title screen.</summary>
    public string FirstScene => Scene ?? (Autoplay || Headless ? LoaderScene : DefaultScene);

    public const string Usage = """
        Noisefall — squad raids against the horde.

        Usage: noisefall [options]

          --headless           run without a window (fixed 1/60 s frames)
          --frames N           stop after N frames
          --seconds S          stop after S seconds of game time
          --scene PATH         start at this scene (default: the title screen), e.g. scenes/raids/Raid01
          --content DIR        read content from DIR instead of the shipped content
          --seed N             seed of the game's random numbers (default 1)
          --screenshot FILE    write a PNG of the window after the last frame
          --autoplay           a bot steers the squad
          --raids N            with --headless --autoplay: play a campaign of N raids with the camp visits between them
          --balance-table FILE with --raids: write the campaign's balance table (Markdown) to FILE
          --width W            window width in pixels (default: the settings')
          --height H           window height in pixels (default: the settings')
          --fullscreen         start in fullscreen
          --dev                enable the developer keys
          --data-dir DIR       the player's data folder (preferences, saves, log)
          --audio-capture FILE write the game's sound to a WAV file instead of the sound device
          --help               print this text
        """;

    /// <summary>Reads <paramref name="args"/>; throws <see cref="LaunchOptionsException"/> with a message for the player.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            string Value()
            {
                if (inlineValue is not null) return inlineValue;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new LaunchOptionsException($"{arg} needs a value.");
                }
                return args[++i];
            }
            void NoValue()
            {
                if (inlineValue is not null) throw new LaunchOptionsException($"{arg} takes no value.");
            }
            options = arg switch
            {
                "--headless" => Flag(() => options with { Headless = true }),
                "--autoplay" => Flag(() => options with { Autoplay = true }),
                "--fullscreen" => Flag(() => options with { Fullscreen = true }),
                "--dev" => Flag(() => options with { Dev = true }),
                "--help" or "-h" => Flag(() => options with { Help = true }),
                "--frames" => options with { Frames = PositiveInt(arg, Value()) },
                "--seconds" => options with { Seconds = PositiveFloat(arg, Value()) },
                "--scene" => options with { Scene = NonEmpty(arg, Value()) },
                "--content" => options with { ContentFolder = NonEmpty(arg, Value()) },
                "--seed" => options with { Seed = SeedValue(arg, Value()) },
                "--screenshot" => options with { ScreenshotPath = NonEmpty(arg, Value()) },
                "--width" => options with { Width = PositiveInt(arg, Value()) },
                "--height" => options with { Height = PositiveInt(arg, Value()) },
                "--data-dir" => options with { DataFolder = NonEmpty(arg, Value()) },
                "--raids" => options with { Raids = PositiveInt(arg, Value()) },
                "--balance-table" => options with { BalanceTablePath = NonEmpty(arg, Value()) },
                "--audio-capture" => options with { AudioCapturePath = NonEmpty(arg, Value()) },
                _ => throw new LaunchOptionsException($"Unknown option {args[i]}. Try --help."),
            };

            LaunchOptions Flag(Func<LaunchOptions> set)
            {
                NoValue();
                return set();
            }
        }
        return options;
    }

    private static int PositiveInt(string name, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0
            ? v
            : throw new LaunchOptionsException($"{name} expects a whole number above 0, not \"{text}\".");

    private static float PositiveFloat(string name, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && float.IsFinite(v)
            ? v
            : throw new LaunchOptionsException($"{name} expects a number of seconds above 0, not \"{text}\".");

    private static ulong SeedValue(string name, string text) =>
        ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new LaunchOptionsException($"{name} expects a whole number of 0 or more, not \"{text}\".");

    private static string NonEmpty(string name, string text) =>
        text.Length > 0 ? text : throw new LaunchOptionsException($"{name} needs a value.");
}

/// <summary>A command line the game cannot run with.</summary>
public sealed class LaunchOptionsException(string message) : Exception(message);
