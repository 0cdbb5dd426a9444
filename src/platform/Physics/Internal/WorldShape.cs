namespace Noisefall.Platform.Physics.Internal;

internal enum ShapeKind : byte
{
    Sphere,
    Box,
    Capsule,
}

/// <summary>
/// A collider's shape placed in the world, scale already applied: the form every query and
/// contact test works on. Capsules keep their inner segment (centre ± axis × half segment).
/// </summary>
internal readonly struct WorldShape
{
    public readonly ShapeKind Kind;
    public readonly Vec3 Center;
    public readonly Quat Rotation;

    /// <summary>Box half size along its own axes.</summary>
    public readonly Vec3 HalfExtents;

    /// <summary>Sphere or capsule radius.</summary>
    public readonly float Radius;

    /// <summary>Capsule: half the length of the segment between the centres of its caps.</summary>
    public readonly float HalfSegment;

    /// <summary>Capsule: unit direction of its segment in the world.</summary>
    public readonly Vec3 Axis;

    private WorldShape(ShapeKind kind, Vec3 center, Quat rotation, Vec3 halfExtents, float radius, float halfSegment, Vec3 axis)
    {
        Kind = kind;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        Radius = radius;
        HalfSegment = halfSegment;
        Axis = axis;
    }

    public static WorldShape Sphere(Vec3 center, float radius) =>
        new(ShapeKind.Sphere, center, Quat.Identity, Vec3.Zero, radius, 0f, Vec3.UnitY);

    public static WorldShape Box(Vec3 center, Quat rotation, Vec3 halfExtents) =>
        new(ShapeKind.Box, center, rotation, Vec3.Abs(halfExtents), 0f, 0f, Vec3.UnitY);

    /// <summary>A capsule whose segment runs along <paramref name="localAxis"/> of <paramref name="rotation"/>.</summary>
    public static WorldShape Capsule(Vec3 center, Quat rotation, Vec3 localAxis, float radius, float halfSegment) =>
        new(ShapeKind.Capsule, center, rotation, Vec3.Zero, radius, MathF.Max(0f, halfSegment), Vec3.Transform(localAxis, rotation));

    public Vec3 SegmentStart => Center - Axis * HalfSegment;

    public Vec3 SegmentEnd => Center + Axis * HalfSegment;

    public Bounds Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Sphere:
                    return Bounds.FromCenter(Center, new Vec3(Radius));
                case ShapeKind.Capsule:
                    return Bounds.FromCenter(Center, Vec3.Abs(Axis * HalfSegment) + new Vec3(Radius));
                default:
                    var ax = Vec3.Transform(Vec3.UnitX, Rotation) * HalfExtents.X;
                    var ay = Vec3.Transform(Vec3.UnitY, Rotation) * HalfExtents.Y;
                    var az = Vec3.Transform(Vec3.UnitZ, Rotation) * HalfExtents.Z;
                    return Bounds.FromCenter(Center, Vec3.Abs(ax) + Vec3.Abs(ay) + Vec3.Abs(az));
            }
        }
    }

    // The point of a box nearest to a point (the point itself when inside).
    private Vec3 ClosestOnBox(Vec3 point)
    {
        var local = Vec3.Transform(point - Center, Quat.Conjugate(Rotation));
        return Center + Vec3.Transform(Vec3.Clamp(local, -HalfExtents, HalfExtents), Rotation);
    }

    /// <summary>True when a sphere at <paramref name="center"/> with <paramref name="radius"/> touches the shape.</summary>
    public bool OverlapsSphere(Vec3 center, float radius)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                {
                    var reach = Radius + radius;
                    return Vec3.DistanceSquared(center, Center) <= reach * reach;
                }
            case ShapeKind.Capsule:
                {
                    var reach = Radius + radius;
                    return Vec3.DistanceSquared(center, Geometry.ClosestOnSegment(center, SegmentStart, SegmentEnd)) <= reach * reach;
                }
            default:
                return Vec3.DistanceSquared(center, ClosestOnBox(center)) <= radius * radius;
        }
    }

    /// <summary>True when <paramref name="point"/> lies strictly inside the shape.</summary>
    public bool Contains(Vec3 point)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return Vec3.DistanceSquared(point, Center) < Radius * Radius;
            case ShapeKind.Capsule:
                return Vec3.DistanceSquared(point, Geometry.ClosestOnSegment(point, SegmentStart, SegmentEnd)) < Radius * Radius;
            default:
                var local = Vec3.Transform(point - Center, Quat.Conjugate(Rotation));
                return MathF.Abs(local.X) < HalfExtents.X && MathF.Abs(local.Y) < HalfExtents.Y && MathF.Abs(local.Z) < HalfExtents.Z;
        }
    }

    /// <summary>
    /// The first point where a ray from <paramref name="origin"/> along the unit <paramref name="direction"/>
    /// enters the shape within <paramref name="maxDistance"/>. A ray that starts inside never hits, so a
    /// caster's own collider does not block its casts.
    /// </summary>
    public bool Raycast(Vec3 origin, Vec3 direction, float maxDistance, out float distance, out Vec3 normal)
    {
        distance = 0f;
        normal = Vec3.Zero;
        if (Contains(origin)) return false;
        bool hit;
        switch (Kind)
        {
            case ShapeKind.Sphere:
                hit = Geometry.RaySphere(origin, direction, Center, Radius, out distance);
                if (hit) normal = Vec3.Normalize(origin + direction * distance - Center);
                break;
            case ShapeKind.Capsule:
                hit = Geometry.RayCapsule(origin, direction, SegmentStart, SegmentEnd, Radius, out distance);
                if (hit)
                {
                    var point = origin + direction * distance;
                    normal = Vec3.Normalize(point - Geometry.ClosestOnSegment(point, SegmentStart, SegmentEnd));
                }
                break;
            default:
                var inverse = Quat.Conjugate(Rotation);
                hit = Geometry.RayBox(Vec3.Transform(origin - Center, inverse), Vec3.Transform(direction, inverse), HalfExtents, out distance, out var localNormal);
                if (hit) normal = Vec3.Transform(localNormal, Rotation);
                break;
        }
        return hit && distance <= maxDistance;
    }
}
