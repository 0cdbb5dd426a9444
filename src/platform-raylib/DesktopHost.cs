using System.Diagnostics;
using Noisefall.Platform.Raylib.Drawing;
using Noisefall.Platform.Raylib.Input;
using Noisefall.Platform.Raylib.Overlays;
using Noisefall.Platform.Raylib.Rendering;
using Noisefall.Platform.Raylib.Window;
using Raylib_cs;

namespace Noisefall.Platform.Raylib;

/// <summary>
/// Runs a game in a desktop window. Each frame: the devices' state goes into the engine's input,
/// the engine runs one frame of the time that passed (at most 0.1 s), and the host draws the
/// render world and then the overlays. No audio device is opened, so nothing about sound can
/// stop the game.
/// </summary>
public sealed class DesktopHost
{
    private const float LongestFrame = 0.1f;

    private readonly SceneErrorOverlay errors;

    public DesktopHost(Engine engine, DesktopOptions? options = null)
    {
        Engine = engine;
        Options = options ?? new DesktopOptions();
        errors = new SceneErrorOverlay(engine);
        Overlays = [new CornerLabel(engine, Options.Title)];
    }

    public Engine Engine { get; }

    public DesktopOptions Options { get; }

    /// <summary>2D passes drawn over the scene each frame, first to last (the UI goes here); starts with the corner label.</summary>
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
        // Before the window opens: Mesa's first buffers already come from the tuned heap.
        NativeAllocator.Tune();
        using var window = GameWindow.Open(Options);
        using var scene = new SceneRenderer();
        using var fonts = FontSet.Load(FontLocator.FindSansSerifBold(), Engine.Log);
        using var textures = new TextureCache();
        var context = new DrawContext(fonts, textures);
        Timings = new FrameTimings();
        var stats = new FrameStatsOverlay(Timings, scene, Engine.Rendering);

        void Draw(Vec2 screen)
        {
            scene.Draw(Engine.Rendering, screen, DebugLines);
            context.ScreenSize = screen;
            foreach (var overlay in Overlays) overlay.Draw(context);
            stats.Draw(context);
            errors.Draw(context);
        }

        var frames = 0;
        var startTime = Engine.Time.UnscaledTime;
        var previousStart = 0L;
        while (!ShouldStop(window, frames, startTime))
        {
            var started = Stopwatch.GetTimestamp();
            var delta = previousStart == 0 ? TargetInterval() : (float)Stopwatch.GetElapsedTime(previousStart, started).TotalSeconds;
            previousStart = started;

            HandleHostKeys(window, stats);
            var screen = window.Size;
            InputReader.Read(Engine.Input, screen);
            beforeFrame?.Invoke();
            Engine.RunFrame(Math.Clamp(delta, 0f, LongestFrame));
            frames++;
            var updated = Stopwatch.GetTimestamp();

            RaylibApi.BeginDrawing();
            Draw(screen);
            RaylibApi.EndDrawing();
            Timings.Record(started, updated, Stopwatch.GetTimestamp());
            WaitForNextFrame(started);
        }

        var screenshotWritten = true;
        if (Options.ScreenshotPath is { } path)
        {
            // The state after the last frame, drawn once more and read back before it is shown.
            RaylibApi.BeginDrawing();
            Draw(window.Size);
            screenshotWritten = ScreenCapture.TryWrite(path, Engine.Log);
            RaylibApi.EndDrawing();
        }
        return !screenshotWritten && Engine.ExitCode == 0 ? 1 : Engine.ExitCode;
    }

    private bool ShouldStop(GameWindow window, int frames, float startTime)
    {
        if (window.CloseRequested || Engine.QuitRequested) return true;
        if (Options.MaxFrames is { } maxFrames && frames >= maxFrames) return true;
        return Options.MaxSeconds is { } maxSeconds && Engine.Time.UnscaledTime - startTime >= maxSeconds;
    }

    private void HandleHostKeys(GameWindow window, FrameStatsOverlay stats)
    {
        var altDown = RaylibApi.IsKeyDown(KeyboardKey.LeftAlt) || RaylibApi.IsKeyDown(KeyboardKey.RightAlt);
        if (RaylibApi.IsKeyPressed(KeyboardKey.F11) || (altDown && RaylibApi.IsKeyPressed(KeyboardKey.Enter))) window.ToggleFullscreen();
        if (!Engine.Options.DevMode) return;
        if (RaylibApi.IsKeyPressed(KeyboardKey.F3)) stats.Visible = !stats.Visible;
        if (RaylibApi.IsKeyPressed(KeyboardKey.F4)) DebugLines.Visible = !DebugLines.Visible;
    }

    private float TargetInterval() => Engine.Time.TargetFrameRate > 0 ? 1f / Engine.Time.TargetFrameRate : 1f / 60f;

    private void WaitForNextFrame(long started)
    {
        if (Engine.Time.TargetFrameRate <= 0) return;
        var remaining = TargetInterval() - Stopwatch.GetElapsedTime(started).TotalSeconds;
        if (remaining > 0) RaylibApi.WaitTime(remaining);
    }
}
