/*
 * Flattens a world shape onto x–z once, then answers point queries against that flat outline. Of
 * picks the outline by kind: a circle, a thickened segment, or the convex hull of the eight
 * projected box corners. Contains then branches on the same kind, so a new kind needs a case in
 * both or it is treated as a box. Nothing changes after construction; heights survive only in
 * Bounds, which Contains ignores.
 */
using Noisefall.Platform.Physics.Internal;

namespace Noisefall.Platform.Navigation.Internal;

/// <summary>
/// The shadow of an obstacle on the ground plane (its whole x–z projection) and the heights it spans:
/// what it takes away from a walkable level.
/// </summary>
internal sealed class Footprint
{
    private readonly ShapeKind kind;
    /// <summary>
    /// Segment ends on x–z, equal for a sphere; a box leaves both at default and uses only the
    /// polygon.
    /// </summary>
    private readonly Vec2 a;
    private readonly Vec2 b;
    private readonly float radius;
    private readonly Vec2[] polygon;

    private Footprint(ShapeKind kind, Vec2 a, Vec2 b, float radius, Vec2[] polygon, Physics.Bounds bounds)
    {
        this.kind = kind;
        this.a = a;
        this.b = b;
        this.radius = radius;
        this.polygon = polygon;
        Bounds = bounds;
    }

    /// <summary>The world box of the obstacle.</summary>
    public Physics.Bounds Bounds { get; }

    public static Footprint Of(in WorldShape shape)
    {
        var bounds = shape.Bounds;
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                return new Footprint(ShapeKind.Sphere, Flat(shape.Center), Flat(shape.Center), shape.Radius, [], bounds);
            case ShapeKind.Capsule:
                return new Footprint(ShapeKind.Capsule, Flat(shape.SegmentStart), Flat(shape.SegmentEnd), shape.Radius, [], bounds);
            default:
                Span<Vec2> corners = stackalloc Vec2[8];
                for (var i = 0; i < 8; i++)
                {
                    // The bits of i choose the signs: i = 5 (binary 101) gives (+1, -1, +1).
                    var local = new Vec3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * shape.HalfExtents;
                    corners[i] = Flat(shape.Center + Vec3.Transform(local, shape.Rotation));
                }
                return new Footprint(ShapeKind.Box, default, default, 0f, ConvexHull(corners), bounds);
        }
    }

    private static Vec2 Flat(Vec3 v) => new(v.X, v.Z);

    public bool Contains(float x, float z)
    {
        var p = new Vec2(x, z);
        switch (kind)
        {
            case ShapeKind.Sphere:
                return Vec2.DistanceSquared(p, a) <= radius * radius;
            case ShapeKind.Capsule:
                {
                    var ab = b - a;
                    var lengthSquared = ab.LengthSquared();
                    // An upright capsule projects to a single point; t = 0 then avoids dividing by
                    // zero and leaves a circle round a.
                    var t = lengthSquared < 1e-12f ? 0f : Math.Clamp(Vec2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
                    return Vec2.DistanceSquared(p, a + ab * t) <= radius * radius;
                }
            default:
                for (var i = 0; i < polygon.Length; i++)
                {
                    var from = polygon[i];
                    var to = polygon[(i + 1) % polygon.Length];
                    // Counter-clockwise order puts the inside on each edge's left, so a negative
                    // cross product means outside; the tolerance keeps border points in.
                    if (Cross(to - from, p - from) < -1e-6f) return false;
                }
                // A box seen edge-on collapses to two points or fewer and covers nothing.
                return polygon.Length > 2;
        }
    }

    private static float Cross(Vec2 u, Vec2 v) => u.X * v.Y - u.Y * v.X;

    // Monotone chain; counter-clockwise.
    private static Vec2[] ConvexHull(Span<Vec2> points)
    {
        points.Sort(static (p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        Span<Vec2> hull = stackalloc Vec2[points.Length * 2];
        var k = 0;
        foreach (var p in points)
        {
            while (k >= 2 && Cross(hull[k - 1] - hull[k - 2], p - hull[k - 2]) <= 1e-9f) k--;
            hull[k++] = p;
        }
        // Keeps the second pass from popping the finished lower chain.
        var lower = k + 1;
        for (var i = points.Length - 2; i >= 0; i--)
        {
            var p = points[i];
            while (k >= lower && Cross(hull[k - 1] - hull[k - 2], p - hull[k - 2]) <= 1e-9f) k--;
            hull[k++] = p;
        }
        // The upper chain ends on the starting point again, so that last entry is dropped.
        return hull[..Math.Max(0, k - 1)].ToArray();
    }
}
