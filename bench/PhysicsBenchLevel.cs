using Noisefall.Platform;
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

namespace Noisefall.Bench;

/// <summary>The levels the physics and navigation benchmarks run on, built in code from a fixed seed.</summary>
internal static class PhysicsBenchLevel
{
    public const int GroundLayer = 0;
    public const int ObstacleLayer = 10;
    public const int AgentLayer = 6;

    public static Engine NewEngine() => new(new EngineOptions { EchoLogToConsole = false });

    /// <summary>A walkable 200 × 200 m ground centred on the origin, top at y = 0.</summary>
    public static void Ground(Engine engine, float size = 200f)
    {
        using var batch = engine.Scenes.BeginBatch();
        var ground = new SceneObject(engine, "Ground") { Layer = GroundLayer };
        ground.Transform.Position = new Vec3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vec3(size, 1, size);
        ground.AddComponent<NavSurface>();
    }

    /// <summary>
    /// <paramref name="count"/> boxes 1–6 m wide and 1–4 m tall, turned about y, anywhere on the ground
    /// but within <paramref name="clearRadius"/> of the centre.
    /// </summary>
    public static void Obstacles(Engine engine, int count, int seed, float clearRadius = 0f)
    {
        var random = new Random(seed);
        using var batch = engine.Scenes.BeginBatch();
        for (var placed = 0; placed < count;)
        {
            var position = new Vec3(Range(random, -95, 95), 0, Range(random, -95, 95));
            if (position.Length() < clearRadius + 4f) continue;
            var size = new Vec3(Range(random, 1, 6), Range(random, 1, 4), Range(random, 1, 6));
            var box = new SceneObject(engine, $"Obstacle{placed}") { Layer = ObstacleLayer };
            box.Transform.Position = position with { Y = size.Y * 0.5f };
            box.Transform.EulerAngles = new Vec3(0, Range(random, 0, 90), 0);
            box.AddComponent<BoxCollider>().size = size;
            placed++;
        }
    }

    /// <summary>The benchmarks' shared level: a 200 × 200 m ground with 300 box obstacles.</summary>
    public static Engine ObstacleField()
    {
        var engine = NewEngine();
        Ground(engine);
        Obstacles(engine, 300, seed: 11);
        return engine;
    }

    public static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
