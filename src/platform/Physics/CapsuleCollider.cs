using Noisefall.Platform.Physics.Internal;

namespace Noisefall.Platform.Physics;

/// <summary>The local axis a capsule runs along.</summary>
public enum CapsuleDirection
{
    /// <summary>Along local x.</summary>
    X,

    /// <summary>Along local y (upright).</summary>
    Y,

    /// <summary>Along local z.</summary>
    Z,
}

/// <summary>
/// A capsule (a cylinder with hemispherical caps) of total <see cref="height"/> along
/// <see cref="direction"/>; the height scales with that axis, the radius with the larger of the others.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vec3 center;

    /// <summary>Radius in metres before scale.</summary>
    public float radius = 0.5f;

    /// <summary>Length from cap tip to cap tip before scale; never shorter than the diameter.</summary>
    public float height = 2f;

    /// <summary>The local axis of the capsule.</summary>
    public CapsuleDirection direction = CapsuleDirection.Y;

    internal override WorldShape ComputeWorldShape()
    {
        var t = Transform;
        var s = Vec3.Abs(t.LossyScale);
        var (axis, along, across) = direction switch
        {
            CapsuleDirection.X => (Vec3.UnitX, s.X, MathF.Max(s.Y, s.Z)),
            CapsuleDirection.Z => (Vec3.UnitZ, s.Z, MathF.Max(s.X, s.Y)),
            _ => (Vec3.UnitY, s.Y, MathF.Max(s.X, s.Z)),
        };
        var r = radius * across;
        var halfSegment = height * along * 0.5f - r;
        return WorldShape.Capsule(t.TransformPoint(center), t.Rotation, axis, r, halfSegment);
    }
}
