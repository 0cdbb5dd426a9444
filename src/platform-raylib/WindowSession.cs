using System.Diagnostics;
using Noisefall.Platform.Audio;
using Noisefall.Platform.Raylib.Audio;
using Noisefall.Platform.Raylib.Drawing;
using Noisefall.Platform.Raylib.Input;
using Noisefall.Platform.Raylib.Overlays;
using Noisefall.Platform.Raylib.Rendering;
using Noisefall.Platform.Raylib.Window;
using Noisefall.Platform.Scenes;
using Raylib_cs;

namespace Noisefall.Platform.Raylib;

/// <summary>
/// The open window and everything on the GPU for one run of a <see cref="DesktopHost"/>: one call of
/// <see cref="Frame"/> reads the devices, runs the engine's frame and draws it.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private readonly DesktopHost host;
    private readonly GameWindow window;
    private readonly SceneRenderer scene;
    private readonly FontSet fonts;
    private readonly TextureCache textures;
    private readonly OverlayShaders shaders;
    private readonly DrawContext context;
    private readonly FrameStatsOverlay stats;
    private readonly SceneErrorOverlay errors;
    private readonly LoadingScreen loading;
    private readonly DeviceAudio? audio;
    private readonly X11ButtonTaps? taps = X11ButtonTaps.Open();
    private readonly DesktopSizeWatch desktop = new(() => GameWindow.DesktopSize);

    private WindowSession(DesktopHost host, FrameTimings timings, GameWindow window, SceneRenderer scene, FontSet fonts, OverlayShaders shaders, DeviceAudio? audio)
    {
        this.audio = audio;
        this.host = host;
        this.window = window;
        this.scene = scene;
        this.fonts = fonts;
        textures = new TextureCache();
        this.shaders = shaders;
        context = new DrawContext(fonts, textures, shaders);
        Timings = timings;
        stats = new FrameStatsOverlay(timings, scene, host.Engine.Rendering);
        errors = new SceneErrorOverlay(new SceneLoadRecovery(host.Engine, host.Options.HomeScene));
        loading = new LoadingScreen(host.Options.Title);
    }

    /// <summary>Opens the window and loads the meshes, shaders and fonts; throws when there is no window to be had.</summary>
    public static WindowSession Open(DesktopHost host, FrameTimings timings)
    {
        // Before the window opens: Mesa's first buffers already come from the tuned heap.
        NativeAllocator.Tune();
        var window = GameWindow.Open(host.Options, host.Engine.Window);
        var spread = RasterThreads.Spread();
        if (spread > 0) host.Engine.Log.Info(FormattableString.Invariant($"Software GL: its {spread} raster threads each run on a core of their own."));
        SceneRenderer? scene = null;
        OverlayShaders? shaders = null;
        try
        {
            scene = new SceneRenderer();
            shaders = OverlayShaders.Load();
            var fonts = FontSet.Load(FontLocator.FindSansSerifBold(), host.Engine.Log);
            return new WindowSession(host, timings, window, scene, fonts, shaders, OpenAudio(host.Engine));
        }
        catch
        {
            shaders?.Dispose();
            scene?.Dispose();
            window.Dispose();
            throw;
        }
    }

    // A game that already has somewhere to send its sound (a capture) keeps it.
    private static DeviceAudio? OpenAudio(Engine engine)
    {
        if (engine.Audio.Backend is not null) return null;
        var device = DeviceAudio.Open(engine.Log);
        if (device is null) return null;
        engine.Audio.Backend = new SoftwareMixer(device);
        engine.Audio.PrepareAll();
        return device;
    }

    public FrameTimings Timings { get; }

    public bool CloseRequested => window.CloseRequested;

    /// <summary>Renderers the last frame's 3D pass drew.</summary>
    public int DrawnRenderers => scene.Drawn;

    /// <summary>Triangles of shapes the last frame's 3D pass submitted.</summary>
    public int Triangles => scene.Triangles;

    /// <summary>Blob shadows the last frame's 3D pass drew.</summary>
    public int BlobShadows => scene.BlobShadows;

    /// <summary>How long the stages of the last frame took.</summary>
    public FrameStages LastStages { get; private set; }

    /// <summary>
    /// Waits for the GL driver at the end of each drawing stage, so <see cref="LastStages"/> charges
    /// each stage with its own pixels (benchmarks only: the waits stall the pipeline).
    /// </summary>
    public bool FinishEachStage { get; set; }

    /// <summary>One frame of <paramref name="delta"/> seconds: devices → <paramref name="beforeFrame"/> → engine → drawing.</summary>
    public void Frame(float delta, Action? beforeFrame)
    {
        var started = Stopwatch.GetTimestamp();
        var engine = host.Engine;
        HandleHostKeys();
        engine.Window.DesktopSize = desktop.At(started);
        window.Follow(engine.Window);
        stats.Visible = engine.Window.ShowFrameTimes;
        var screen = window.Size;
        InputReader.Read(engine.Input, screen, taps);
        errors.HandleInput(engine.Input);
        beforeFrame?.Invoke();
        engine.RunFrame(delta);
        var updated = Stopwatch.GetTimestamp();

        RaylibApi.BeginDrawing();
        DrawScene(screen);
        FinishStage();
        var sceneDrawn = Stopwatch.GetTimestamp();
        DrawOverlays(screen);
        FinishStage();
        var overlaysDrawn = Stopwatch.GetTimestamp();
        RaylibApi.EndDrawing();
        FinishStage();
        var swapped = Stopwatch.GetTimestamp();
        LastStages = new FrameStages(
            Stopwatch.GetElapsedTime(started, updated),
            Stopwatch.GetElapsedTime(updated, sceneDrawn),
            Stopwatch.GetElapsedTime(sceneDrawn, overlaysDrawn),
            Stopwatch.GetElapsedTime(overlaysDrawn, swapped));
        Timings.Record(started, updated, swapped);
        engine.Rendering.Scale.Observe((float)Stopwatch.GetElapsedTime(started, swapped).TotalSeconds, host.TargetInterval());
    }

    /// <summary>Draws the loading screen at <paramref name="progress"/> (0 to 1) in place of a game frame.</summary>
    public void DrawLoading(float progress)
    {
        window.Follow(host.Engine.Window);
        RaylibApi.BeginDrawing();
        context.Begin(window.Size);
        loading.Draw(context, progress);
        context.End();
        RaylibApi.EndDrawing();
    }

    private void FinishStage()
    {
        if (FinishEachStage) GpuSync.Finish();
    }

    /// <summary>Draws the current state once more and writes it to <paramref name="path"/>.</summary>
    public bool WriteScreenshot(string path)
    {
        RaylibApi.BeginDrawing();
        DrawScene(window.Size);
        DrawOverlays(window.Size);
        var written = ScreenCapture.TryWrite(path, host.Engine.Log);
        RaylibApi.EndDrawing();
        return written;
    }

    private void DrawScene(Vec2 screen) => scene.Draw(host.Engine.Rendering, screen, host.DebugLines);

    private void DrawOverlays(Vec2 screen)
    {
        context.Begin(screen);
        var overlays = host.Overlays;
        // By index: enumerating through the interface would allocate every frame.
        for (var i = 0; i < overlays.Count; i++) overlays[i].Draw(context);
        stats.Draw(context);
        errors.Draw(context);
        context.End();
    }

    private void HandleHostKeys()
    {
        var altDown = RaylibApi.IsKeyDown(KeyboardKey.LeftAlt) || RaylibApi.IsKeyDown(KeyboardKey.RightAlt);
        var wanted = host.Engine.Window;
        if (RaylibApi.IsKeyPressed(KeyboardKey.F11) || (altDown && RaylibApi.IsKeyPressed(KeyboardKey.Enter))) wanted.SwitchFullscreen();
        if (!host.Engine.Options.DevMode) return;
        if (RaylibApi.IsKeyPressed(KeyboardKey.F3)) wanted.ShowFrameTimes = !wanted.ShowFrameTimes;
        if (RaylibApi.IsKeyPressed(KeyboardKey.F4)) host.DebugLines.Visible = !host.DebugLines.Visible;
    }

    /// <summary>Closes the sound device, frees the GPU resources, then closes the window.</summary>
    public void Dispose()
    {
        if (audio is not null)
        {
            host.Engine.Audio.Backend = null;
            audio.Dispose();
        }
        textures.Dispose();
        shaders.Dispose();
        fonts.Dispose();
        scene.Dispose();
        taps?.Dispose();
        window.Dispose();
    }
}
