using Noisefall.Platform;
using Noisefall.Platform.Hosting;
using Noisefall.Platform.Scenes;

namespace GameFramework.Core;

/// <summary>Creates the framework's start-up object at launch.</summary>
public static class GameInitializer
{
    public const string GAME_MANAGER_NAME = "GameManager";

    /// <summary>
    /// Launch entry point: the "GameManager" object that survives scene loads, with the
    /// <see cref="GameManager"/> and the one <see cref="EngineLifecycleListener"/> of the game, so
    /// no scene has to remember to place the listener.
    /// </summary>
    [RunBeforeFirstScene]
    public static void OnRuntimeMethodLoad(Engine engine)
    {
        var startUp = new SceneObject(engine, GAME_MANAGER_NAME);
        startUp.AddComponent<GameManager>();
        startUp.AddComponent<EngineLifecycleListener>();
        engine.Scenes.KeepAcrossLoads(startUp);
    }
}
