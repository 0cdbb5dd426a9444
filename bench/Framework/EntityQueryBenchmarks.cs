using BenchmarkDotNet.Attributes;
using GameFramework.Core;
using Noisefall.Platform;
using Noisefall.Platform.Hosting;
using Noisefall.Platform.Scenes;

namespace Noisefall.Bench.Framework;

/// <summary>
/// The world entity query service with 1,000 registered entities: the per-frame rebuild of their
/// quadtree, 1,000 area queries walked with foreach, and a whole frame of both (the start-up
/// listener raises the rebuild). After warm-up nothing allocates.
/// </summary>
[MemoryDiagnoser]
public class EntityQueryBenchmarks
{
    public sealed class Marker : Entity<Marker>;

    private const int Count = 1000;
    private readonly Vec3[] queryPoints = new Vec3[Count];
    private Engine engine = null!;
    private WorldEntityQueryService queries = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { EchoLogToConsole = false });
        LaunchHooks.Run(engine, [typeof(ServicesSystem).Assembly]);
        queries = IoCContainer.Get<WorldEntityQueryService>()!;
        for (var i = 0; i < Count; i++)
        {
            var obj = new SceneObject(engine, "Unit" + i);
            obj.Transform.Position = new Vec3(i % 40 * 3f - 60f, 0, i / 40 * 3f - 40f);
            obj.AddComponent<Marker>();
            queryPoints[i] = new Vec3(i % 25 * 5f - 60f, 0, i / 25 * 2f - 40f);
        }
        Queries();
        for (var i = 0; i < 10; i++) FrameWithQueries();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Rebuild() => queries.PreUpdate();

    [Benchmark]
    public int Queries()
    {
        var found = 0;
        for (var i = 0; i < Count; i++)
        {
            foreach (var marker in queries.GetEntitiesInExtents<Marker>(queryPoints[i], 4f)) found += marker.Id & 1;
        }
        return found;
    }

    [Benchmark]
    public int FrameWithQueries()
    {
        engine.RunFrame(1f / 60f);
        return Queries();
    }
}
