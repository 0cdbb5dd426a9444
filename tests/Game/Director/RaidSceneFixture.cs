using Noisefall.Platform;
using Noisefall.Platform.Input;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Director;

/// <summary>A shipped raid scene loaded into a headless game, with the level's outcome events recorded.</summary>
internal sealed class RaidSceneFixture : IDisposable
{
    public RaidSceneFixture(string scene, bool devMode = false, Action<Engine>? beforeLoad = null, ulong seed = 7)
    {
        // As the test game makes its engine, with the developer keys on when asked for.
        Engine = new Engine(new EngineOptions { Seed = seed, EchoLogToConsole = false, RethrowHandlerErrors = true, DevMode = devMode });
        ShippedContent.Library().Attach(Engine);
        beforeLoad?.Invoke(Engine);
        Assert.True(Engine.Scenes.LoadNow(scene), Engine.Scenes.LastLoadError?.Message);
        Level = Engine.Scenes.FindFirst<Level>()!;
        Squad = Engine.Scenes.FindFirst<Squad>()!;
        Level.OnHordeDefeated += () => Events.Add("defeated");
        Level.OnLevelEnded += () => Events.Add("ended");
        Level.OnLevelFailed += () => Events.Add("failed");
    }

    public Engine Engine { get; }

    /// <summary>A squad upgraded in the camp: harder hitting and tougher, so a scripted stand at the spawn point holds.</summary>
    public static void Veterans(Engine engine)
    {
        engine.Preferences.SetInt("M_Stat_damage", 20);
        engine.Preferences.SetInt("M_Stat_health", 30);
    }

    /// <summary>Holds <paramref name="key"/> down for <paramref name="seconds"/>.</summary>
    public void Hold(Key key, float seconds)
    {
        Engine.Input.SetKey(key, true);
        Step(seconds);
        Engine.Input.SetKey(key, false);
    }

    /// <summary>Steps in quarter seconds until <paramref name="condition"/> holds or <paramref name="seconds"/> have passed.</summary>
    public bool StepUntil(Func<bool> condition, float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.25f)
        {
            if (condition()) return true;
            Step(0.25f);
        }
        return condition();
    }

    /// <summary>Runs frames of the test game's fixed delta covering <paramref name="seconds"/>.</summary>
    public void Step(float seconds) => Engine.RunFor(seconds, TestGame.FrameDelta);

    public Level Level { get; }

    public Squad Squad { get; }

    public List<string> Events { get; } = [];

    public void Dispose() => Engine.Dispose();
}
