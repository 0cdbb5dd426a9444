namespace Noisefall.Platform.Physics.Internal;

/// <summary>One trigger collider and the colliders that were inside it at the last physics step.</summary>
internal sealed class TriggerVolume(Collider trigger)
{
    public Collider Trigger { get; } = trigger;

    public List<Collider> Inside { get; set; } = [];

    public List<Collider> Now { get; set; } = [];

    /// <summary>The trigger went away; its contacts leave in the next pass.</summary>
    public bool Removed { get; set; }
}
