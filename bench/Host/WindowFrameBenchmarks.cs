using BenchmarkDotNet.Attributes;
using Noisefall.Platform;
using Noisefall.Platform.Raylib;

namespace Noisefall.Bench.Host;

/// <summary>
/// One whole desktop frame (devices, engine frame, 3D pass, overlays, buffer swap) at 1280 × 720 on
/// whatever GL the machine has (Mesa's llvmpipe here), without the wait for the frame rate.
/// Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBenchmarks
{
    private Engine engine = null!;
    private WindowSession session = null!;

    [Params(30, 2000)]
    public int Primitives { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { EchoLogToConsole = false, Headless = false });
        StressScene.Build(engine, Primitives);
        session = new DesktopHost(engine).OpenSession();
        for (var i = 0; i < 30; i++) session.Frame(1f / 60f, null);
    }

    [Benchmark]
    public void Frame() => session.Frame(1f / 60f, null);

    [GlobalCleanup]
    public void Cleanup()
    {
        session.Dispose();
        engine.Dispose();
    }
}
