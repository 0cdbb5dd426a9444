using System.Diagnostics;
using Noisefall.Platform;

namespace Noisefall.Bench.Game;

/// <summary>
/// `warm-up`: how much slower a raid's first frames run in a fresh process than the same frames
/// once the code is warm. The 1,000-zombie stress scene is loaded, every unit made all but
/// unkillable and the meter filled at once, and frames 1–600 are timed; the raid runs on to
/// frame 3,600, then a second game loads the scene again and its frames 1–600 are timed warm.
/// Run it once per process (pin it to one core with taskset to see a busy machine's start).
/// </summary>
internal static class WarmUpProbe
{
    public const string COMMAND = "warm-up";
    private const int MEASURED = 600;
    private const int WARMING = 3000;
    private const float UNKILLABLE = 1e7f;

    public static void Run()
    {
        var started = Stopwatch.GetTimestamp();
        double[] cold;
        using (var first = Load())
        {
            Console.WriteLine($"{RaidPeak.CROWD_SCENE}: content and scene loaded in {Stopwatch.GetElapsedTime(started).TotalSeconds:F2} s");
            cold = Frames(first, MEASURED);
            Frames(first, WARMING);
        }
        using var second = Load();
        var warm = Frames(second, MEASURED);
        Console.WriteLine($"frames 1–{MEASURED}: cold {cold.Sum() / 1000:F2} s (median {FrameStatistics.Median(cold):F3} ms), warm {warm.Sum() / 1000:F2} s (median {FrameStatistics.Median(warm):F3} ms); cold / warm {cold.Sum() / warm.Sum():F2}");
    }

    private static Engine Load()
    {
        var engine = new Engine(new EngineOptions { Seed = 1, EchoLogToConsole = false });
        GameContent.Attach(engine);
        if (!engine.Scenes.LoadNow(RaidPeak.CROWD_SCENE)) throw new InvalidOperationException(engine.Scenes.LastLoadError?.Message);
        foreach (var unit in engine.Scenes.FindAll<UnitHealth>()) unit.AddMaxHealth(UNKILLABLE);
        var level = engine.Scenes.FindFirst<Level>()!;
        level.AddNoiseLevel(level.MaxNoiseLevel);
        return engine;
    }

    private static double[] Frames(Engine engine, int count)
    {
        var milliseconds = new double[count];
        for (var i = 0; i < count; i++)
        {
            var frame = Stopwatch.GetTimestamp();
            engine.RunFrame(RaidPeak.FRAME);
            milliseconds[i] = Stopwatch.GetElapsedTime(frame).TotalMilliseconds;
        }
        return milliseconds;
    }

}
