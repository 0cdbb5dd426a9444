using System.Diagnostics;
using System.Runtime;
using Noisefall.Platform;
using Noisefall.Platform.Hosting;
using Noisefall.Platform.Raylib;

namespace Noisefall.Bench.Game;

/// <summary>
/// `warm-up [--window] [--no-warm-up] [--jit-log] [--warm-up-scene RAID] [scene]`: how much slower a raid's first
/// frames run in a fresh process than the same frames once the code is warm. The scene (the
/// 1,000-zombie stress scene unless named) is loaded, every unit made all but unkillable and the
/// meter filled at once; then, as the game's loading screen does before its first frame and at its
/// pace, the raid warm-up plays its throwaway raid (not with --no-warm-up), and frames 1–600 are
/// timed; the raid runs on to frame 3,600, then a new game loads the scene again and its frames
/// 1–600 are timed warm, three times over (the middle run is the steady state: the machine's other
/// work makes a single run vary a lot). Each block of 60 cold frames shows where it went: the JIT's time (on every
/// thread: on one core the background compiler takes the game's time too), the methods compiled,
/// and the collector's pauses. With --window the frames are drawn in a window of the game's default
/// size as the player sees them (under xvfb-run). The bench takes the app's runtime settings
/// (src/app/RuntimeSettings.props), so this is the start the shipped game makes; pin it to one core
/// with taskset to see a busy machine's start. With --jit-log it lists every method compiled in the
/// cold frames, with its frame, the compiler's time and the tier: what the warm-up missed.
/// </summary>
internal static class WarmUpProbe
{
    public const string COMMAND = "warm-up";
    private const int MEASURED = 600;
    private const int BLOCK = 60;
    private const int WARMING = 3000;
    private const int WARM_RUNS = 3;
    private const string CALL_COUNTING_DELAY = "System.Runtime.TieredCompilation.CallCountingDelayMs";
    private static readonly TimeSpan SETTLING = TimeSpan.FromSeconds(1);
    private const float UNKILLABLE = 1e7f;

