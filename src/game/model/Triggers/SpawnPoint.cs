using Noisefall.Platform.Navigation;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

/// <summary>
/// Where the squad enters a raid, and its way out once the director opens it: while
/// <see cref="IsReturningToBase"/> is set, every collider that enters the trigger volume raises
/// <see cref="OnReturnedToBase"/>. Which colliders can touch the volume is the content's collision layers.
/// </summary>
public sealed class SpawnPoint : Component, IMeshPlaced
{
    /// <summary>The squad enters here, so every spot and stranded survivor is walked to from it.</summary>
    public void CollectPlacements(List<MeshPlacement> into) => into.Add(new MeshPlacement(Transform, "spawn point", PlacementRule.Start));

    /// <summary>False at scene start; set once the squad may leave.</summary>
    public bool IsReturningToBase { get; set; }

    public event Action? OnReturnedToBase;

    protected override void OnTriggerEntered(Collider other)
    {
        if (IsReturningToBase) OnReturnedToBase?.Invoke();
    }
}
