namespace Noisefall;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public const string DefaultScene = "scenes/Loader";

    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    public string Scene { get; init; } = DefaultScene;
    public string? ContentFolder { get; init; }
    public ulong Seed { get; init; } = 1;
    public string? ScreenshotPath { get; init; }
    public bool Autoplay { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool Dev { get; init; }
    public string? DataFolder { get; init; }
    public bool Help { get; init; }

    /// <summary>Scenes to check instead of playing: none for a game, empty for every scene of the content.</summary>
    public IReadOnlyList<string>? Check { get; init; }

    /// <summary>Reads <paramref name="args"/>; throws <see cref="LaunchOptionsException"/> with a message for the player.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args) => CommandLine.Parse(args);

    /// <summary>The help text, made from the same definitions that read the command line.</summary>
    public static string Usage => CommandLine.Usage();
}

/// <summary>A command line the game cannot run with.</summary>
public sealed class LaunchOptionsException(string message) : Exception(message);