    public static void Run(string[] args)
    {
        var window = args.Contains("--window");
        var warmUp = !args.Contains("--no-warm-up");
        var warmUpAt = Array.IndexOf(args, "--warm-up-scene");
        var warmUpScene = warmUpAt >= 0 ? args[warmUpAt + 1] : RaidWarmUp.SCENE;
        var scene = args.Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && (i == 0 || args[i - 1] != "--warm-up-scene")).FirstOrDefault() ?? RaidPeak.CROWD_SCENE;
        Console.WriteLine($"{Environment.ProcessorCount} cores visible; call counting delay {AppContext.GetData(CALL_COUNTING_DELAY) ?? "default"} ms; {(window ? $"in a window of {WindowSettings.DefaultSize.Width}×{WindowSettings.DefaultSize.Height}" : "headless")}");
        using var jitLog = args.Contains("--jit-log") ? new JitLog() : null;
        var started = Stopwatch.GetTimestamp();
        Sample[] cold;
        DateTime coldEnded;
        using (var first = Load(scene))
        {
            Console.WriteLine($"{scene}: content and scene loaded in {Stopwatch.GetElapsedTime(started).TotalSeconds:F2} s (JIT {JitInfo.GetCompilationTime().TotalSeconds:F2} s, {JitInfo.GetCompiledMethodCount()} methods)");
            if (warmUp) WarmUp(first, warmUpScene);
            // The probe's own timing code is warmed first: its compiles are not the game's.
            Frames(MEASURED, static () => { });
            cold = Frames(first, MEASURED, window);
            coldEnded = DateTime.UtcNow;
            // The drawing code warms within the measured frames; the raid runs on headless.
            Frames(first, WARMING, window: false);
        }
        // The loading code itself tiers up on a second load; let that settle so the warm frames
        // share the core with no compiler.
        Load(scene).Dispose();
        Thread.Sleep(SETTLING);
        // The machine's other work makes one warm run vary a lot: the steady state is the middle of three.
        var warmRuns = new Sample[WARM_RUNS][];
        for (var run = 0; run < WARM_RUNS; run++)
        {
            // The games before leave garbage behind; the steady state is not charged with collecting it.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using var second = Load(scene);
            Thread.Sleep(SETTLING);
            warmRuns[run] = Frames(second, MEASURED, window);
        }
        Array.Sort(warmRuns, (a, b) => Sum(a, 0, MEASURED).Milliseconds.CompareTo(Sum(b, 0, MEASURED).Milliseconds));
        var warm = warmRuns[WARM_RUNS / 2];
        Console.WriteLine($"warm runs, frames 1–{MEASURED}: {string.Join(", ", warmRuns.Select(r => $"{Sum(r, 0, MEASURED).Milliseconds / 1000:F2} s"))}; the middle one is the steady state");
        Console.WriteLine($"{"frames",-10} {"cold ms",9} {"warm ms",9} {"ratio",6} {"JIT ms",8} {"methods",8} {"GC ms",7} {"GCs",4}   warm: {"JIT ms",8} {"GC ms",7}");
        for (var from = 0; from < MEASURED; from += BLOCK)
        {
            var c = Sum(cold, from, BLOCK);
            var w = Sum(warm, from, BLOCK);
            Console.WriteLine($"{$"{from + 1}–{from + BLOCK}",-10} {c.Milliseconds,9:F0} {w.Milliseconds,9:F0} {c.Milliseconds / w.Milliseconds,6:F2} {c.Jit,8:F0} {c.Methods,8} {c.Gc,7:F0} {c.Collections,4}         {w.Jit,8:F0} {w.Gc,7:F0}");
        }
        var coldAll = Sum(cold, 0, MEASURED);
        var warmAll = Sum(warm, 0, MEASURED);
        Console.WriteLine($"frames 1–{MEASURED}: cold {coldAll.Milliseconds / 1000:F2} s (median {Median(cold):F3} ms, JIT {coldAll.Jit / 1000:F2} s, GC {coldAll.Gc / 1000:F2} s), warm {warmAll.Milliseconds / 1000:F2} s (median {Median(warm):F3} ms); cold / warm {coldAll.Milliseconds / warmAll.Milliseconds:F2}");
        Console.WriteLine($"processor time (every thread of the game): cold {coldAll.Cpu / 1000:F2} s, warm {warmAll.Cpu / 1000:F2} s; cold / warm {coldAll.Cpu / warmAll.Cpu:F2}");
        if (jitLog is null) return;
        Console.WriteLine("compiled in the cold frames (frame, ms, tier: method):");
        foreach (var method in jitLog.Within([.. cold.Select(s => s.Started)], coldEnded)) Console.WriteLine(method);
    }

    // What the loading screen does before the game's first frame, at its pace, without the drawing.
    private static void WarmUp(Engine game, string scene)
    {
        var started = Stopwatch.GetTimestamp();
        var jit = JitInfo.GetCompilationTime();
        var methods = JitInfo.GetCompiledMethodCount();
        using var warmUp = new RaidWarmUp(game, GameContent.Folder(), GameContent.Assemblies, scene);
        StartupLoading.Run(warmUp, RaidPeak.FRAME, _ => { }, () => false);
        Console.WriteLine($"warm-up ({scene}, {warmUp.Frames} frames): {Stopwatch.GetElapsedTime(started).TotalSeconds:F2} s (JIT {(JitInfo.GetCompilationTime() - jit).TotalSeconds:F2} s, {JitInfo.GetCompiledMethodCount() - methods} methods)");
    }

    private static Engine Load(string scene)
    {
        var engine = new Engine(new EngineOptions { Seed = 1, EchoLogToConsole = false });
        GameContent.Attach(engine);
        if (!engine.Scenes.LoadNow(scene)) throw new InvalidOperationException(engine.Scenes.LastLoadError?.Message);
        foreach (var unit in engine.Scenes.FindAll<UnitHealth>()) unit.AddMaxHealth(UNKILLABLE);
        var level = engine.Scenes.FindFirst<Level>()!;
        level.AddNoiseLevel(level.MaxNoiseLevel);
        return engine;
    }

    // When a frame started, its wall time and what the runtime spent within it.
    private readonly record struct Sample(DateTime Started, double Milliseconds, double Cpu, double Jit, int Methods, double Gc, int Collections);

    // A window's first frames upload the scene's meshes and textures: part of what the player meets.
    private static Sample[] Frames(Engine engine, int count, bool window)
    {
        if (!window) return Frames(count, () => engine.RunFrame(RaidPeak.FRAME));
        using var session = new DesktopHost(engine, new DesktopOptions()).OpenSession();
        return Frames(count, () => session.Frame(RaidPeak.FRAME, null));
    }

    private static Sample[] Frames(int count, Action frame)
    {
        var samples = new Sample[count];
        for (var i = 0; i < count; i++)
        {
            var jit = JitInfo.GetCompilationTime();
            var methods = JitInfo.GetCompiledMethodCount();
            var gc = GC.GetTotalPauseDuration();
            var collections = GC.CollectionCount(0);
            var cpu = Environment.CpuUsage.TotalTime;
            var startedAt = DateTime.UtcNow;
            var started = Stopwatch.GetTimestamp();
            frame();
            samples[i] = new Sample(
                startedAt,
                Stopwatch.GetElapsedTime(started).TotalMilliseconds,
                (Environment.CpuUsage.TotalTime - cpu).TotalMilliseconds,
                (JitInfo.GetCompilationTime() - jit).TotalMilliseconds,
                (int)(JitInfo.GetCompiledMethodCount() - methods),
                (GC.GetTotalPauseDuration() - gc).TotalMilliseconds,
                GC.CollectionCount(0) - collections);
        }
        return samples;
    }

    private static Sample Sum(Sample[] samples, int from, int count)
    {
        var block = samples.AsSpan(from, count);
        var sum = new Sample(block[0].Started, 0, 0, 0, 0, 0, 0);
        foreach (var s in block) sum = new Sample(sum.Started, sum.Milliseconds + s.Milliseconds, sum.Cpu + s.Cpu, sum.Jit + s.Jit, sum.Methods + s.Methods, sum.Gc + s.Gc, sum.Collections + s.Collections);
        return sum;
    }

    private static double Median(Sample[] samples) => FrameStatistics.Median([.. samples.Select(s => s.Milliseconds)]);
}
