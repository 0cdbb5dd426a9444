using System.Diagnostics;
using System.Runtime;
using Noisefall.Platform.Raylib.Drawing;
using Noisefall.Platform.Raylib.Overlays;
using Noisefall.Platform.Raylib.Rendering;

namespace Noisefall.Platform.Raylib;

/// <summary>
/// Runs a game in a desktop window. Each frame: the devices' state goes into the engine's input,
/// the engine runs one frame of the time that passed (at most 0.1 s), and the host draws the
/// render world and then the overlays. Sound goes to the sound device when there is one; without
/// one the game says so once in the log and runs silent, never failing to start. The window
/// follows <see cref="Engine.Window"/> (fullscreen, size, the frame-time panel). Developer keys
/// (with <see cref="EngineOptions.DevMode"/>): F3 frame times, F4
/// debug lines; F11 or Alt+Enter switch fullscreen always. Work asked for before the first frame
/// (<see cref="DesktopOptions.StartupWork"/>) runs first, behind a loading screen.
/// </summary>
public sealed class DesktopHost
{
    private const float LongestFrame = 0.1f;

    public DesktopHost(Engine engine, DesktopOptions? options = null)
    {
        Engine = engine;
        Options = options ?? new DesktopOptions();
        // The scene's path in the corner is for whoever tests content, not for players.
        Overlays = engine.Options.DevMode ? [new UiOverlay(engine), new CornerLabel(engine, Options.Title)] : [new UiOverlay(engine)];
        if (Options.Fullscreen) engine.Window.Fullscreen = true;
    }

    public Engine Engine { get; }

    public DesktopOptions Options { get; }

    /// <summary>2D passes drawn over the scene each frame, first to last: the game's UI, then (with developer keys) the corner label naming the scene.</summary>
    public IList<IOverlay> Overlays { get; }

    /// <summary>World-space line segments drawn over the scene while shown (developer key F4).</summary>
    public DebugLines DebugLines { get; } = new();

    /// <summary>Frame times of the current or last run.</summary>
    public FrameTimings Timings { get; private set; } = new();

    /// <summary>
    /// Opens the window and runs frames until the window is closed, the game quits or a limit of
    /// <see cref="Options"/> is reached; then writes the screenshot if one was asked for. Returns
    /// the game's exit code, or 1 when the game ended well but the screenshot could not be written.
    /// <paramref name="beforeFrame"/> runs before each engine frame, after the devices were read (bots and tests steer here).
    /// </summary>
    public int Run(Action? beforeFrame = null)
    {
        Timings = new FrameTimings();
        using var session = OpenSession();
        if (Options.StartupWork is { } work)
        {
            var loading = Stopwatch.GetTimestamp();
            var compiling = JitInfo.GetCompilationTime();
            using (work) StartupLoading.Run(work, TargetInterval(), session.DrawLoading, () => session.CloseRequested);
            Engine.Log.Info(FormattableString.Invariant($"Loading screen: {Stopwatch.GetElapsedTime(loading).TotalSeconds:0.0} s, of which the runtime compiled for {(JitInfo.GetCompilationTime() - compiling).TotalSeconds:0.0} s."));
        }
        var frames = 0;
        var startTime = Engine.Time.UnscaledTime;
        var previousStart = 0L;
        while (!ShouldStop(session, frames, startTime))
        {
            var started = Stopwatch.GetTimestamp();
            var delta = previousStart == 0 ? TargetInterval() : (float)Stopwatch.GetElapsedTime(previousStart, started).TotalSeconds;
            previousStart = started;
            session.Frame(Math.Clamp(delta, 0f, LongestFrame), beforeFrame);
            frames++;
            WaitForNextFrame(started);
        }
        var screenshotWritten = Options.ScreenshotPath is not { } path || session.WriteScreenshot(path);
        return !screenshotWritten && Engine.ExitCode == 0 ? 1 : Engine.ExitCode;
    }

    /// <summary>Opens the window for frames driven from outside (benchmarks).</summary>
    internal WindowSession OpenSession() => WindowSession.Open(this, Timings);

    private bool ShouldStop(WindowSession session, int frames, float startTime)
    {
        if (session.CloseRequested || Engine.QuitRequested) return true;
        if (Options.MaxFrames is { } maxFrames && frames >= maxFrames) return true;
        return Options.MaxSeconds is { } maxSeconds && Engine.Time.UnscaledTime - startTime >= maxSeconds;
    }

    /// <summary>The time one frame may take at the engine's target frame rate (60 FPS when it has none).</summary>
    internal float TargetInterval() => 1f / (Engine.Time.TargetFrameRate > 0 ? Engine.Time.TargetFrameRate : 60);

    private void WaitForNextFrame(long started)
    {
        if (Engine.Time.TargetFrameRate <= 0) return;
        var remaining = TargetInterval() - Stopwatch.GetElapsedTime(started).TotalSeconds;
        if (remaining > 0) RaylibApi.WaitTime(remaining);
    }
}
