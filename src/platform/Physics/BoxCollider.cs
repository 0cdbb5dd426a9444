using Noisefall.Platform.Physics.Internal;

namespace Noisefall.Platform.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vec3 center;

    /// <summary>Full size on each local axis before scale.</summary>
    public Vec3 size = Vec3.One;

    internal override WorldShape ComputeWorldShape()
    {
        var t = Transform;
        return WorldShape.Box(t.TransformPoint(center), t.Rotation, size * 0.5f * t.LossyScale);
    }
}
