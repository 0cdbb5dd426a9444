using BenchmarkDotNet.Attributes;
using Noisefall.Platform;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

namespace Noisefall.Bench;

/// <summary>
/// What a change of obstacles costs on the 200 × 200 m level with 300 obstacles: a crate switched
/// off and on again (two local updates of the mesh in two frames), against building the whole mesh
/// anew, and a frame in which nothing changes.
/// </summary>
[MemoryDiagnoser]
public class NavigationObstacleBenchmarks
{
    private Engine engine = null!;
    private BoxCollider crate = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = PhysicsBenchLevel.ObstacleField();
        using (engine.Scenes.BeginBatch())
        {
            var obj = new SceneObject(engine, "Crate") { Layer = PhysicsBenchLevel.ObstacleLayer };
            obj.Transform.Position = new Vec3(3, 0.45f, 3);
            crate = obj.AddComponent<BoxCollider>();
            crate.size = new Vec3(0.9f, 0.9f, 0.9f);
        }
        engine.Navigation.Build();
        engine.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void CrateGoneAndBack()
    {
        crate.Enabled = false;
        engine.RunFrame(1f / 60f);
        crate.Enabled = true;
        engine.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void WholeMeshBuilt() => engine.Navigation.Build();

    [Benchmark]
    public void FramesWithoutChanges()
    {
        engine.RunFrame(1f / 60f);
        engine.RunFrame(1f / 60f);
    }
}
