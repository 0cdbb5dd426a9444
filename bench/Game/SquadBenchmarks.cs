using BenchmarkDotNet.Attributes;
using Noisefall.Platform;
using Noisefall.Platform.Content;
using Noisefall.Platform.Input;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

namespace Noisefall.Bench.Game;

/// <summary>
/// The squad's per-frame work in the developers' range, grown to a squad of eight: the formation,
/// every survivor's target choice over thirty zombies penned in behind walls (in range, never in
/// sight, so every candidate costs a line cast and no shot is fired), working-point detection,
/// the state choice and the animation parameters. The squad walks back and forth on the keys.
/// </summary>
[MemoryDiagnoser]
public class SquadBenchmarks
{
    private const int SQUAD_SIZE = 8;
    private const int PENNED_ZOMBIES = 30;
    private const int FRAMES_PER_LEG = 90;

    private readonly Collider?[] candidates = new Collider?[PENNED_ZOMBIES];
    private Engine engine = null!;
    private Transform searcher = null!;
    private int candidateCount;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { EchoLogToConsole = false });
        var library = GameContent.Attach(engine);
        if (!engine.Scenes.LoadNow("scenes/dev/SquadRange")) throw new InvalidOperationException(engine.Scenes.LastLoadError?.Message);
        foreach (var name in new[] { "OpenDummyWest", "OpenDummyEast", "HiddenDummy", "HiddenDummy2", "Stranded" }) engine.Scenes.FindObject(name)!.Destroy();
        var squad = engine.Scenes.FindFirst<Squad>()!;
        var survivor = library.GetTemplate("templates/survivors/Survivor");
        for (var i = squad.Units.Count; i < SQUAD_SIZE; i++)
        {
            squad.AddUnit(engine.Scenes.Instantiate(survivor, Squad.GetPosition(i, squad.unitRadius), Quat.Identity).GetComponent<Unit>()!);
        }
        Pen(library);
        searcher = squad.Units[0].Transform;
        // Warm up: first frames, list and path growth, one full walk there and back.
        for (var i = 0; i < 4 * FRAMES_PER_LEG; i++) Frame();
        candidateCount = engine.Physics.OverlapSphere(searcher.Position, 14f, candidates, GameplayUtils.ATTACK_MASK);
        if (candidateCount != PENNED_ZOMBIES) throw new InvalidOperationException($"{candidateCount} zombies in range, expected {PENNED_ZOMBIES}");
    }

    // A pen of walls north of the squad's walk, five rows of six zombies inside; the range's own wall closes it to the south.
    private void Pen(ContentLibrary library)
    {
        var dummy = library.GetTemplate("templates/raid/Dummy");
        for (var i = 0; i < PENNED_ZOMBIES; i++)
        {
            engine.Scenes.Instantiate(dummy, new Vec3(-2.5f + i % 6, 0f, 7f + i / 6 * 0.8f), Quat.Identity);
        }
        Wall(new Vec3(0f, 1.25f, 11.5f), new Vec3(8f, 2.5f, 0.5f));
        Wall(new Vec3(-3.25f, 1.25f, 8.5f), new Vec3(0.5f, 2.5f, 6.5f));
        Wall(new Vec3(3.25f, 1.25f, 8.5f), new Vec3(0.5f, 2.5f, 6.5f));
    }

    private void Wall(Vec3 position, Vec3 size)
    {
        using var batch = engine.Scenes.BeginBatch();
        var wall = new SceneObject(engine, "PenWall");
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().size = size;
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>One frame of the whole range, the squad walking.</summary>
    [Benchmark]
    public void Frame()
    {
        var leg = frame++ / FRAMES_PER_LEG % 2;
        engine.Input.SetKey(Key.D, leg == 0);
        engine.Input.SetKey(Key.A, leg == 1);
        engine.RunFrame(1f / 60f);
    }

    /// <summary>One survivor's target choice over the thirty penned zombies.</summary>
    [Benchmark]
    public Transform? TargetChoice() => GameplayUtils.GetAttackTarget(0, candidateCount, searcher, candidates);
}
