namespace GameFramework.Core;

/// <summary>The gameplay modules that take part in the lifecycle events.</summary>
[AutoInitializeService(5)]
public sealed class GameplayService : IService
{
    private readonly List<GameplayModule> gameplayModules = [];

    public bool Enabled { get; set; }

    public IReadOnlyList<GameplayModule> GameplayModules => gameplayModules;

    /// <summary>Lists <paramref name="module"/>, sets it running, initializes it unless it is switched off, and binds it.</summary>
    public void AddGameplayModule(GameplayModule module)
    {
        gameplayModules.Add(module);
        module.SetActive(true);
        if (!module.disabled) module.Initialize();
        ObjectsLifecycleSystem.Instance.BindLifecycle(module);
    }

    /// <summary>Ends <paramref name="module"/>, drops it and unbinds it.</summary>
    public void RemoveGameplayModule(GameplayModule module)
    {
        module.End();
        gameplayModules.Remove(module);
        ObjectsLifecycleSystem.Instance.UnbindLifecycle(module);
    }

    /// <summary>Called when a game state ends; the modules stay.</summary>
    public void Clear()
    {
    }
}
