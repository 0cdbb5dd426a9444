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

    // Every collider inside leaves exactly once (also when destroyed there), so a count holds.
    private int inside;

    /// <summary>True while anything the volume hears (the squad) stands in it.</summary>
    public bool IsOccupied => inside > 0;

    protected override void OnTriggerEntered(Collider other)
    {
        inside++;
        if (IsReturningToBase) OnReturnedToBase?.Invoke();
    }

    protected override void OnTriggerLeft(Collider other) => inside--;
}
