using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Noisefall.Platform;
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;

namespace Noisefall.Bench;

/// <summary>
/// A crowd chasing the squad, frame by frame: N agents (spheres of 0.4 m) on a 200 × 200 m plane with 50
/// boxes (the centre 25 m kept clear), spawned beyond 30 m, chase 4 points circling the centre at 12 m.
/// Each agent, each frame: a 6 m sphere overlap on the agents' layer (at most 32 results) and a ray of
/// up to 30 m, 1 m above the ground, against the obstacles; it plans its path again from scratch every 30
/// frames (staggered); agents walk at 3.5 m/s. One iteration is one frame of 1/60 s: 60 warm-up frames,
/// 600 measured, one thread. Before that, a throwaway crowd runs for a while, so the measured frames
/// run the code as the game does after its first seconds (compiled at full optimisation), not the
/// first quick compilation.
/// </summary>
[Config(typeof(FrameByFrame))]
[MemoryDiagnoser]
public class NavigationCrowdBenchmarks
{
    private Engine engine = null!;

    [Params(100, 500, 1000)]
    public int N { get; set; }

    private sealed class FrameByFrame : ManualConfig
    {
        public FrameByFrame()
        {
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(60).WithIterationCount(600).WithInvocationCount(1).WithUnrollFactor(1));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95);
        }
    }

    /// <summary>What each agent of the crowd does every frame.</summary>
    private sealed class Chaser : Component
    {
        public int Index;
        public Transform[] Targets = [];
        public NavAgent Agent = null!;
        private readonly Collider?[] near = new Collider?[32];

        protected internal override void OnUpdate()
        {
            var physics = Engine.Physics;
            var position = Transform.Position;
            physics.OverlapSphere(position, 6f, near, 1 << PhysicsBenchLevel.AgentLayer);
            physics.Raycast(position + Vec3.UnitY, Transform.Forward, out _, 30f, 1 << PhysicsBenchLevel.ObstacleLayer);
            if (Engine.Time.FrameCount % 30 != Index % 30) return;
            // A full search every time: dropping the path first keeps the agent from only moving
            // the end of the path it has, which would flatter the figure.
            Agent.ResetPath();
            Agent.SetDestination(Targets[Index % Targets.Length].Position);
        }
    }

    /// <summary>Turns the four chased points round the centre.</summary>
    private sealed class Circler : Component
    {
        public Transform[] Targets = [];

        protected internal override void OnUpdate()
        {
            for (var i = 0; i < Targets.Length; i++)
            {
                var angle = Engine.Time.Time * 0.3f + i * MathF.PI * 0.5f;
                Targets[i].Position = new Vec3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 12f;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        using (var warm = Crowd(N))
        {
            for (var i = 0; i < 600; i++) warm.RunFrame(1f / 60f);
        }
        // Optimised code is compiled in the background.
        Thread.Sleep(500);
        engine = Crowd(N);
    }

    private static Engine Crowd(int n)
    {
        var engine = PhysicsBenchLevel.NewEngine();
        PhysicsBenchLevel.Ground(engine);
        PhysicsBenchLevel.Obstacles(engine, 50, seed: 17, clearRadius: 25f);
        engine.Navigation.Build();
        var targets = new Transform[4];
        using (engine.Scenes.BeginBatch())
        {
            var circler = new SceneObject(engine, "Circler").AddComponent<Circler>();
            for (var i = 0; i < targets.Length; i++) targets[i] = new SceneObject(engine, $"Target{i}").Transform;
            circler.Targets = targets;
        }
        var random = new Random(23);
        using (engine.Scenes.BeginBatch())
        {
            for (var i = 0; i < n;)
            {
                var position = new Vec3(PhysicsBenchLevel.Range(random, -95, 95), 0, PhysicsBenchLevel.Range(random, -95, 95));
                if (position.Length() < 30f || !engine.Navigation.IsOnMesh(position)) continue;
                var obj = new SceneObject(engine, $"Zombie{i}") { Layer = PhysicsBenchLevel.AgentLayer };
                obj.Transform.Position = position;
                obj.AddComponent<Rigidbody>().isKinematic = true;
                var collider = obj.AddComponent<SphereCollider>();
                collider.radius = 0.4f;
                collider.center = new Vec3(0, 0.4f, 0);
                var agent = obj.AddComponent<NavAgent>();
                agent.radius = 0.4f;
                agent.speed = 3.5f;
                var chaser = obj.AddComponent<Chaser>();
                chaser.Index = i;
                chaser.Targets = targets;
                chaser.Agent = agent;
                i++;
            }
        }
        return engine;
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.RunFrame(1f / 60f);
}
