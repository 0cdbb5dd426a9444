using Noisefall.Platform.Scenes;

/// <summary>A condition the tutorials chain together; a derived class decides when it holds and calls <see cref="InvokeEvent"/>.</summary>
public class ConditionTrigger : Component
{
    public event Action? OnTrigger;

    public void InvokeEvent() => OnTrigger?.Invoke();
}
