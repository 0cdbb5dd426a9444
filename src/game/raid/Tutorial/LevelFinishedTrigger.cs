/// <summary>Fires when the raid ends with the squad back home.</summary>
public sealed class LevelFinishedTrigger : ConditionTrigger
{
    protected override void OnCreated()
    {
        if (Engine.Scenes.FindFirst<Level>() is { } level) level.OnLevelEnded += InvokeEvent;
    }
}
