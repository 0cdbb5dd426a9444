namespace Noisefall.Platform.Physics;

/// <summary>Told when a collider is enabled, disabled or destroyed, and when its object has moved (at the next sync).</summary>
internal interface IColliderListener
{
    void Added(Collider collider);

    void Removed(Collider collider);

    void Moved(Collider collider);
}
