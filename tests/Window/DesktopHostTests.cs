/*
 * Runs DesktopHost in a real window and checks its frame counts, exit codes, screenshots, startup
 * work and window size. Each test builds an engine, fills it with a scene or a helper component,
 * and calls Run, which blocks until a frame limit, a time limit or a quit ends it. The results are
 * read afterwards from the engine and from the written picture. Whatever exists only while the
 * window is open is captured in the callback given to Run. The private helpers at the end provide
 * a failing scene source, countable startup work and a component that quits.
 */
using Noisefall.Platform;
using Noisefall.Platform.Hosting;
using Noisefall.Platform.Raylib;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Window;

/// <summary>
/// xUnit runs the tests of one collection one after another, so the classes that share this one
/// don't open their windows at the same time.
/// </summary>
[Collection(WindowCollection.Name)]
public class DesktopHostTests
{
    /// <summary>
    /// The GUID keeps a test from reading a picture left by an earlier run. Only the path is built
    /// here: the folder isn't created, so that falls to whoever writes the file.
    /// </summary>
    internal static string ShotPath(string name) => Path.Combine(Path.GetTempPath(), "noisefall-window-tests", $"{name}-{Guid.NewGuid():N}.png");

    [SkippableFact]
    public void A_lit_scene_runs_its_frames_and_is_written_as_a_screenshot()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        TestScenes.BuildYard();
        var path = ShotPath("yard");

        var exitCode = new DesktopHost(engine, new DesktopOptions { ScreenshotPath = path, MaxFrames = 60 }).Run();

