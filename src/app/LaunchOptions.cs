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
    public string? CampaignRecordPath { get; init; }

    /// <summary>Recorded campaigns to make the balance table of instead of playing, or none.</summary>
    public IReadOnlyList<string>? FromRecords { get; init; }

    /// <summary>Scenes to check instead of playing: none for a game, empty for every scene of the content.</summary>
    public IReadOnlyList<string>? Check { get; init; }

    /// <summary>The scene the game opens with: --scene, else the loader for a bot or a headless run, else the title screen.</summary>
    public string FirstScene => Scene ?? (Autoplay || Headless ? LoaderScene : DefaultScene);

    /// <summary>Reads <paramref name="args"/>; throws <see cref="LaunchOptionsException"/> with a message for the player.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args) => CommandLine.Parse(args);

    /// <summary>The help text, made from the same definitions that read the command line.</summary>
    public static string Usage => CommandLine.Usage();
}

/// <summary>A command line the game cannot run with.</summary>
public sealed class LaunchOptionsException(string message) : Exception(message);
