using System.Diagnostics;
using Noisefall.Platform;

namespace Noisefall.Bench.Game;

/// <summary>
/// `anim-pass [sizes…]`: the animation pass alone in the crowd of <see cref="RaidPeak.CROWD_SCENE"/>
/// at each size (1,000 and 2,000 zombies unless given). After each played frame one more pass runs
/// on its own clock and is timed, so the figure is the pass as the frame leaves the caches, without
/// the rest of the frame's noise; it also gives how many animators that pass posed. Then the same
/// number of passes run back to back ("warm"): the difference is what the pass loses to the frame
/// having pushed its figures out of the caches.
/// </summary>
internal static class AnimationPassProbe
{
    public const string COMMAND = "anim-pass";
    // A fixed count, never a time, so every run poses the same crowd at the same point of its peak.
    private const int SETTLE_FRAMES = 900;
    private const int MEASURED = 600;

    public static void Run(IReadOnlyList<int> sizes)
    {
        Console.WriteLine($"{MEASURED} animation passes, each after a frame of 1/60 s, crowd at its peak after {SETTLE_FRAMES} settling frames");
        Console.WriteLine($"{"zombies",8} {"animators",10} {"posed",8} {"median µs",10} {"p99 µs",8} {"µs/posed",9} {"warm µs",8}");
        foreach (var size in sizes.Count > 0 ? sizes : [1000, 2000])
        {
            using var engine = RaidPeak.BuildCrowd(size);
            for (var i = 0; i < SETTLE_FRAMES; i++) engine.RunFrame(RaidPeak.FRAME);
            var micros = new double[MEASURED];
            var posed = 0L;
            for (var i = 0; i < MEASURED; i++)
            {
                engine.RunFrame(RaidPeak.FRAME);
                micros[i] = Pass(engine);
                posed += engine.Animation.Posed;
            }
            var warm = new double[MEASURED];
            for (var i = 0; i < MEASURED; i++) warm[i] = Pass(engine);
            Array.Sort(micros);
            var median = FrameStatistics.Percentile(micros, 0.5);
            var perFrame = (double)posed / MEASURED;
            Console.WriteLine($"{size,8} {engine.Animation.Count,10} {perFrame,8:F0} {median,10:F0} {FrameStatistics.Percentile(micros, 0.99),8:F0} {median / Math.Max(perFrame, 1),9:F2} {FrameStatistics.Median(warm),8:F0}");
        }
    }

    private static double Pass(Engine engine)
    {
        var started = Stopwatch.GetTimestamp();
        engine.Animation.Update();
        return Stopwatch.GetElapsedTime(started).TotalMicroseconds;
    }
}
