using Noisefall.Platform.Audio;
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

/// <summary>
/// A stranded survivor: the first unit that walks into its trigger volume brings a new squad
/// member from <see cref="unitTemplate"/> where it stood. Any moving unit counts; the layer matrix
/// keeps zombies from touching the volume.
/// </summary>
public sealed class SurvivorPickup : Component, IMeshPlaced
{
    public void CollectPlacements(List<MeshPlacement> into) =>
        into.Add(new MeshPlacement(Transform, "stranded survivor", PlacementRule.OnMesh | PlacementRule.OnFootFromStart));

    public Unit unitTemplate = null!;

    /// <summary>The sound of the survivor joining the squad.</summary>
    [SoundName]
    public string joinSound = "survivor_join";
    private Squad? squad;
    private bool pickuped;

    public event Action<SurvivorPickup>? OnPickup;

    protected override void OnCreated() => squad = Engine.Scenes.FindFirst<Squad>();

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.GetComponent<UnitMovement>() is null || pickuped) return;
        var unit = Instantiate(unitTemplate, Transform.Position, Transform.Rotation);
        squad!.AddUnit(unit);
        Engine.Audio.Play(joinSound, Transform.Position);
        OnPickup?.Invoke(this);
        Destroy(Object);
        pickuped = true;
    }
}
