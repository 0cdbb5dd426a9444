using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

/// <summary>
/// Where the squad enters a raid, and its way out once the director opens it: while
/// <see cref="IsReturningToBase"/> is set, every collider that enters the trigger volume raises
/// <see cref="OnReturnedToBase"/>. Which colliders can touch the volume is the content's collision layers.
/// </summary>
public sealed class SpawnPoint : Component
{
    /// <summary>False at scene start; set once the squad may leave.</summary>
    public bool IsReturningToBase { get; set; }

    public event Action? OnReturnedToBase;

    protected override void OnTriggerEntered(Collider other)
    {
        if (IsReturningToBase) OnReturnedToBase?.Invoke();
    }
}
