using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Physics;

/// <summary>Where a ray or line cast first met a collider.</summary>
public readonly record struct RaycastHit(Vec3 Point, Vec3 Normal, float Distance, Collider Collider)
{
    /// <summary>The rigid body the hit collider belongs to, or none.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The transform of the rigid body's object, or the collider's own when it has none.</summary>
    public Transform Transform => Collider.Owner.Transform;
}
