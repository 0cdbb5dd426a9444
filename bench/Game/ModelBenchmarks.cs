using BenchmarkDotNet.Attributes;
using Noisefall.Platform;
using Noisefall.Platform.Scenes;

namespace Noisefall.Bench.Game;

/// <summary>
/// The shared model's per-frame work in steady state: 200 shooters reaching the level through its
/// scene singleton and adding noise, a building site spending from the stock, and the camera rig
/// following a moving target.
/// </summary>
[MemoryDiagnoser]
public class ModelBenchmarks
{
    private sealed class Shooter : Component
    {
        protected internal override void OnUpdate() => Level.Instance!.AddNoiseLevel(0.0001f);
    }

    private sealed class Site : Component
    {
        public ResourcesInfo Stock = new();
        public ResourcesInfo Cost = new();
        public ResourcesInfo Spent = new();
        public int Heard;
        private Action<ResourceType, int, int>? onSpend;

        protected internal override void OnCreated() => onSpend = (_, amount, _) => Heard += amount;

        protected internal override void OnUpdate()
        {
            if (Cost.IsFilled(Spent)) Spent.Subtract(Spent);
            Spent.Spend(Stock, Cost, 1, onSpend);
            Stock.Add(Cost);
        }
    }

    private sealed class Walker : Component
    {
        protected internal override void OnUpdate() => Transform.Position += new Vec3(0.05f, 0, 0.02f);
    }

    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { EchoLogToConsole = false });
        new SceneObject(engine, "Level").AddComponent<Level>().maxNoiseLevel = float.MaxValue;
        for (var i = 0; i < 200; i++) new SceneObject(engine, "Survivor" + i).AddComponent<Shooter>();

        var kinds = Enumerable.Range(0, 5).Select(i => new ResourceType { saveId = "kind" + i }).ToList();
        var site = new SceneObject(engine, "Site").AddComponent<Site>();
        foreach (var kind in kinds)
        {
            site.Stock.AddSlot(kind, 1000);
            site.Cost.AddSlot(kind, 50);
            site.Spent.AddSlot(kind, 0);
        }

        var leader = new SceneObject(engine, "Leader");
        leader.AddComponent<Walker>();
        var rig = new SceneObject(engine, "Rig").AddComponent<CameraController>();
        rig.SetTarget(leader.Transform);

        for (var i = 0; i < 10; i++) engine.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.RunFrame(1f / 60f);
}
