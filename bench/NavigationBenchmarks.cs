/*
 * Times path searches and a moving crowd on the shared obstacle level, in two independent classes.
 * Both setups build the level, then the navigation mesh, and only then choose points, because the
 * reachability and on-mesh tests query that mesh. The path benchmark cycles through stored trips
 * and reuses one path object. The agent benchmark advances the whole engine, so positions and
 * destinations carry over from one measured frame to the next.
 */
using BenchmarkDotNet.Attributes;
using Noisefall.Platform;
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Scenes;

namespace Noisefall.Bench;

/// <summary>Path queries across a 200 × 200 m level with 300 obstacles.</summary>
[MemoryDiagnoser]
public class NavigationPathBenchmarks
{
    private readonly NavPath path = new();
    private readonly (Vec3 From, Vec3 To)[] trips = new (Vec3, Vec3)[64];
    private Engine engine = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        engine = PhysicsBenchLevel.ObstacleField();
        engine.Navigation.Build();
        var random = new Random(5);
        for (var i = 0; i < trips.Length;)
        {
            // Corner to opposite corner, give or take, so every trip crosses the level.
            var from = new Vec3(PhysicsBenchLevel.Range(random, -98, -80), 0, PhysicsBenchLevel.Range(random, -98, -80));
            var to = new Vec3(PhysicsBenchLevel.Range(random, 80, 98), 0, PhysicsBenchLevel.Range(random, 80, 98));
            // Odd trips swap z to use the other diagonal: (-90, -85) to (85, 90) becomes (-90, 90)
            // to (85, -85).
            if (i % 2 == 1) (from.Z, to.Z) = (to.Z, from.Z);
            // The index moves on only when a trip is stored, so an unreachable pair is drawn again
            // and no slot stays empty.
            if (!engine.Navigation.CanReach(from, to)) continue;
            trips[i++] = (from, to);
        }
        Console.WriteLine($"// mesh: {engine.Navigation.RegionCount} regions on {engine.Navigation.LevelCount} level(s)");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public NavPathStatus PathAcrossTheLevel()
    {
        // The mask wraps the counter over the 64 trips and only works for a power of two; change
        // it together with the array's length.
        var (from, to) = trips[next++ & 63];
        return engine.Navigation.CalculatePath(from, to, path);
    }
}

/// <summary>One frame of 500 agents walking paths across the level, keeping apart; arrivals get a new destination.</summary>
[MemoryDiagnoser]
public class NavigationAgentBenchmarks
{
    private const int Agents = 500;
    private readonly List<NavAgent> agents = [];
    private readonly Vec3[] destinations = new Vec3[256];
    private Engine engine = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        engine = PhysicsBenchLevel.ObstacleField();
        engine.Navigation.Build();
        var random = new Random(9);
        for (var i = 0; i < destinations.Length;)
        {
            var point = new Vec3(PhysicsBenchLevel.Range(random, -95, 95), 0, PhysicsBenchLevel.Range(random, -95, 95));
            if (engine.Navigation.IsOnMesh(point)) destinations[i++] = point;
        }
        using (engine.Scenes.BeginBatch())
        {
            for (var i = 0; i < Agents; i++)
            {
                var obj = new SceneObject(engine, $"Agent{i}");
                // With 500 agents on 256 points, some start from the same one: agents 0 and 256
                // both get point 0. The offset, in steps of 0.9 m, separates them, here by 0.9 m
                // on both axes, more than two radii of 0.4 m.
                obj.Transform.Position = destinations[(i * 7) % destinations.Length] + new Vec3(i % 5 * 0.9f, 0, i / 5 % 5 * 0.9f);
                var agent = obj.AddComponent<NavAgent>();
                agent.radius = 0.4f;
                agents.Add(agent);
            }
        }
        foreach (var agent in agents) agent.SetDestination(destinations[next++ % destinations.Length]);
        // Into their stride before measuring.
        for (var i = 0; i < 60; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame()
    {
        foreach (var agent in agents)
        {
            // Agents close to their goal take the next point of the shared list, so the crowd
            // keeps walking and the cost of these new requests is part of the measured frame.
            if (agent.RemainingDistance < 1f) agent.SetDestination(destinations[next++ % destinations.Length]);
        }
        engine.RunFrame(1f / 60f);
    }
}
