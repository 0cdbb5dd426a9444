/*
 * Times SceneCollector.Collect on the stress scene: Setup builds the scene and takes one view from
 * its main camera, and each measured call goes over the same renderers with that view.
 */
using BenchmarkDotNet.Attributes;
using Noisefall.Platform;
using Noisefall.Platform.Raylib.Rendering;

namespace Noisefall.Bench.Host;

/// <summary>The CPU half of the 3D pass: culling and batching 2,000 renderers (no window needed).</summary>
[MemoryDiagnoser]
public class SceneCollectorBenchmarks
{
    private Engine engine = null!;
    private SceneCollector collector = null!;
    private ViewSetup view;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { EchoLogToConsole = false });
        StressScene.Build(engine);
        collector = new SceneCollector((_, _) => 0);
        view = ViewSetup.From(engine.Rendering.MainCamera!, new Vec2(1280, 720));
        // One unmeasured pass, so work done only on the first call stays out of the figures.
        collector.Collect(engine.Rendering.LiveRenderers, view, -Vec3.UnitY);
    }

    [Benchmark]
    public int Collect()
    {
        collector.Collect(engine.Rendering.LiveRenderers, view, -Vec3.UnitY);
        return collector.Drawn;
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
