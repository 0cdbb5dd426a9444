using Noisefall.Platform;

namespace Noisefall.Bench.Game;

/// <summary>
/// A raid brought to its busiest, headless: the meter filled so the horde comes and every zombie
/// chases the squad, the asked-for final waves called, and a few seconds for the crowd to close in.
/// Squad and zombies are made all but unkillable so the crowd stays at its peak for the whole
/// measurement; survivors still shoot, zombies still strike.
/// </summary>
internal static class RaidPeak
{
    public const float FRAME = 1f / 60f;
    private const float UNKILLABLE = 1e7f;
    private const float CLOSING_IN = 8f;

    /// <summary>The shipped raids and stress scenes the measurements run on, with the final waves each gets.</summary>
    public static readonly (string Scene, int FinalWaves)[] Scenes =
    [
        ("scenes/raids/Raid01", 2),
        ("scenes/dev/RaidStress", 3),
        ("scenes/dev/RaidStress1000", 0),
    ];

    public static int FinalWavesOf(string scene) => Array.Find(Scenes, s => s.Scene == scene).FinalWaves;

    /// <summary>The scene the crowd curve starts from: its zombies are thinned out or joined by more.</summary>
    public const string CROWD_SCENE = "scenes/dev/RaidStress1000";

    /// <summary>Crowd sizes of the cost curve.</summary>
    public static readonly int[] CrowdSizes = [250, 500, 1000, 2000, 3000, 4000];

    // Extra zombies stand in rings round the placed ones, this far apart.
    private const float CROWD_SPACING = 0.9f;

    public static Engine Build(string scene, int finalWaves) => Build(scene, finalWaves, zombies: null);

    /// <summary><see cref="CROWD_SCENE"/> at its peak with exactly <paramref name="zombies"/> zombies chasing 20 survivors.</summary>
    public static Engine BuildCrowd(int zombies) => Build(CROWD_SCENE, 0, zombies);

    private static Engine Build(string scene, int finalWaves, int? zombies)
    {
        var engine = new Engine(new EngineOptions { Seed = 1, EchoLogToConsole = false });
        GameContent.Attach(engine);
        if (!engine.Scenes.LoadNow(scene)) throw new InvalidOperationException(engine.Scenes.LastLoadError?.Message);
        var level = engine.Scenes.FindFirst<Level>()!;
        if (zombies is { } count) SetCrowd(engine, level, count);
        engine.RunFrame(FRAME);
        foreach (var unit in engine.Scenes.FindFirst<Squad>()!.Units) unit.GetComponent<UnitHealth>()!.AddMaxHealth(UNKILLABLE);
        MakeZombiesUnkillable(engine);
        level.AddNoiseLevel(level.MaxNoiseLevel);
        engine.RunFor(level.comingTime + 1.5f, FRAME);
        for (var wave = 1; wave <= finalWaves; wave++) level.SpawnHorde(level.finalWavesHordeSize, 0, 0, wave);
        engine.RunFrame(FRAME);
        MakeZombiesUnkillable(engine);
        engine.RunFor(CLOSING_IN, FRAME);
        return engine;
    }

    // Before the first frame: the placed zombies beyond the count go, or copies of the kinds join
    // them, spread in rings round the placed ones so the crowd keeps the scene's spread.
    private static void SetCrowd(Engine engine, Level level, int count)
    {
        var placed = engine.Scenes.FindAll<Enemy>();
        for (var i = count; i < placed.Length; i++) engine.Scenes.Destroy(placed[i].Object);
        for (var i = placed.Length; i < count; i++)
        {
            var k = i - placed.Length;
            var ring = 1 + k / placed.Length;
            var angle = k * 2.4f;
            var at = placed[k % placed.Length].Transform.Position + new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (ring * CROWD_SPACING);
            engine.Scenes.Instantiate(level.zombieTemplates[k % level.zombieTemplates.Length], at, Quat.Identity);
        }
    }

    private static void MakeZombiesUnkillable(Engine engine)
    {
        foreach (var zombie in engine.Scenes.FindAll<Enemy>()) zombie.GetComponent<UnitHealth>()!.AddMaxHealth(UNKILLABLE);
    }
}
