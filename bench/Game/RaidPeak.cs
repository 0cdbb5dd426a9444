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

    public static Engine Build(string scene, int finalWaves)
    {
        var engine = new Engine(new EngineOptions { Seed = 1, EchoLogToConsole = false });
        GameContent.Attach(engine);
        if (!engine.Scenes.LoadNow(scene)) throw new InvalidOperationException(engine.Scenes.LastLoadError?.Message);
        var level = engine.Scenes.FindFirst<Level>()!;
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

    private static void MakeZombiesUnkillable(Engine engine)
    {
        foreach (var zombie in engine.Scenes.FindAll<Enemy>()) zombie.GetComponent<UnitHealth>()!.AddMaxHealth(UNKILLABLE);
    }
}