        Assert.Equal(0, exitCode);
        Assert.Equal(60, engine.Time.FrameCount);
        var image = PngImage.Load(path);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Pixels are counted per colour, so that both the number of colours and the share of the
        // commonest one can be checked.
        var colours = new Dictionary<(byte, byte, byte), int>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var pixel = image.Pixel(x, y);
                colours[pixel] = colours.GetValueOrDefault(pixel) + 1;
            }
        }
        // Lit, fogged shapes and their shadows shade into hundreds of colours; even the flat ground leaves room for them.
        Assert.True(colours.Count > 300, $"only {colours.Count} distinct colours");
        // At 1280 by 720 this allows one colour fewer than 783,360 of the 921,600 pixels.
        Assert.True(colours.Values.Max() < image.Width * image.Height * 0.85, "one colour fills the screen");
    }

    [SkippableTheory]
    // The 3D pass drawn at the window's size, and at half of it stretched over the window.
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Shapes_appear_where_the_camera_projects_them_with_plus_x_on_the_right(float renderScale)
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        engine.Rendering.Scale.Fixed = renderScale;
        // Looking along +z, slightly down.
        TestScenes.Rig(cameraPosition: new Vec3(0f, 3f, -10f), lookAt: new Vec3(0f, 1f, 0f));
        TestScenes.Shape("Ground", PrimitiveMesh.Plane, Vec3.Zero, new Vec3(60f, 1f, 60f), "#6b6b6b", castShadow: false);
        var red = TestScenes.Shape("East", PrimitiveMesh.Box, new Vec3(3f, 1f, 0f), new Vec3(1.5f), "#c83c32");
        var blue = TestScenes.Shape("West", PrimitiveMesh.Sphere, new Vec3(-3f, 1f, 0f), new Vec3(1.8f), "#3250c8");
        var yellow = TestScenes.Shape("High", PrimitiveMesh.Capsule, new Vec3(0f, 3.2f, 2f), new Vec3(0.8f), "#d2be32");
        var path = ShotPath("handedness");

        new DesktopHost(engine, new DesktopOptions { ScreenshotPath = path, MaxFrames = 3 }).Run();

        var image = PngImage.Load(path);
        var camera = engine.Rendering.MainCamera!;
        var screen = new Vec2(image.Width, image.Height);
        (int X, int Y) Where(MeshRenderer r)
        {
            var p = camera.WorldToScreenPoint(r.Transform.Position, screen);
            // Screen points count y from the bottom, image rows count from the top. In a picture
            // 720 pixels high, y = 500 becomes row 219.
            return ((int)p.X, image.Height - 1 - (int)p.Y);
        }
        var (redX, redY) = Where(red);
        var (blueX, blueY) = Where(blue);
        var (yellowX, yellowY) = Where(yellow);
        Assert.True(redX > image.Width / 2 && blueX < image.Width / 2, $"+x should be right of centre: red at {redX}, blue at {blueX}");
        Assert.True(yellowY < redY, "the high shape should be drawn above the low ones");

        var (r1, g1, b1) = image.Pixel(redX, redY);
        // Light and fog move a pixel away from the shape's hex colour, so the tests check by how
        // much the leading channels win and not the exact value.
        Assert.True(r1 > g1 + 40 && r1 > b1 + 40, $"the +x box should be red at its projected centre, was ({r1}, {g1}, {b1})");
        var (r2, g2, b2) = image.Pixel(blueX, blueY);
        Assert.True(b2 > r2 + 40 && b2 > g2 + 20, $"the −x sphere should be blue at its projected centre, was ({r2}, {g2}, {b2})");
        var (r3, g3, b3) = image.Pixel(yellowX, yellowY);
        Assert.True(r3 > b3 + 40 && g3 > b3 + 40, $"the high capsule should be yellow at its projected centre, was ({r3}, {g3}, {b3})");
    }

    [SkippableFact]
    public void A_scene_with_content_errors_shows_its_problems_and_keeps_running()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        // The source has to be in place before LoadNow. Its Populate throws, and LoadNow is
        // expected to report that as false instead of letting the exception through; the problems
        // then wait for the host to draw them.
        engine.Scenes.Source = new FailingSource(["scenes/Broken.json: objects[0].components[0]: unknown component type \"Zombi\"", "scenes/Broken.json: objects[2].position: expected [x, y, z]"]);
        Assert.False(engine.Scenes.LoadNow("scenes/Broken"));
        var path = ShotPath("errors");

        var exitCode = new DesktopHost(engine, new DesktopOptions { ScreenshotPath = path, MaxFrames = 5 }).Run();

        Assert.Equal(0, exitCode);
        Assert.Equal(5, engine.Time.FrameCount);
        var image = PngImage.Load(path);
        // The panel: dark, with light lines of text on it.
        var dark = 0;
        var light = 0;
        // Only the middle three quarters each way are scanned, which leaves out the border around
        // the panel. At 1280 by 720 that is columns 160 to 1119 and rows 90 to 629, an area of
        // 518,400 pixels, of which more than 259,200 must be dark.
        for (var y = image.Height / 8; y < image.Height * 7 / 8; y++)
        {
            for (var x = image.Width / 8; x < image.Width * 7 / 8; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                // Shades between the two limits, such as the smoothed edges of letters, count as
                // neither.
                if (r < 40 && g < 40 && b < 45) dark++;
                else if (r > 150 && g > 150 && b > 150) light++;
            }
        }
        var area = image.Width * 3 / 4 * (image.Height * 3 / 4);
        Assert.True(dark > area / 2, $"the panel should be dark ({dark} of {area} pixels)");
        Assert.True(light > 500, $"the problems should be written on it ({light} light pixels)");
    }

    [SkippableFact]
    public void The_game_quitting_ends_the_run_with_its_exit_code()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        new SceneObject("Quitter").AddComponent<QuitOnFrame>().frame = 4;

        var exitCode = new DesktopHost(engine, new DesktopOptions { MaxFrames = 100 }).Run();

        Assert.Equal(3, exitCode);
        // The component quits in the update where the count is 4. That frame is still finished and
        // counted, so the run ends at 5, far below the limit of 100.
        Assert.Equal(5, engine.Time.FrameCount);
    }

    [SkippableFact]
    public void Work_before_the_first_frame_runs_to_its_end_behind_the_loading_screen_and_the_game_still_runs_its_frames()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        var work = new CountedWork(engine, steps: 40);

        var exitCode = new DesktopHost(engine, new DesktopOptions { MaxFrames = 5, StartupWork = work }).Run();

        Assert.Equal(0, exitCode);
        Assert.Equal(40, work.Steps);
        // Each step recorded the frame count it saw. A single distinct value of 0 means that all
        // 40 steps ran before the first game frame.
        Assert.Equal([0], work.FramesSeen.Distinct());
        Assert.True(work.Disposed);
        // The loading screen's own frames don't use up MaxFrames: the game still gets its full
        // five.
        Assert.Equal(5, engine.Time.FrameCount);
    }

    [SkippableFact]
    public void A_run_limited_in_seconds_stops_once_that_much_game_time_has_passed()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();

        // The frame limit is a backstop: if the time limit failed, the run would still end and the
        // assertions below would report it.
        new DesktopHost(engine, new DesktopOptions { MaxSeconds = 0.3f, MaxFrames = 10_000 }).Run();

        // Time advances by whole frames, so the run can overshoot 0.3 s; the upper bound leaves
        // 0.15 s for that.
        Assert.InRange(engine.Time.UnscaledTime, 0.3f, 0.45f);
        Assert.True(engine.Time.FrameCount < 10_000);
    }

    [SkippableFact]
    public void A_screenshot_path_without_a_png_extension_in_a_new_folder_is_written()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        TestScenes.BuildYard();
        // The GUID folder and the one below it are both new, so two levels of directories have to
        // be created before the file can be written.
        var path = Path.Combine(Path.GetTempPath(), "noisefall-window-tests", Guid.NewGuid().ToString("N"), "deeper", "shot");

        var exitCode = new DesktopHost(engine, new DesktopOptions { ScreenshotPath = path, MaxFrames = 2, Width = 640, Height = 360 }).Run();

        Assert.Equal(0, exitCode);
        var image = PngImage.Load(path);
        Assert.Equal((640, 360), (image.Width, image.Height));
    }

    [SkippableFact]
    public void The_window_takes_the_size_the_game_asks_for_while_it_runs()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        TestScenes.BuildYard();
        var path = ShotPath("resized");
        var frames = 0;

        var exitCode = new DesktopHost(engine, new DesktopOptions { ScreenshotPath = path, MaxFrames = 6, Width = 640, Height = 360 }).Run(() =>
        {
            // The callback runs once per frame. Asking in the second of six leaves further frames
            // for the new size to take hold before the screenshot.
            if (++frames == 2) engine.Window.Size = new WindowSize(800, 450);
        });

        Assert.Equal(0, exitCode);
        var image = PngImage.Load(path);
        Assert.Equal((800, 450), (image.Width, image.Height));
        // Input has to follow the resize too, not just the picture.
        Assert.Equal(new Vec2(800, 450), engine.Input.ScreenSize);
    }

    [SkippableFact]
    public void A_window_grown_while_it_runs_stays_on_the_monitor()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        TestScenes.BuildYard();
        var frames = 0;
        var monitor = (Width: 0, Height: 0);
        var position = Vec2.Zero;
        var size = (Width: 0, Height: 0);

        var exitCode = new DesktopHost(engine, new DesktopOptions { MaxFrames = 6, Width = 640, Height = 360 }).Run(() =>
        {
            // The monitor is read before the resize below, which needs its size. These raylib
            // queries need an open window, so they can't wait until Run has returned.
            var at = Raylib_cs.Raylib.GetCurrentMonitor();
            monitor = (Raylib_cs.Raylib.GetMonitorWidth(at), Raylib_cs.Raylib.GetMonitorHeight(at));
            // As large as the monitor: on it only where the window's corner is the monitor's.
            if (++frames == 2) engine.Window.Size = new WindowSize(monitor.Width, monitor.Height);
            // Overwritten on each frame, so the assertions see the values of the last callback,
            // several frames after the resize was requested.
            var p = Raylib_cs.Raylib.GetWindowPosition();
            position = new Vec2(p.X, p.Y);
            size = (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        });

        Assert.Equal(0, exitCode);
        Assert.Equal(monitor, size);
        Assert.Equal(Vec2.Zero, position);
    }

    private sealed class FailingSource(IReadOnlyList<string> problems) : ISceneSource
    {
        /// <summary>
        /// Throws before adding anything to the engine, so the failed scene leaves no objects
        /// behind.
        /// </summary>
        public void Populate(Engine engine, string scenePath) => throw new SceneLoadException(scenePath, problems);
    }

    // Steps that take a few milliseconds each, so the loading screen draws several frames.
    private sealed class CountedWork(Engine engine, int steps) : IStartupWork
    {
        public int Steps { get; private set; }
        public List<int> FramesSeen { get; } = [];
        public bool Disposed { get; private set; }
        /// <summary>
        /// The cast comes before the division; in whole numbers, 10 of 40 steps would give 0
        /// instead of 0.25.
        /// </summary>
        public float Progress => (float)Steps / steps;

        public bool Step()
        {
            FramesSeen.Add(engine.Time.FrameCount);
            Thread.Sleep(3);
            // True asks for another call. With 40 steps, calls 1 to 39 return true and call 40
            // returns false, so Steps ends at exactly 40.
            return ++Steps < steps;
        }

        public void Dispose() => Disposed = true;
    }

    private sealed class QuitOnFrame : Component
    {
        public int frame;

        protected internal override void OnUpdate()
        {
            // The exit code 3 differs from the 0 of a normal end, so the test can tell that it
            // came from here.
            if (Engine.Time.FrameCount == frame) Engine.Quit(3);
        }
    }
}
