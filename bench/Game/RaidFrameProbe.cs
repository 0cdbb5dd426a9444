using System.Diagnostics;
using Noisefall.Platform;

namespace Noisefall.Bench.Game;

/// <summary>
/// `raid-frames`: every raid of <see cref="RaidPeak"/> at its peak, frame by frame — the median and
/// 99th-percentile milliseconds of a frame and the bytes the frame allocated on the game's thread.
/// `raid-curve`: the same for the crowd of <see cref="RaidPeak.CROWD_SCENE"/> at each of
/// <see cref="RaidPeak.CrowdSizes"/> (or the sizes given after it), with the cost per 1,000 zombies
/// between neighbouring sizes.
/// <para>Every run measures the very same frames: the raid is built afresh and stepped a fixed number
/// of frames (never for a time, which would leave a faster machine's crowd further on), so its state
/// is the same whatever the machine (the printed state's hash shows it). The code is made hot once per
/// process, on a throwaway copy of the first raid, before anything is measured; the heap is collected
/// before each measurement, so no run inherits another's garbage. Runs go round the raids in turn,
/// so a busy minute of the machine falls on every raid alike, and the summary gives the median of the
/// runs and their spread. What a busy machine costs shows in the memory column: the time of a load
/// from far memory, sampled between the frames.</para>
/// </summary>
internal static class RaidFrameProbe
{
    public const string COMMAND = "raid-frames";
    public const string CURVE_COMMAND = "raid-curve";
    public const string RUNS_OPTION = "--runs";
    public const int DEFAULT_RUNS = 3;

    // The crowd keeps closing in for a minute and more after the build's few seconds: these frames
    // bring every run to the same later point of the peak.
    private const int SETTLE_FRAMES = 600;
    private const int MEASURED_FRAMES = 600;
    private const int WARM_UP_FRAMES = 600;

    // The JIT swaps in its optimised code over the first seconds of a process; frames before that say little.
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(5);

    private sealed record Target(string Name, int? Zombies, Func<Engine> Build);

    private sealed record Result(Target Target, int Zombies, int Squad, double Median, double P99, double Max, double MeanBytes, long MaxBytes, int Allocating, int Collections, double MemoryNs, uint State);

    public static void Run(int runs)
    {
        var targets = RaidPeak.Scenes.Select(s => new Target(s.Scene, null, () => RaidPeak.Build(s.Scene, s.FinalWaves)));
        Measure([.. targets], runs);
    }

    /// <summary>The curve over <paramref name="sizes"/>, or over <see cref="RaidPeak.CrowdSizes"/> when none are given.</summary>
    public static void RunCurve(IReadOnlyList<int> sizes, int runs)
    {
        var targets = (sizes.Count > 0 ? sizes : RaidPeak.CrowdSizes).Select(n => new Target($"crowd {n}", n, () => RaidPeak.BuildCrowd(n)));
        Measure([.. targets], runs);
    }

    private static void Measure(Target[] targets, int runs)
    {
        var warmedFor = WarmUp(targets[0]);
        Console.WriteLine($"{MEASURED_FRAMES} frames of 1/60 s a run, each raid at its peak after {SETTLE_FRAMES} frames more; code warmed on {targets[0].Name} for {warmedFor.TotalSeconds:F1} s");
        Console.WriteLine($"{"scene",-26} {"run",3} {"zombies",7} {"squad",5} {"median ms",9} {"p99 ms",7} {"max ms",7} {"B/frame",8} {"B max",6} {"allocating",10} {"GCs",3} {"memory ns",9} {"state",8}");
        var results = new List<Result>();
        for (var run = 1; run <= runs; run++)
        {
            foreach (var target in targets)
            {
                var r = MeasureOnce(target);
                results.Add(r);
                Console.WriteLine($"{target.Name,-26} {run,3} {r.Zombies,7} {r.Squad,5} {r.Median,9:F3} {r.P99,7:F3} {r.Max,7:F3} {r.MeanBytes,8:F1} {r.MaxBytes,6} {r.Allocating,10} {r.Collections,3} {r.MemoryNs,9:F0} {r.State,8:x8}");
            }
        }
        WriteSummary(targets, results, runs);
    }

