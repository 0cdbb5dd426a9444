using System.Diagnostics;
using Noisefall.Bench.Game;
using Noisefall.Platform.Raylib.Rendering;

namespace Noisefall.Bench.Host;

/// <summary>
/// `collect-pass [--scene PATH]`: the CPU half of the 3D pass (culling, world matrices, batching)
/// and the UI's draw list of a raid at its peak (the 550-zombie stress scene unless given), headless,
/// at 1920×1080. Each is timed right after a played frame, as the window runs them, so the figures
/// carry what the frame left in the caches; then the 3D half once more at once ("again"), with every
/// world matrix already worked out. Also prints the bytes each allocates a frame.
/// </summary>
internal static class CollectPassProbe
{
    public const string COMMAND = "collect-pass";
    private const int WARM_UP_FRAMES = 300;
    private const int MEASURED = 600;
    private static readonly Vec2 Screen = new(1920, 1080);

    public static void Run(string[] args)
    {
        var scene = args is ["--scene", var given] ? given : "scenes/dev/RaidStress";
        using var engine = RaidPeak.Build(scene, RaidPeak.FinalWavesOf(scene));
        var collector = new SceneCollector((_, _) => 0);
        var collect = new double[MEASURED];
        var again = new double[MEASURED];
        var drawList = new double[MEASURED];
        long collectBytes = 0, drawListBytes = 0;
        for (var i = -WARM_UP_FRAMES; i < MEASURED; i++)
        {
            engine.RunFrame(RaidPeak.FRAME);
            var view = ViewSetup.From(engine.Rendering.MainCamera!, Screen);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            collector.Collect(engine.Rendering.LiveRenderers, view, -Vec3.UnitY);
            var collected = Stopwatch.GetTimestamp();
            var afterCollect = GC.GetAllocatedBytesForCurrentThread();
            collector.Collect(engine.Rendering.LiveRenderers, view, -Vec3.UnitY);
            var collectedAgain = Stopwatch.GetTimestamp();
            var beforeList = GC.GetAllocatedBytesForCurrentThread();
            engine.Ui.BuildDrawList();
            var listed = Stopwatch.GetTimestamp();
            if (i < 0) continue;
            collect[i] = Stopwatch.GetElapsedTime(started, collected).TotalMicroseconds;
            again[i] = Stopwatch.GetElapsedTime(collected, collectedAgain).TotalMicroseconds;
            drawList[i] = Stopwatch.GetElapsedTime(collectedAgain, listed).TotalMicroseconds;
            collectBytes += afterCollect - bytes;
            drawListBytes += GC.GetAllocatedBytesForCurrentThread() - beforeList;
        }
        Console.WriteLine($"{Path.GetFileName(scene)}: {engine.Rendering.Renderers.Count} renderers, {collector.Drawn} drawn, {collector.Shadows.Count} blobs, {engine.Ui.BuildDrawList().Count} UI draw commands; {MEASURED} frames after {WARM_UP_FRAMES}");
        Console.WriteLine($"{"pass",-12} {"median µs",10} {"p99 µs",8} {"B/frame",8}");
        Print("collect", collect, collectBytes);
        Print("again", again, 0);
        Print("UI list", drawList, drawListBytes);
    }

    private static void Print(string pass, double[] micros, long bytes)
    {
        Array.Sort(micros);
        Console.WriteLine($"{pass,-12} {FrameStatistics.Percentile(micros, 0.5),10:F0} {FrameStatistics.Percentile(micros, 0.99),8:F0} {(double)bytes / MEASURED,8:F1}");
    }
}
