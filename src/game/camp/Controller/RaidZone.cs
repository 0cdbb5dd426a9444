using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

/// <summary>The camp's gate volume from which the next raid starts; hears only the camp player.</summary>
public sealed class RaidZone : Component
{
    public event Action? OnEnterZone;

    public event Action? OnExitZone;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.GetComponent<PlayerBuilding>() is not null) OnEnterZone?.Invoke();
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.Owner.GetComponent<PlayerBuilding>() is not null) OnExitZone?.Invoke();
    }
}
