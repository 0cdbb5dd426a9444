/*
 * Declares the options as static fields, gathers them in one root command and uses that command
 * both to parse and to print help. Flag and Value build the options and attach custom parsers,
 * which hand their text to the small readers at the end; a reader returns a value and an error,
 * null when the text is good. Parse turns the first problem it finds into a
 * LaunchOptionsException, so a LaunchOptions comes back only from a line without parse errors.
 * Rules between options, such as one needing another, are described in the help texts but not
 * checked here.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Noisefall;

/// <summary>
/// The game's options as one definition: it reads the command line into <see cref="LaunchOptions"/>
/// and writes the help text. Every refusal is one plain sentence naming the option.
/// </summary>
internal static class CommandLine
{
    private static readonly Option<bool> Headless = Flag("--headless", "run without a window (fixed 1/60 s frames)");
    private static readonly Option<int> Frames = Value("--frames", "N", "stop after N frames", PositiveInt);
    private static readonly Option<float> Seconds = Value("--seconds", "S", "stop after S seconds of game time", PositiveSeconds);
    private static readonly Option<string> Scene = Value("--scene", "PATH", "start at this scene (default: the title screen), e.g. scenes/raids/Raid01", NonEmpty);
    private static readonly Option<string> Content = Value("--content", "DIR", "read content from DIR instead of the shipped content", NonEmpty);
    private static readonly Option<ulong> Seed = Value("--seed", "N", "seed of the game's random numbers (default 1)", SeedValue);
    private static readonly Option<string> Screenshot = Value("--screenshot", "FILE", "write a PNG of the window after the last frame", NonEmpty);
    private static readonly Option<bool> Autoplay = Flag("--autoplay", "a bot steers the squad");
    private static readonly Option<int> Width = Value("--width", "W", "window width in pixels (default: the settings')", PositiveInt);
    private static readonly Option<int> Height = Value("--height", "H", "window height in pixels (default: the settings')", PositiveInt);
    private static readonly Option<bool> Fullscreen = Flag("--fullscreen", "start in fullscreen");
    private static readonly Option<bool> Dev = Flag("--dev", "enable the developer keys");
    private static readonly Option<string> DataDir = Value("--data-dir", "DIR", "the player's data folder (preferences, saves, log)", NonEmpty);
    private static readonly Option<int> Raids = Value("--raids", "N", "with --headless --autoplay: play a campaign of N raids with the camp visits between them", PositiveInt);
    private static readonly Option<string> BalanceTable = Value("--balance-table", "FILE", "with --raids: write the campaign's balance table (Markdown) to FILE", NonEmpty);
    private static readonly Option<string> CampaignRecord = Value("--campaign-record", "FILE", "with --raids: also write the campaign's raids and camp visits (JSON) to FILE, for --from-records", NonEmpty);
    private static readonly Option<string> AudioCapture = Value("--audio-capture", "FILE", "write the game's sound to a WAV file instead of the sound device", NonEmpty);

    /// <summary>
    /// Zero values are legal: Parse gives an empty array for a bare --check and null when the
    /// option is absent, so the two stay distinct. Several scenes may follow one --check without
    /// repeating it.
    /// </summary>
    private static readonly Option<string[]> Check = new("--check")
    {
        Description = "load every scene of the content (or the SCENEs named) headless, print each problem and exit 0 or 1",
        HelpName = "SCENE...",
        Arity = ArgumentArity.ZeroOrMore,
        AllowMultipleArgumentsPerToken = true,
    };

    /// <summary>
    /// Unlike --check, this needs at least one file; several may follow the one option word.
    /// </summary>
    private static readonly Option<string[]> FromRecords = new("--from-records")
    {
        Description = "with --balance-table: write the table of these recorded campaigns (one per seed) instead of playing",
        HelpName = "FILE...",
        Arity = ArgumentArity.OneOrMore,
        AllowMultipleArgumentsPerToken = true,
    };

    /// <summary>
    /// Must stay below the options it lists: static fields are initialised from top to bottom, and
    /// an option declared later would still be null here.
    /// </summary>
    private static readonly Option<bool>[] Flags = [Headless, Autoplay, Fullscreen, Dev];

    /// <summary>
    /// The same order rule applies: Build reads the option fields, so this comes after them.
    /// </summary>
    private static readonly RootCommand Root = Build();

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        // The parser would read "--headless=yes" as a flag and a stray word; the player meant a value.
        foreach (var arg in args)
        {
            // For "--headless=yes" the part before the sign is a flag's name and is refused.
            // "--frames=5" passes, because --frames is not among the flags.
            var eq = arg.IndexOf('=');
            if (eq > 0 && Flags.Any(f => arg.AsSpan(0, eq).SequenceEqual(f.Name))) throw new LaunchOptionsException($"{arg[..eq]} takes no value.");
        }
        var result = Root.Parse(args);
        // The order of these checks decides the answer: a help request returns before errors are
        // looked at, and an unknown word is reported ahead of other errors. Only the first of each
        // is shown.
        if (result.Action is HelpAction) return new LaunchOptions { Help = true };
        if (result.UnmatchedTokens.Count > 0) throw new LaunchOptionsException($"Unknown option {result.UnmatchedTokens[0]}. Try --help.");
        if (result.Errors.Count > 0) throw new LaunchOptionsException(Message(result.Errors[0]));
        // Supplies the seed when none is given, so its default is kept in LaunchOptions alone.
        var defaults = new LaunchOptions();
        return new LaunchOptions
        {
            Headless = result.GetValue(Headless),
            Frames = Given(result, Frames),
            Seconds = Given(result, Seconds),
            Scene = result.GetValue(Scene),
            ContentFolder = result.GetValue(Content),
            Seed = Given(result, Seed) ?? defaults.Seed,
            ScreenshotPath = result.GetValue(Screenshot),
            Autoplay = result.GetValue(Autoplay),
            Width = Given(result, Width),
            Height = Given(result, Height),
            Fullscreen = result.GetValue(Fullscreen),
            Dev = result.GetValue(Dev),
            DataFolder = result.GetValue(DataDir),
            AudioCapturePath = result.GetValue(AudioCapture),
            Raids = Given(result, Raids),
            BalanceTablePath = result.GetValue(BalanceTable),
            CampaignRecordPath = result.GetValue(CampaignRecord),
            FromRecords = result.GetResult(FromRecords) is null ? null : result.GetValue(FromRecords),
            Check = result.GetResult(Check) is null ? null : result.GetValue(Check) ?? [],
        };
    }

    public static string Usage()
    {
        // Runs the parser's own help action with its output sent to a string, so the text comes
        // from the same definitions that Parse uses and nothing is printed here.
        var text = new StringWriter();
        var result = Root.Parse(["--help"], new ParserConfiguration());
        result.InvocationConfiguration.Output = text;
        result.Invoke();
        return text.ToString().TrimEnd();
    }

    private static RootCommand Build()
    {
        var root = new RootCommand("Noisefall — squad raids against the horde.");
        // The game has no use for a version flag; left in, it would start a game after printing.
        root.Options.Remove(root.Options.OfType<VersionOption>().Single());
        // An option has to be listed here as well as declared; otherwise the parser does not know
        // it and Parse refuses it as unknown.
        foreach (var option in new Option[] { Headless, Frames, Seconds, Scene, Content, Seed, Screenshot, Autoplay, Raids, BalanceTable, CampaignRecord, FromRecords, Width, Height, Fullscreen, Dev, DataDir, AudioCapture, Check })
        {
            root.Options.Add(option);
        }
        return root;
    }

    /// <summary>
    /// Tells an absent option from a given one. GetValue alone would return 0 for a missing
    /// --width; this returns null, and 800 for "--width 800". Text options need no such help, as
    /// their absent value is already null.
    /// </summary>
    private static T? Given<T>(ParseResult result, Option<T> option) where T : struct =>
        result.GetResult(option) is null ? null : result.GetValue(option);

    // A missing or repeated value is what the options' own parsers do not see.
    private static string Message(ParseError error) => error.SymbolResult switch
    {
        OptionResult { Tokens.Count: 0 } missing => $"{missing.Option.Name} needs a value.",
        OptionResult { Tokens.Count: > 1 } repeated => $"{repeated.Option.Name} is given more than once.",
        _ => error.Message,
    };

    /// <summary>
    /// Room for one value is left on purpose: "--headless true" then reaches the parser below and
    /// gets this class's wording. With no value the flag is simply true, and an absent flag reads
    /// as false.
    /// </summary>
    private static Option<bool> Flag(string name, string description) => new(name)
    {
        Description = description,
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = result =>
        {
            if (result.Tokens.Count > 0) result.AddError($"{name} takes no value.");
            return true;
        },
    };

    /// <summary>
    /// The arity is checked before the custom parser runs, so a first token exists there; a missing
    /// or repeated value is worded by Message instead. When read reports an error its value is not
    /// used, because Parse throws.
    /// </summary>
    private static Option<T> Value<T>(string name, string helpName, string description, Func<string, string, (T Value, string? Error)> read) => new(name)
    {
        Description = description,
        HelpName = helpName,
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = result =>
        {
            // An option word is never a value: "--scene --headless" lacks the scene.
            var text = result.Tokens[0].Value;
            // Only a double dash is caught, so a value such as "-5" goes on to the reader, whose
            // refusal quotes it.
            if (text.StartsWith("--", StringComparison.Ordinal))
            {
                result.AddError($"{name} needs a value.");
                return default!;
            }
            var (value, error) = read(name, text);
            if (error is not null) result.AddError(error);
            return value;
        },
    };

    /// <summary>
    /// NumberStyles.None admits digits alone, so "+5", " 5" and "1,000" are refused, as are 0 and
    /// numbers too large for an int.
    /// </summary>
    private static (int, string?) PositiveInt(string name, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0
            ? (v, null)
            : (0, $"{name} expects a whole number above 0, not \"{text}\".");

    /// <summary>
    /// Decimals and exponents are accepted: "1e2" is 100 seconds. NaN fails the comparison with 0,
    /// while infinity passes it and is stopped by IsFinite.
    /// </summary>
    private static (float, string?) PositiveSeconds(string name, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && float.IsFinite(v)
            ? (v, null)
            : (0f, $"{name} expects a number of seconds above 0, not \"{text}\".");

    /// <summary>
    /// Here 0 is valid, so success rests on TryParse alone; a sign or a number beyond the ulong
    /// range is refused.
    /// </summary>
    private static (ulong, string?) SeedValue(string name, string text) =>
        ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v)
            ? (v, null)
            : (0UL, $"{name} expects a whole number of 0 or more, not \"{text}\".");

    /// <summary>
    /// Catches an empty argument, as in --scene "", which the arity check counts as a value.
    /// </summary>
    private static (string, string?) NonEmpty(string name, string text) =>
        text.Length > 0 ? (text, null) : ("", $"{name} needs a value.");
}
