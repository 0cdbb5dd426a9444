using Noisefall.Platform.Physics.Internal;

namespace Noisefall.Platform.Physics;

/// <summary>A sphere around <see cref="center"/> (object space); the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vec3 center;

    /// <summary>Radius in metres before scale.</summary>
    public float radius = 0.5f;

    internal override WorldShape ComputeWorldShape()
    {
        var t = Transform;
        return WorldShape.Sphere(t.TransformPoint(center), radius * MaxAbs(t.LossyScale));
    }
}