    private static TimeSpan WarmUp(Target target)
    {
        var started = Stopwatch.GetTimestamp();
        using var engine = target.Build();
        var warming = Stopwatch.GetTimestamp();
        for (var i = 0; i < WARM_UP_FRAMES || Stopwatch.GetElapsedTime(warming) < WarmUpTime; i++) engine.RunFrame(RaidPeak.FRAME);
        return Stopwatch.GetElapsedTime(started);
    }

    private static Result MeasureOnce(Target target)
    {
        using var engine = target.Build();
        for (var i = 0; i < SETTLE_FRAMES; i++) engine.RunFrame(RaidPeak.FRAME);
        var state = StateHash(engine);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        var collections = GC.CollectionCount(0);
        var milliseconds = new double[MEASURED_FRAMES];
        var bytes = new long[MEASURED_FRAMES];
        var memory = new double[MEASURED_FRAMES];
        for (var i = 0; i < MEASURED_FRAMES; i++)
        {
            memory[i] = MemoryLatency.Sample();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            engine.RunFrame(RaidPeak.FRAME);
            milliseconds[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }
        collections = GC.CollectionCount(0) - collections;
        var zombies = engine.Scenes.FindAll<Enemy>().Length;
        var squad = engine.Scenes.FindFirst<Squad>()!.Units.Count;
        Array.Sort(milliseconds);
        return new Result(target, zombies, squad, FrameStatistics.Percentile(milliseconds, 0.5), FrameStatistics.Percentile(milliseconds, 0.99), milliseconds[^1],
            bytes.Average(), bytes.Max(), bytes.Count(b => b > 0), collections, FrameStatistics.Median(memory), state);
    }

    // Where every zombie and survivor stands, bit for bit: equal hashes are equal states.
    private static uint StateHash(Engine engine)
    {
        var hash = 2166136261u;
        foreach (var unit in engine.Scenes.FindAll<UnitHealth>())
        {
            var p = unit.Transform.Position;
            foreach (var v in (ReadOnlySpan<float>)[p.X, p.Y, p.Z]) hash = (hash ^ BitConverter.SingleToUInt32Bits(v)) * 16777619u;
        }
        return hash;
    }

    private static void WriteSummary(Target[] targets, List<Result> results, int runs)
    {
        Console.WriteLine();
        Console.WriteLine($"over {runs} run(s): the median of the runs' figures, and the lowest to the highest");
        Console.WriteLine($"{"scene",-26} {"zombies",7} {"median ms",9} {"spread",13} {"p99 ms",7} {"spread",13} {"B/frame max",11} {"memory ns",13}");
        (int Zombies, double Median)? previous = null;
        foreach (var target in targets)
        {
            var mine = results.Where(r => r.Target == target).ToArray();
            var median = FrameStatistics.Median([.. mine.Select(r => r.Median)]);
            var p99 = FrameStatistics.Median([.. mine.Select(r => r.P99)]);
            var zombies = mine[0].Zombies;
            Console.WriteLine($"{target.Name,-26} {zombies,7} {median,9:F3} {Spread(mine.Select(r => r.Median)),13} {p99,7:F3} {Spread(mine.Select(r => r.P99)),13} {mine.Max(r => r.MeanBytes),11:F1} {Spread(mine.Select(r => r.MemoryNs), "F0"),13}");
            if (target.Zombies is not null && previous is { } p) Console.WriteLine($"{"",-26} {"",7} +{(median - p.Median) * 1000.0 / (zombies - p.Zombies):F2} ms per 1,000 zombies from {p.Zombies}");
            previous = (zombies, median);
        }
    }

    private static string Spread(IEnumerable<double> values, string format = "F2") => $"{values.Min().ToString(format)}–{values.Max().ToString(format)}";
}
