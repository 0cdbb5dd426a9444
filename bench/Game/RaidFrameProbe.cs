using System.Diagnostics;
using Noisefall.Platform;

namespace Noisefall.Bench.Game;

/// <summary>
/// `raid-frames`: every raid of <see cref="RaidPeak"/> at its peak, frame by frame — the median and
/// 99th-percentile milliseconds of a frame and the bytes the frame allocated on the game's thread.
/// `raid-curve`: the same for the crowd of <see cref="RaidPeak.CROWD_SCENE"/> at each of
/// <see cref="RaidPeak.CrowdSizes"/> (or the sizes given after it), with the cost per 1,000 zombies
/// between neighbouring sizes.
/// </summary>
internal static class RaidFrameProbe
{
    public const string COMMAND = "raid-frames";
    public const string CURVE_COMMAND = "raid-curve";
    private const int MIN_WARM_UP_FRAMES = 600;
    private const int MEASURED_FRAMES = 600;

    // The JIT swaps in its optimised code over the first seconds of a run; frames before that say little.
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(5);

    public static void Run()
    {
        WriteHeader();
        foreach (var (scene, finalWaves) in RaidPeak.Scenes)
        {
            using var engine = RaidPeak.Build(scene, finalWaves);
            Measure(engine, scene);
        }
    }

    /// <summary>The curve over <paramref name="sizes"/>, or over <see cref="RaidPeak.CrowdSizes"/> when none are given.</summary>
    public static void RunCurve(IReadOnlyList<int> sizes)
    {
        WriteHeader();
        (int Zombies, double Median)? previous = null;
        foreach (var size in sizes.Count > 0 ? sizes : RaidPeak.CrowdSizes)
        {
            using var engine = RaidPeak.BuildCrowd(size);
            var median = Measure(engine, $"crowd {size}");
            if (previous is { } p) Console.WriteLine($"{"",-26} {"",8} +{(median - p.Median) * 1000.0 / (size - p.Zombies):F2} ms per 1,000 zombies from {p.Zombies}");
            previous = (size, median);
        }
    }

    private static void WriteHeader()
    {
        Console.WriteLine($"{MEASURED_FRAMES} frames of 1/60 s, each raid at its peak after {WarmUpTime.TotalSeconds:F0} s of warm-up");
        Console.WriteLine($"{"scene",-26} {"zombies",8} {"squad",6} {"median ms",10} {"p99 ms",8} {"max ms",8} {"B/frame",9} {"B max",8} {"allocating",10}");
    }

    private static double Measure(Engine engine, string name)
    {
        var warmUp = Stopwatch.GetTimestamp();
        for (var i = 0; i < MIN_WARM_UP_FRAMES || Stopwatch.GetElapsedTime(warmUp) < WarmUpTime; i++) engine.RunFrame(RaidPeak.FRAME);
        var milliseconds = new double[MEASURED_FRAMES];
        var bytes = new long[MEASURED_FRAMES];
        for (var i = 0; i < MEASURED_FRAMES; i++)
        {
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            engine.RunFrame(RaidPeak.FRAME);
            milliseconds[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }
        var zombies = engine.Scenes.FindAll<Enemy>().Length;
        var squad = engine.Scenes.FindFirst<Squad>()!.Units.Count;
        Array.Sort(milliseconds);
        var median = FrameStatistics.Percentile(milliseconds, 0.5);
        Console.WriteLine($"{name,-26} {zombies,8} {squad,6} {median,10:F3} {FrameStatistics.Percentile(milliseconds, 0.99),8:F3} {milliseconds[^1],8:F3} {bytes.Average(),9:F1} {bytes.Max(),8} {bytes.Count(b => b > 0),10}");
        return median;
    }

}
