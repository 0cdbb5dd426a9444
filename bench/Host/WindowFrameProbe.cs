using System.Diagnostics;
using System.Globalization;
using Noisefall.Bench.Game;
using Noisefall.Platform;
using Noisefall.Platform.Raylib;
using Noisefall.Platform.Raylib.Rendering;

namespace Noisefall.Bench.Host;

/// <summary>
/// `window-frames`: the first raid and the 550-zombie stress scene at their peak (see
/// <see cref="RaidPeak"/>) in a real window, frame by frame, with the GL driver waited for after
/// each stage so the update, the 3D pass, the overlays and the swap each carry their own cost.
/// Prints median, 99th percentile and worst of each stage, the wall time of the frames and how many
/// missed 60 FPS; then the same frames of a fresh copy of the peak without the waits, as the game
/// runs them (both lines measure the same crowd).
/// Needs a display (xvfb-run); pin the cores with taskset around xvfb-run.
/// Options: --size WxH (1920x1080), --frames N (600), --scene PATH (both), --scale S or auto (the
/// 3D pass's share of the window, 1), --screenshot DIR, --raster-threads spread or shared (whether
/// a software driver's raster threads keep a core each, as the game places them, or are left to
/// the scheduler: spread).
/// </summary>
internal static class WindowFrameProbe
{
    public const string COMMAND = "window-frames";
    private const int WARM_UP_FRAMES = 120;
    private const double FRAME_BUDGET_MS = 1000.0 / 60.0;

