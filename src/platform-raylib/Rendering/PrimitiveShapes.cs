using Noisefall.Platform.Rendering;

namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>
/// The low-poly meshes of the primitive shapes, one unit in size as <see cref="PrimitiveMesh"/>
/// describes them. Round shapes are turned on a lathe from a profile; each has a detailed and a
/// coarse version (for shapes that cover few pixels), and the capsule, the limb of every figure, a
/// tiny one for limbs a few pixels thick, because triangles are what a software rasteriser pays for
/// (thin slivers most: it shades every 4 × 4 block a triangle touches). Segment counts are multiples of four and spheres have an equator ring, so
/// every shape reaches exactly ±0.5 along x and z, and switching meshes never changes its width.
/// </summary>
internal static class PrimitiveShapes
{
    /// <summary>Squares along each side of the ground plane's grid.</summary>
    public const int PlaneCells = 8;

    /// <summary>The mesh of <paramref name="shape"/> drawn at <paramref name="detail"/>.</summary>
    public static MeshData Build(PrimitiveMesh shape, MeshDetail detail) => (shape, DrawnDetail(shape, detail)) switch
    {
        (PrimitiveMesh.Box, _) => Box(),
        (PrimitiveMesh.Sphere, MeshDetail.Detailed) => Sphere(12, 6),
        (PrimitiveMesh.Sphere, _) => SplitOctahedron(),
        (PrimitiveMesh.Cylinder, MeshDetail.Detailed) => Cylinder(12),
        (PrimitiveMesh.Cylinder, _) => Cylinder(8),
        (PrimitiveMesh.Capsule, MeshDetail.Detailed) => Capsule(12, 2),
        (PrimitiveMesh.Capsule, MeshDetail.Coarse) => Capsule(8, 2),
        // A square tube with pointed ends, drawn turned to the camera (see TurnsToCamera): two faces
        // span a limb this thin as a round one does, for half the triangles of an octagon.
        (PrimitiveMesh.Capsule, _) => Capsule(4, 1),
        (PrimitiveMesh.Cone, MeshDetail.Detailed) => Cone(12),
        (PrimitiveMesh.Cone, _) => Cone(8),
        (PrimitiveMesh.Plane, _) => Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "No such primitive shape."),
    };

    /// <summary>
    /// The detail whose mesh <paramref name="shape"/> is drawn with at <paramref name="detail"/>: a
    /// finer one where the shape has no mesh of its own for it (a box is a box at every size).
    /// </summary>
    public static MeshDetail DrawnDetail(PrimitiveMesh shape, MeshDetail detail) => shape switch
    {
        PrimitiveMesh.Box or PrimitiveMesh.Plane => MeshDetail.Detailed,
        PrimitiveMesh.Capsule => detail,
        _ => detail == MeshDetail.Tiny ? MeshDetail.Coarse : detail,
    };

    /// <summary>
    /// True when <paramref name="shape"/>'s mesh of <paramref name="detail"/> is drawn turned about its
    /// own y axis so that its local +x points at the camera: the tiny capsule, whose square cross-section
    /// would otherwise look a third thinner when seen across a corner.
    /// </summary>
    public static bool TurnsToCamera(PrimitiveMesh shape, MeshDetail detail) => shape == PrimitiveMesh.Capsule && detail == MeshDetail.Tiny;

    /// <summary>Half the size of the unit shape along its local x, y and z.</summary>
    public static Vec3 HalfExtents(PrimitiveMesh shape) => shape switch
    {
        PrimitiveMesh.Capsule => new Vec3(0.5f, 1f, 0.5f),
        PrimitiveMesh.Plane => new Vec3(0.5f, 0f, 0.5f),
        _ => new Vec3(0.5f),
    };

    /// <summary>Radius of a sphere about the origin that holds the unit shape.</summary>
    public static float BoundingRadius(PrimitiveMesh shape) => shape switch
    {
        PrimitiveMesh.Box => MathF.Sqrt(0.75f),
        PrimitiveMesh.Sphere => 0.5f,
        PrimitiveMesh.Capsule => 1f,
        _ => MathF.Sqrt(0.5f),
    };

    /// <summary>A 1 × 1 × 1 cube with a flat normal per face.</summary>
    public static MeshData Box()
    {
        var builder = new MeshBuilder();
        // Each face: its normal and two edge directions u, v with u × v = normal.
        Face(builder, Vec3.UnitX, Vec3.UnitY, Vec3.UnitZ);
        Face(builder, -Vec3.UnitX, Vec3.UnitZ, Vec3.UnitY);
        Face(builder, Vec3.UnitY, Vec3.UnitZ, Vec3.UnitX);
        Face(builder, -Vec3.UnitY, Vec3.UnitX, Vec3.UnitZ);
        Face(builder, Vec3.UnitZ, Vec3.UnitX, Vec3.UnitY);
        Face(builder, -Vec3.UnitZ, Vec3.UnitY, Vec3.UnitX);
        return builder.Build();
    }

    /// <summary>
    /// A 1 × 1 square in the x-z plane facing up, as a grid of <see cref="PlaneCells"/> × <see cref="PlaneCells"/>
    /// squares: fog is taken per vertex, and over a ground a hundred metres across it must change between vertices
    /// about as the distance does.
    /// </summary>
    public static MeshData Plane()
    {
        var builder = new MeshBuilder();
        for (var row = 0; row <= PlaneCells; row++)
        {
            for (var column = 0; column <= PlaneCells; column++)
            {
                builder.Vertex(new Vec3(column / (float)PlaneCells - 0.5f, 0f, row / (float)PlaneCells - 0.5f), Vec3.UnitY);
            }
        }
        for (var row = 0; row < PlaneCells; row++)
        {
            for (var column = 0; column < PlaneCells; column++)
            {
                var a = row * (PlaneCells + 1) + column;
                var b = a + PlaneCells + 1;
                builder.Triangle(a, b, b + 1);
                builder.Triangle(a, b + 1, a + 1);
            }
        }
        return builder.Build();
    }

    /// <summary>A sphere of diameter 1: <paramref name="rings"/> bands from pole to pole.</summary>
    public static MeshData Sphere(int segments, int rings)
    {
        var profile = new List<ProfilePoint>(rings + 1);
        for (var i = 0; i <= rings; i++)
        {
            var latitude = -MathF.PI / 2 + MathF.PI * i / rings;
            profile.Add(ProfilePoint.OnCircle(latitude, 0.5f, 0f));
        }
        return Lathe(profile, segments);
    }

    /// <summary>
    /// A sphere of diameter 1 from an octahedron whose faces are split in four and pushed out: 32
    /// even triangles, rounder for its count than a lathe (small heads read as round, not as diamonds).
    /// </summary>
    public static MeshData SplitOctahedron()
    {
        Vec3[] equator = [Vec3.UnitX, Vec3.UnitZ, -Vec3.UnitX, -Vec3.UnitZ];
        var builder = new MeshBuilder();
        foreach (var up in new[] { Vec3.UnitY, -Vec3.UnitY })
        {
            for (var i = 0; i < 4; i++)
            {
                var a = equator[i];
                var b = equator[(i + 1) % 4];
                var ab = Vec3.Normalize(a + b);
                var bUp = Vec3.Normalize(b + up);
                var upA = Vec3.Normalize(up + a);
                OutwardTriangle(builder, a, ab, upA);
                OutwardTriangle(builder, ab, b, bUp);
                OutwardTriangle(builder, upA, bUp, up);
                OutwardTriangle(builder, ab, bUp, upA);
            }
        }
        return builder.Build();
    }

    /// <summary>A capsule of diameter 1 and height 2: two half-spheres of <paramref name="ringsPerCap"/> bands joined by a tube.</summary>
    public static MeshData Capsule(int segments, int ringsPerCap)
    {
        var profile = new List<ProfilePoint>(2 * ringsPerCap + 2);
        for (var i = 0; i <= ringsPerCap; i++) profile.Add(ProfilePoint.OnCircle(-MathF.PI / 2 + MathF.PI / 2 * i / ringsPerCap, 0.5f, -0.5f));
        for (var i = 0; i <= ringsPerCap; i++) profile.Add(ProfilePoint.OnCircle(MathF.PI / 2 * i / ringsPerCap, 0.5f, 0.5f));
        return Lathe(profile, segments);
    }

    /// <summary>A cylinder of diameter 1 and height 1 with flat caps.</summary>
    public static MeshData Cylinder(int segments) => Lathe(
    [
        new(0f, -0.5f, 0f, -1f),
        new(0.5f, -0.5f, 0f, -1f),
        new(0.5f, -0.5f, 1f, 0f),
        new(0.5f, 0.5f, 1f, 0f),
        new(0.5f, 0.5f, 0f, 1f),
        new(0f, 0.5f, 0f, 1f),
    ], segments);

    /// <summary>A cone of base diameter 1 and height 1, its flat base at y = −0.5.</summary>
    public static MeshData Cone(int segments)
    {
        // The slope rises 1 over a run of 0.5, so its outward normal leans (1, 0.5).
        var slope = Vec2.Normalize(new Vec2(1f, 0.5f));
        return Lathe(
        [
            new(0f, -0.5f, 0f, -1f),
            new(0.5f, -0.5f, 0f, -1f),
            new(0.5f, -0.5f, slope.X, slope.Y),
            new(0f, 0.5f, slope.X, slope.Y),
        ], segments);
    }

    /// <summary>
    /// A flat cone of radius 1 for blob shadows: the centre stands at y = 1 with texture u = 1,
    /// the rim lies at y = 0 with u = 0. Scaled very flat, the darker middle of one blob sits a
    /// hair above the faint rim of another, so depth testing keeps the darkest where blobs overlap.
    /// </summary>
    public static MeshData ShadowBlob(int segments)
    {
        var builder = new MeshBuilder();
        var centre = builder.Vertex(Vec3.UnitY, Vec3.UnitY, new Vec2(1f, 0f));
        for (var i = 0; i < segments; i++)
        {
            var angle = 2 * MathF.PI * i / segments;
            builder.Vertex(new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle)), Vec3.UnitY);
        }
        for (var i = 0; i < segments; i++)
        {
            var a = 1 + i;
            var b = 1 + (i + 1) % segments;
            builder.Triangle(centre, b, a);
        }
        return builder.Build(withTexCoords: true);
    }

    /// <summary>
    /// A flat ring facing up, from radius 1 out to <paramref name="growth"/> to the power of
    /// <paramref name="rings"/>, each ring that much wider than the one inside it: fog, taken per
    /// vertex, grows with distance about as fast as the rings do.
    /// </summary>
    public static MeshData FogRing(int segments, int rings, float growth)
    {
        var builder = new MeshBuilder();
        for (var ring = 0; ring <= rings; ring++)
        {
            var radius = MathF.Pow(growth, ring);
            for (var s = 0; s < segments; s++)
            {
                var (sin, cos) = MathF.SinCos(2 * MathF.PI * s / segments);
                builder.Vertex(new Vec3(radius * cos, 0f, radius * sin), Vec3.UnitY);
            }
        }
        for (var ring = 0; ring < rings; ring++)
        {
            for (var s = 0; s < segments; s++)
            {
                int a = ring * segments + s, b = ring * segments + (s + 1) % segments;
                builder.Triangle(a, b + segments, a + segments);
                builder.Triangle(a, b, b + segments);
            }
        }
        return builder.Build();
    }

    // A triangle of a sphere of radius 0.5 (points given on the unit sphere), wound to face out.
    private static void OutwardTriangle(MeshBuilder builder, Vec3 a, Vec3 b, Vec3 c)
    {
        if (Vec3.Dot(Vec3.Cross(b - a, c - a), a + b + c) < 0f) (b, c) = (c, b);
        builder.Triangle(builder.SharedVertex(a * 0.5f, a), builder.SharedVertex(b * 0.5f, b), builder.SharedVertex(c * 0.5f, c));
    }

    private static void Face(MeshBuilder builder, Vec3 normal, Vec3 u, Vec3 v) =>
        Face(builder, normal * 0.5f, normal, u * 0.5f, v * 0.5f);

    private static void Face(MeshBuilder builder, Vec3 centre, Vec3 normal, Vec3 halfU, Vec3 halfV)
    {
        var a = builder.Vertex(centre - halfU - halfV, normal);
        var b = builder.Vertex(centre + halfU - halfV, normal);
        var c = builder.Vertex(centre + halfU + halfV, normal);
        var d = builder.Vertex(centre - halfU + halfV, normal);
        builder.Triangle(a, b, c);
        builder.Triangle(a, c, d);
    }

    /// <summary>
    /// Turns a profile (bottom to top) about the y axis. Each profile point becomes a ring of
    /// vertices; consecutive points at the same place make a hard edge and are not joined. A
    /// point on the axis is a pole whose ring holds one vertex per segment, each with the normal
    /// of the middle of its segment, so cone tips shade smoothly.
    /// </summary>
    private static MeshData Lathe(IReadOnlyList<ProfilePoint> profile, int segments)
    {
        var builder = new MeshBuilder();
        var rings = new int[profile.Count];
        for (var p = 0; p < profile.Count; p++)
        {
            rings[p] = builder.VertexCount;
            var point = profile[p];
            var pole = point.Radius == 0f;
            for (var s = 0; s < segments; s++)
            {
                var angle = 2 * MathF.PI * (s + (pole ? 0.5f : 0f)) / segments;
                var (sin, cos) = MathF.SinCos(angle);
                builder.Vertex(
                    new Vec3(point.Radius * cos, point.Y, point.Radius * sin),
                    new Vec3(point.NormalRadial * cos, point.NormalY, point.NormalRadial * sin));
            }
        }
        for (var p = 0; p + 1 < profile.Count; p++)
        {
            var lower = profile[p];
            var upper = profile[p + 1];
            if (lower.Radius == upper.Radius && lower.Y == upper.Y) continue;
            for (var s = 0; s < segments; s++)
            {
                var next = (s + 1) % segments;
                int a = rings[p] + s, b = rings[p] + next, c = rings[p + 1] + next, d = rings[p + 1] + s;
                // On a pole ring every vertex of the segment sits at the pole: one triangle is empty.
                if (lower.Radius == 0f)
                {
                    builder.Triangle(a, d, c);
                }
                else if (upper.Radius == 0f)
                {
                    builder.Triangle(a, d, b);
                }
                else
                {
                    builder.Triangle(a, d, c);
                    builder.Triangle(a, c, b);
                }
            }
        }
        return builder.Build();
    }

    /// <summary>A point of a lathe profile: radius and height, and the outward normal in that plane.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY)
    {
        /// <summary>A point at <paramref name="latitude"/> on a circle of <paramref name="radius"/> centred at height <paramref name="centreY"/>.</summary>
        public static ProfilePoint OnCircle(float latitude, float radius, float centreY)
        {
            var (sin, cos) = MathF.SinCos(latitude);
            // The poles land on the axis exactly, so the lathe recognises them.
            var r = MathF.Abs(cos) < 1e-6f ? 0f : radius * cos;
            return new ProfilePoint(r, centreY + radius * sin, MathF.Abs(cos) < 1e-6f ? 0f : cos, sin);
        }
    }
}

/// <summary>How finely a shape's mesh is cut, chosen by the pixels its round part covers.</summary>
internal enum MeshDetail
{
    Detailed,
    Coarse,
    Tiny,
}
