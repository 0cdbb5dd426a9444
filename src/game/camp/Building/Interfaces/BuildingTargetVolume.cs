/*
 * Turns trigger contacts of a PlayerBuilder into static enter and exit events carrying the
 * building looked up once, at creation. PlayerBuilder listens to both and takes the announced
 * building as its target; the argument is null when the lookup found none.
 */
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

/// <summary>The volume inside a building where a <see cref="PlayerBuilder"/> builds it; announces the builder coming and going.</summary>
public sealed class BuildingTargetVolume : Component
{
    private IBuildable? building;

    public static event Action<IBuildable?>? OnBuildingTargetEnter;

    public static event Action<IBuildable?>? OnBuildingTargetExit;

    public IBuildable? Building => building;

    protected override void OnCreated() => building = FindBuildable(Transform);

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.GetComponent<PlayerBuilder>() is not null) OnBuildingTargetEnter?.Invoke(building);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.Owner.GetComponent<PlayerBuilder>() is not null) OnBuildingTargetExit?.Invoke(building);
    }

    private static IBuildable? FindBuildable(Transform? at)
    {
        // Starts at the volume's own object, so the nearest building up the hierarchy wins.
        for (; at is not null; at = at.Parent)
        {
            if (at.Object.GetComponent<IBuildable>() is { } found) return found;
        }
        return null;
    }
}
