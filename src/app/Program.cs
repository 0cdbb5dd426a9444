/*
 * Turns the command line into a help text, a content check, a balance table made from records, or
 * a played game, and returns the process exit code. Main parses the options and picks the branch;
 * only the game branch goes through Run. Run claims the data folder, starts the engine on it,
 * attaches the optional sound capture and autoplay, then hands the engine to a headless or a
 * desktop host that drives the frames.
 */
using Noisefall.Platform;
using Noisefall.Platform.Hosting;
using Noisefall.Platform.Raylib;
using Noisefall.Platform.Raylib.Window;

namespace Noisefall;

public static class Program
{
    /// <summary>
    /// Returns 2 when the options or the data folder cannot be used, and 1 when no window is
    /// available; otherwise the chosen branch supplies the code.
    /// </summary>
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (LaunchOptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        try
        {
            // Tested before FromRecords, so a command line with both only checks content.
            if (options.Check is not null) return ContentCheck.Run(options, Console.Out);
            return options.FromRecords is null ? Run(options) : BalanceTable.WriteFromRecords(options);
        }
        catch (Exception e) when (e is LaunchOptionsException or DataFolderException)
        {
            // LaunchOptionsException can still arrive after parsing, for example from a missing
            // content folder or an unwritable capture file.
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private static int Run(LaunchOptions options)
    {
        var dataFolder = DataFolder.Resolve(options.DataFolder, Environment.GetEnvironmentVariable);
        DataFolder.Prepare(dataFolder);
        // The folder must exist before it can be locked, and the lock precedes the engine, which
        // is given the same folder. Disposal runs in reverse: the capture still needs the engine's
        // audio and log, and the lock goes last.
        using var folderLock = DataFolderLock.Acquire(dataFolder, Console.Error.WriteLine);
        using var engine = GameLauncher.Start(options, dataFolder);
        using var capture = options.AudioCapturePath is { } capturePath ? SoundCapture.Attach(engine, capturePath) : null;
        using var autoplay = options.Autoplay ? AutoplayRun.Attach(engine, options) : null;
        if (options.Headless)
        {
            // A headless run has nobody to show a broken scene to: fail loudly.
            if (engine.Scenes.LastLoadError is not null) return 1;
            if (options.ScreenshotPath is not null) engine.Log.Warning("--screenshot needs a window; ignored with --headless.");
            new HeadlessHost(engine).Run(options.Frames, options.Seconds, autoplay is null ? null : autoplay.BeforeFrame);
            return engine.ExitCode;
        }
        // The window shows a broken scene's problems itself, so it opens either way.
        var size = WindowFromCommandLine(engine, options);
        var host = new DesktopHost(engine, new DesktopOptions
        {
            Width = size.Width,
            Height = size.Height,
            Fullscreen = options.Fullscreen,
            HomeScene = LaunchOptions.DefaultScene,
            ScreenshotPath = options.ScreenshotPath,
            MaxFrames = options.Frames,
            MaxSeconds = options.Seconds,
            // Behind the loading screen, so a busy machine plays its first raid on optimised code.
            StartupWork = new RaidWarmUp(engine, GameLauncher.ContentRoot(options), GameLauncher.GameAssemblies),
        });
        var navigationLines = new NavigationDebugLines(engine, host.DebugLines);
        return host.Run(() =>
        {
            navigationLines.Refresh();
            autoplay?.BeforeFrame();
        });
    }

    // --width, --height and --fullscreen win over the settings for this run; the settings are not changed.
    private static WindowSize WindowFromCommandLine(Engine engine, LaunchOptions options)
    {
        var wanted = engine.Window;
        if (options.Width is not null || options.Height is not null)
        {
            // A single given side keeps the other from the current size: --width 1280 over
            // 1920x1080 gives 1280x1080.
            var current = wanted.Size ?? wanted.DesktopSize ?? WindowSettings.DefaultSize;
            wanted.Size = new WindowSize(options.Width ?? current.Width, options.Height ?? current.Height);
        }
        return wanted.Size ?? WindowSettings.DefaultSize;
    }
}
