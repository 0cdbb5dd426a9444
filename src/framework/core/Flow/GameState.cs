namespace GameFramework.Core;

/// <summary>Base of the states on the game flow's stack.</summary>
public class GameState
{
    public string id = "";

    public virtual void Initialize()
    {
    }

    /// <summary>Ends the state; by default it clears the gameplay modules' service.</summary>
    public virtual void End()
    {
        var gameplay = IoCContainer.Get<GameplayService>()
            ?? throw new InvalidOperationException($"{GetType().Name}.End: no GameplayService is registered; start-up creates it.");
        gameplay.Clear();
    }

    public void Pause()
    {
    }

    public void Resume()
    {
    }
}
