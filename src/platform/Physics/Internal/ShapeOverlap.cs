using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Noisefall.Platform.Physics.Internal;

/// <summary>
/// Whether two world shapes touch. Pairs with a sphere and capsule pairs are closed-form; pairs with a
/// box go to the physics library's convex overlap test.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Sphere) return b.OverlapsSphere(a.Center, a.Radius);
        if (b.Kind == ShapeKind.Sphere) return a.OverlapsSphere(b.Center, b.Radius);
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            var reach = a.Radius + b.Radius;
            return Geometry.SegmentSegmentDistanceSquared(a.SegmentStart, a.SegmentEnd, b.SegmentStart, b.SegmentEnd) <= reach * reach;
        }
        if (a.Kind == ShapeKind.Capsule) return Convex(CapsuleOf(a), BoxOf(b), CapsuleOrientation(a), b.Rotation, a.Center, b.Center);
        if (b.Kind == ShapeKind.Capsule) return Convex(BoxOf(a), CapsuleOf(b), a.Rotation, CapsuleOrientation(b), a.Center, b.Center);
        return Convex(BoxOf(a), BoxOf(b), a.Rotation, b.Rotation, a.Center, b.Center);
    }

    private static SupportPrimitives.Box BoxOf(in WorldShape box) => SupportPrimitives.CreateBox(box.HalfExtents);

    private static SupportPrimitives.Capsule CapsuleOf(in WorldShape capsule) =>
        SupportPrimitives.CreateCapsule(capsule.Radius, capsule.HalfSegment);

    // The library's capsules run along their local y.
    private static JQuaternion CapsuleOrientation(in WorldShape capsule) => JQuaternion.CreateFromToRotation(JVector.UnitY, capsule.Axis);

    private static bool Convex<TA, TB>(TA a, TB b, JQuaternion orientationA, JQuaternion orientationB, JVector positionA, JVector positionB)
        where TA : ISupportMappable
        where TB : ISupportMappable =>
        NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
}
