using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

/// <summary>Republishes its object's trigger contacts as events, for content to wire up; no filtering.</summary>
public sealed class TriggerEvents : Component
{
    public event Action<Collider>? OnTriggerEnterEvent;

    public event Action<Collider>? OnTriggerExitEvent;

    protected override void OnTriggerEntered(Collider other) => OnTriggerEnterEvent?.Invoke(other);

    protected override void OnTriggerLeft(Collider other) => OnTriggerExitEvent?.Invoke(other);
}
