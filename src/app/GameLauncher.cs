using System.Reflection;
using Noisefall.Platform;
using Noisefall.Platform.Content;
using Noisefall.Platform.Hosting;

namespace Noisefall;

/// <summary>Builds the game a command line asks for: the engine, its content, the launch hooks and the first scene.</summary>
public static class GameLauncher
{
    /// <summary>The assemblies whose components content may name and whose launch hooks run.</summary>
    public static IReadOnlyList<Assembly> GameAssemblies { get; } =
    [
        typeof(Engine).Assembly,
        Assembly.Load("GameFramework"),
        typeof(LevelController).Assembly,
    ];

    /// <summary>The log's file in the player's data folder.</summary>
    public const string LogFileName = "noisefall.log";

    /// <summary>The content shipped beside the program.</summary>
    public static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The content folder the options name (<c>--content</c>), else the shipped one; it must exist.</summary>
    public static string ContentRoot(LaunchOptions options)
    {
        var contentRoot = options.ContentFolder is { } folder ? Path.GetFullPath(folder) : ShippedContent;
        if (!Directory.Exists(contentRoot)) throw new LaunchOptionsException($"The content folder {contentRoot} does not exist.");
        return contentRoot;
    }

    /// <summary>
    /// A running game with its content attached, launch hooks run and the first scene loaded (or
    /// its load error recorded in <c>Scenes.LastLoadError</c>).
    /// </summary>
    public static Engine Start(LaunchOptions options, string dataFolder, bool echoLog = true)
    {
        var contentRoot = ContentRoot(options);
        var engine = new Engine(new EngineOptions
        {
            DataFolder = dataFolder,
            LogFileName = LogFileName,
            Seed = options.Seed,
            Headless = options.Headless,
            DevMode = options.Dev,
            EchoLogToConsole = echoLog,
        });
        new ContentLibrary(contentRoot, GameAssemblies).Attach(engine);
        LaunchHooks.Run(engine, GameAssemblies);
        engine.Scenes.LoadNow(options.FirstScene);
        return engine;
    }
}
