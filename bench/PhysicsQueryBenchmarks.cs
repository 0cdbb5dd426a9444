/*
 * Times two kinds of physics query, sphere overlaps and line casts, each in a class with its own
 * engine. The setups place the colliders, sync the transforms and draw all query inputs in advance
 * from a seeded generator, so the measured methods only pick an input and run the query. No frame
 * runs and nothing moves afterwards, which is what lets the brute-force scan work from shapes
 * computed once.
 */
using BenchmarkDotNet.Attributes;
using Noisefall.Platform;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Physics.Internal;
using Noisefall.Platform.Scenes;

namespace Noisefall.Bench;

/// <summary>
/// Sphere overlap (6 m) among 2,000 colliders spread over 200 × 200 m, through the grid broad phase
/// and, for comparison in the same run, by testing every collider.
/// </summary>
[MemoryDiagnoser]
public class PhysicsOverlapBenchmarks
{
    private const int Colliders = 2000;
    private readonly Collider?[] buffer = new Collider?[32];
    private readonly Vec3[] centres = new Vec3[1024];
    private WorldShape[] shapes = [];
    private int[] layerBits = [];
    private Engine engine = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        engine = PhysicsBenchLevel.NewEngine();
        var random = new Random(7);
        using (engine.Scenes.BeginBatch())
        {
            for (var i = 0; i < Colliders; i++)
            {
                // Layers cycle through 0 to 7 and shapes through three kinds; as 8 and 3 share no
                // factor, each layer gets all three kinds.
                var obj = new SceneObject(engine, $"C{i}") { Layer = i % 8 };
                obj.Transform.Position = new Vec3(PhysicsBenchLevel.Range(random, -100, 100), 0.5f, PhysicsBenchLevel.Range(random, -100, 100));
                obj.Transform.EulerAngles = new Vec3(0, PhysicsBenchLevel.Range(random, 0, 360), 0);
                switch (i % 3)
                {
                    case 0: obj.AddComponent<SphereCollider>().radius = PhysicsBenchLevel.Range(random, 0.3f, 1f); break;
                    case 1: obj.AddComponent<BoxCollider>().size = new Vec3(PhysicsBenchLevel.Range(random, 0.5f, 3f)); break;
                    default: obj.AddComponent<CapsuleCollider>(); break;
                }
            }
        }
        // No frame is run here, so the positions and angles set above are passed to the physics
        // explicitly before the first query.
        engine.Physics.SyncTransforms();
        var all = engine.Scenes.FindAll<Collider>();
        // This array and layerBits come from the same list in the same order: index i must mean
        // the same collider in both.
        shapes = all.Select(c => c.ComputeWorldShape()).ToArray();
        layerBits = all.Select(c => 1 << c.Object.Layer).ToArray();
        for (var i = 0; i < centres.Length; i++) centres[i] = new Vec3(PhysicsBenchLevel.Range(random, -100, 100), 0.5f, PhysicsBenchLevel.Range(random, -100, 100));
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>
    /// The mask matches the 1,024 centres; a different array length needs a different mask, and a
    /// power of two.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int OverlapSphere() => engine.Physics.OverlapSphere(centres[next++ & 1023], 6f, buffer);

    [Benchmark]
    public int BruteForceScan()
    {
        var centre = centres[next++ & 1023];
        var count = 0;
        // Stops at 32 hits, the most the buffer of the grid query can hold, so neither side
        // reports more than the other could.
        for (var i = 0; i < shapes.Length && count < buffer.Length; i++)
        {
            if ((layerBits[i] & LayerMask.Everything) != 0 && shapes[i].OverlapsSphere(centre, 6f)) count++;
        }
        return count;
    }
}

/// <summary>Line casts across a 200 × 200 m level with 300 obstacles, against the obstacles' layer.</summary>
[MemoryDiagnoser]
public class PhysicsLinecastBenchmarks
{
    private readonly (Vec3 From, Vec3 To)[] lines = new (Vec3, Vec3)[1024];
    private Engine engine = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        engine = PhysicsBenchLevel.ObstacleField();
        engine.Physics.SyncTransforms();
        var random = new Random(3);
        for (var i = 0; i < lines.Length; i++)
        {
            // Each line runs the full width from x = -100 to 100. The obstacles stand on the
            // ground and are at least 1 m tall, so at 0.8 m a line can't pass over one.
            lines[i] = (new Vec3(-100, 0.8f, PhysicsBenchLevel.Range(random, -100, 100)), new Vec3(100, 0.8f, PhysicsBenchLevel.Range(random, -100, 100)));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public bool Linecast()
    {
        var (from, to) = lines[next++ & 1023];
        // Only bit 10 is set, so the ground on layer 0 is left out of the cast.
        return engine.Physics.Linecast(from, to, out _, 1 << PhysicsBenchLevel.ObstacleLayer);
    }
}
