using Noisefall.Platform.Scenes;

/// <summary>The tutorial's escape relay: when its trigger fires, the spawn point takes the squad home and the HUD hears of it.</summary>
public sealed class TutorialHealper : Component
{
    public ConditionTrigger? escapeTrigger;

    /// <summary>The way home is open.</summary>
    public event Action? OnEscapeTrigger;

    protected override void OnCreated()
    {
        if (escapeTrigger is not null) escapeTrigger.OnTrigger += OpenWayHome;
    }

    private void OpenWayHome()
    {
        if (Engine.Scenes.FindFirst<SpawnPoint>() is { } home) home.IsReturningToBase = true;
        OnEscapeTrigger?.Invoke();
    }
}
