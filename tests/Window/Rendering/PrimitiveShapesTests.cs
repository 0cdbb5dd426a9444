/*
 * Checks the generated meshes as geometry, without a window. AllMeshes pairs each primitive with
 * each detail level, and the theories build every pair to test its size, bounds, winding and
 * normals. Further tests cover the cone's direction, the triangle budgets of the round shapes and
 * the shadow blob's own layout. Vec3Comparer supplies the tolerance that computed positions need.
 */
using Noisefall.Platform.Raylib.Rendering;
using Noisefall.Platform.Rendering;

namespace Noisefall.Tests.Window.Rendering;

public class PrimitiveShapesTests
{
    // Details by number: the enum is the renderer's own.
    public static TheoryData<PrimitiveMesh, int> AllMeshes()
    {
        var data = new TheoryData<PrimitiveMesh, int>();
        foreach (var shape in Enum.GetValues<PrimitiveMesh>())
        {
            foreach (var detail in Enum.GetValues<MeshDetail>()) data.Add(shape, (int)detail);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllMeshes))]
    public void Each_shape_has_the_unit_size_its_kind_promises(PrimitiveMesh shape, int detail)
    {
        var mesh = PrimitiveShapes.Build(shape, (MeshDetail)detail);
        // Starts inside out, so the first vertex replaces both bounds.
        var min = new Vec3(float.MaxValue);
        var max = new Vec3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            min = Vec3.Min(min, p);
            max = Vec3.Max(max, p);
        }
        // Shapes fill a unit cube about the origin, except the capsule, which is 2 tall, and the
        // plane, which has no height.
        var (expectedMin, expectedMax) = shape switch
        {
            PrimitiveMesh.Capsule => (new Vec3(-0.5f, -1f, -0.5f), new Vec3(0.5f, 1f, 0.5f)),
            PrimitiveMesh.Plane => (new Vec3(-0.5f, 0f, -0.5f), new Vec3(0.5f, 0f, 0.5f)),
            _ => (new Vec3(-0.5f), new Vec3(0.5f)),
        };
        AssertNear(expectedMin, min);
        AssertNear(expectedMax, max);
        // Ties the published half extents to the vertices, for example (0.5, 1, 0.5) for a
        // capsule; other code places shadows from these numbers.
        Assert.Equal(PrimitiveShapes.HalfExtents(shape), (max - min) / 2f, new Vec3Comparer());
        foreach (var p in mesh.Positions) Assert.True(p.Length() <= PrimitiveShapes.BoundingRadius(shape) + 1e-4f, $"{shape} vertex {p} pokes out of its bounding sphere");
    }

    [Fact]
    public void The_cone_stands_on_its_base_with_its_tip_up()
    {
        var cone = PrimitiveShapes.Build(PrimitiveMesh.Cone, MeshDetail.Detailed);
        foreach (var p in cone.Positions.Where(p => p.Y > 0.49f)) Assert.True(new Vec2(p.X, p.Z).Length() < 1e-4f, "only the tip is at the top");
        // A bottom vertex near radius 0.5 shows that the wide end is down.
        Assert.Contains(cone.Positions, p => p.Y < -0.49f && new Vec2(p.X, p.Z).Length() > 0.49f);
    }

    [Theory]
    [MemberData(nameof(AllMeshes))]
    public void Triangles_face_outwards_and_agree_with_the_normals(PrimitiveMesh shape, int detail)
    {
        var mesh = PrimitiveShapes.Build(shape, (MeshDetail)detail);
        Assert.NotEmpty(mesh.Indices);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var (pa, pb, pc) = (mesh.Positions[a], mesh.Positions[b], mesh.Positions[c]);
            // The cross product points to the side from which the corners run counter-clockwise,
            // and its length is twice the triangle's area.
            var face = Vec3.Cross(pb - pa, pc - pa);
            Assert.True(face.Length() > 1e-6f, $"{shape}: triangle {t / 3} is empty");
            // Every shape is convex about its origin (the plane faces up), so outward is away from it.
            var outward = shape == PrimitiveMesh.Plane ? Vec3.UnitY : (pa + pb + pc) / 3f;
            Assert.True(Vec3.Dot(face, outward) > 0f, $"{shape}: triangle {t / 3} faces inwards");
            // The sum is left unscaled because only the sign of the dot product matters.
            var normals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vec3.Dot(face, normals) > 0f, $"{shape}: triangle {t / 3} winds against its normals");
        }
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 4);
    }

    [Theory]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Capsule)]
    [InlineData(PrimitiveMesh.Cone)]
    public void Round_shapes_are_low_poly_and_cheaper_still_when_coarse(PrimitiveMesh shape)
    {
        var detailed = PrimitiveShapes.Build(shape, MeshDetail.Detailed).TriangleCount;
        var coarse = PrimitiveShapes.Build(shape, MeshDetail.Coarse).TriangleCount;
        var tiny = PrimitiveShapes.Build(shape, MeshDetail.Tiny).TriangleCount;
        Assert.InRange(detailed, 16, 128);
        // Coarse may have at most two thirds of the detailed triangles: 60 against 90 passes, 61
        // does not. Multiplying out avoids the rounding of integer division.
        Assert.True(coarse * 3 <= detailed * 2, $"{shape}: coarse {coarse} against detailed {detailed}");
        // Equality is allowed, since a shape without a tiny mesh of its own uses the coarse one.
        Assert.True(tiny <= coarse, $"{shape}: tiny {tiny} against coarse {coarse}");
    }

    [Fact]
    public void The_shadow_blob_is_a_flat_cone_dark_in_the_middle()
    {
        var blob = PrimitiveShapes.ShadowBlob(8);
        // One triangle per segment, with no underside.
        Assert.Equal(8, blob.TriangleCount);
        Assert.NotNull(blob.TexCoords);
        for (var i = 0; i < blob.Positions.Length; i++)
        {
            var p = blob.Positions[i];
            // Height tells the raised centre from the rim.
            var centre = p.Y > 0.5f;
            // The rim has radius 1, not the 0.5 of the other round shapes, so a blob matrix's
            // scale is directly its reach.
            Assert.Equal(centre ? 0f : 1f, new Vec2(p.X, p.Z).Length(), 4);
            Assert.Equal(centre ? 1f : 0f, blob.TexCoords[i].X);
        }
    }

    private static void AssertNear(Vec3 expected, Vec3 actual) => Assert.Equal(expected, actual, new Vec3Comparer());

    private sealed class Vec3Comparer : IEqualityComparer<Vec3>
    {
        /// <summary>
        /// Forgives the rounding of computed vertices, up to a distance of 1e-4.
        /// </summary>
        public bool Equals(Vec3 a, Vec3 b) => Vec3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Constant, because nearly equal vectors must not get different hash codes.
        /// </summary>
        public int GetHashCode(Vec3 v) => 0;
    }
}
