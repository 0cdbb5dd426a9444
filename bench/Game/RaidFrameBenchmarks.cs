using BenchmarkDotNet.Attributes;
using Noisefall.Platform;
using Noisefall.Platform.Content;

namespace Noisefall.Bench.Game;

/// <summary>
/// One headless frame of a raid at its busiest: the first raid with its horde, three final waves and
/// its wandering zombies all chasing the squad (about 65 zombies), and the stress variant with 500
/// zombies chasing. Squad and zombies are made all but unkillable so the crowd stays at its peak
/// for the whole measurement; survivors still shoot, zombies still strike.
/// </summary>
[MemoryDiagnoser]
public class RaidFrameBenchmarks
{
    private const float FRAME = 1f / 60f;
    private const float UNKILLABLE = 1e7f;

    private Engine engine = null!;

    [Params("scenes/raids/Raid01", "scenes/dev/RaidStress")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Seed = 1, EchoLogToConsole = false });
        var assemblies = new[] { typeof(Engine).Assembly, typeof(GameFramework.Core.SubjectId).Assembly, typeof(Level).Assembly };
        new ContentLibrary(ContentFolder(), assemblies).Attach(engine);
        if (!engine.Scenes.LoadNow(Scene)) throw new InvalidOperationException(engine.Scenes.LastLoadError?.Message);
        var level = engine.Scenes.FindFirst<Level>()!;
        engine.RunFrame(FRAME);
        foreach (var unit in engine.Scenes.FindFirst<Squad>()!.Units) unit.GetComponent<UnitHealth>()!.AddMaxHealth(UNKILLABLE);
        // The full meter: the countdown, the horde and every living zombie on the squad's heels.
        level.AddNoiseLevel(level.MaxNoiseLevel);
        engine.RunFor(level.comingTime + 1.5f, FRAME);
        for (var wave = 1; wave <= 3; wave++) level.SpawnHorde(level.finalWavesHordeSize, 0, 0, wave);
        engine.RunFrame(FRAME);
        foreach (var zombie in engine.Scenes.FindAll<Enemy>()) zombie.GetComponent<UnitHealth>()!.AddMaxHealth(UNKILLABLE);
        // Let the crowd close in.
        engine.RunFor(8f, FRAME);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.RunFrame(FRAME);

    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes", "raids"))) return candidate;
        }
        throw new DirectoryNotFoundException($"{AppContext.BaseDirectory}: expected a content folder with scenes/raids above it");
    }
}