    public static void Run(string[] args)
    {
        var width = 1920;
        var height = 1080;
        var frames = 600;
        string? onlyScene = null;
        string? screenshots = null;
        float? scale = 1f;
        var spreadRasterThreads = true;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--size":
                    var parts = value.Split('x');
                    width = int.Parse(parts[0]);
                    height = int.Parse(parts[1]);
                    break;
                case "--frames": frames = int.Parse(value); break;
                case "--scene": onlyScene = value; break;
                case "--screenshot": screenshots = value; break;
                case "--scale": scale = value == "auto" ? null : float.Parse(value, CultureInfo.InvariantCulture); break;
                case "--raster-threads":
                    spreadRasterThreads = value switch
                    {
                        "spread" => true,
                        "shared" => false,
                        _ => throw new ArgumentException($"--raster-threads {value}: expected spread or shared"),
                    };
                    break;
                default: throw new ArgumentException($"{args[i]}: expected --size, --frames, --scene, --scale, --screenshot or --raster-threads");
            }
        }

        Console.WriteLine($"{frames} frames at {width}×{height} after {WARM_UP_FRAMES} of warm-up, the GL driver waited for after each stage; {Environment.ProcessorCount} cores visible");
        Console.WriteLine($"{"scene",-22} {"stage",-9} {"median ms",10} {"p99 ms",8} {"max ms",8}");
        foreach (var (scene, finalWaves) in RaidPeak.Scenes)
        {
            if (onlyScene is not null ? scene != onlyScene : scene == RaidPeak.CROWD_SCENE) continue;
            var name = Path.GetFileName(scene);
            using (var run = PeakRun.Open(scene, finalWaves, scale, width, height, spreadRasterThreads, finishEachStage: true))
            {
                PrintStaged(name, run, scale, frames);
                if (screenshots is not null) run.Session.WriteScreenshot(Path.Combine(screenshots, $"{name}-{width}x{height}.png"));
            }
            // The same frames of the same peak once more, so both lines measure one crowd.
            using (var run = PeakRun.Open(scene, finalWaves, scale, width, height, spreadRasterThreads, finishEachStage: false)) PrintAsPlayed(name, run.Session, frames);
        }
    }

    private static void PrintStaged(string name, PeakRun run, float? scale, int frames)
    {
        var session = run.Session;
        var stages = new FrameStages[frames];
        var triangles = new double[frames];
        var drawn = new double[frames];
        var shadows = new double[frames];
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            session.Frame(RaidPeak.FRAME, null);
            stages[i] = session.LastStages;
            triangles[i] = session.Triangles;
            drawn[i] = session.DrawnRenderers;
            shadows[i] = session.BlobShadows;
        }
        var wall = Stopwatch.GetElapsedTime(started).TotalSeconds;
        Print(name, "frame", stages, s => s.Total);
        Print(name, "update", stages, s => s.Update);
        Print(name, "3D", stages, s => s.Scene);
        Print(name, "UI", stages, s => s.Overlays);
        Print(name, "swap", stages, s => s.Swap);
        Console.WriteLine($"{name,-22} {FrameStatistics.Median(drawn):F0} renderers, {FrameStatistics.Median(triangles):F0} triangles and {FrameStatistics.Median(shadows):F0} blob shadows drawn a frame (median)");
        var late = stages.Count(s => s.Total.TotalMilliseconds > FRAME_BUDGET_MS);
        Console.WriteLine($"{name,-22} {frames} frames in {wall:F2} s of wall time, {late} over {FRAME_BUDGET_MS:F1} ms, 3D drawn at {run.Engine.Rendering.Scale.Current:0.###} of the window ({(scale is null ? "automatic" : "fixed")})");
    }

    /// <summary>A raid at its peak in a window of its own, past the warm-up frames.</summary>
    private sealed class PeakRun : IDisposable
    {
        private PeakRun(Engine engine, WindowSession session)
        {
            Engine = engine;
            Session = session;
        }

        public Engine Engine { get; }

        public WindowSession Session { get; }

        public static PeakRun Open(string scene, int finalWaves, float? scale, int width, int height, bool spreadRasterThreads, bool finishEachStage)
        {
            var engine = RaidPeak.Build(scene, finalWaves);
            engine.Rendering.Scale.Fixed = scale;
            var session = new DesktopHost(engine, new DesktopOptions { Width = width, Height = height }).OpenSession();
            if (!spreadRasterThreads) RasterThreads.Free();
            session.FinishEachStage = finishEachStage;
            for (var i = 0; i < WARM_UP_FRAMES; i++) session.Frame(RaidPeak.FRAME, null);
            return new PeakRun(engine, session);
        }

        public void Dispose()
        {
            Session.Dispose();
            Engine.Dispose();
        }
    }

    /// <summary>
    /// The same frames of a fresh copy of the peak as the game runs them, without the waits between stages:
    /// the driver may rasterise the 3D pass and the UI together, so only whole frames are timed.
    /// Also how much of the frame the game waited in the swap for the driver to finish, and how much
    /// of the time the process's cores sat idle.
    /// </summary>
    private static void PrintAsPlayed(string name, WindowSession session, int frames)
    {
        var totals = new double[frames];
        var swaps = 0.0;
        var idle = new CoreIdle();
        idle.Start();
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            session.Frame(RaidPeak.FRAME, null);
            totals[i] = session.LastStages.Total.TotalMilliseconds;
            swaps += session.LastStages.Swap.TotalMilliseconds;
        }
        var wall = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var idleShare = idle.Share();
        var sorted = totals.Order().ToArray();
        var late = totals.Count(t => t > FRAME_BUDGET_MS);
        Console.WriteLine($"{name,-22} as played, no waits: frame {FrameStatistics.Percentile(sorted, 0.5):F2} median, {FrameStatistics.Percentile(sorted, 0.99):F2} p99, {sorted[^1]:F2} max ms; {frames} frames in {wall:F2} s of wall time, {late} over {FRAME_BUDGET_MS:F1} ms");
        var cores = idle.Available ? $", the cores idle {idleShare:P0} of the time" : "";
        Console.WriteLine($"{name,-22} as played: {swaps / totals.Sum():P0} of the frame spent in the swap{cores}");
    }

    private static void Print(string scene, string stage, FrameStages[] stages, Func<FrameStages, TimeSpan> pick)
    {
        var ms = stages.Select(s => pick(s).TotalMilliseconds).Order().ToArray();
        Console.WriteLine($"{scene,-22} {stage,-9} {FrameStatistics.Percentile(ms, 0.5),10:F2} {FrameStatistics.Percentile(ms, 0.99),8:F2} {ms[^1],8:F2}");
    }

}
