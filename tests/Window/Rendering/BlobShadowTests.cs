/*
 * Checks the soft ground shadows by their numbers, without a window. The first class asks
 * BlobShadow.TryPlace for a blob's matrix, opacity, centre and reach from a caster's transform,
 * half extents and light direction. The second checks how BlobShadowBatch turns such matrices into
 * world-space vertices, with the opacity carried in W. Matrices follow the row-vector layout of
 * System.Numerics, with the translation in the last row.
 */
using System.Numerics;
using Noisefall.Platform.Raylib.Rendering;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Window.Rendering;

public class BlobShadowTests
{
    private static readonly Vec3 StraightDown = -Vec3.UnitY;

    /// <summary>
    /// With row vectors the leftmost matrix acts first, so the shape is scaled, then turned, then
    /// moved; another order would skew it or swing it about the origin.
    /// </summary>
    private static Matrix4x4 Placed(Vec3 position, Vec3 scale, Vec3 euler) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(euler)) * Matrix4x4.CreateTranslation(position);

    // How far the blob reaches along world x and z: the unit disc's image under the blob's x-z rows.
    private static Vec2 Reach(in Matrix4x4 blob) => new(MathF.Sqrt(blob.M11 * blob.M11 + blob.M31 * blob.M31), MathF.Sqrt(blob.M13 * blob.M13 + blob.M33 * blob.M33));

    [Fact]
    public void A_long_wall_turned_a_quarter_casts_a_blob_long_along_z()
    {
        var wall = Placed(new Vec3(2f, 1f, 3f), new Vec3(4f, 2f, 1f), new Vec3(0f, 90f, 0f));
        Assert.True(BlobShadow.TryPlace(wall, PrimitiveShapes.HalfExtents(PrimitiveMesh.Box), StraightDown, out var blob, out var opacity, out var centre, out var reach));

        var extent = Reach(blob);
        Assert.True(extent.Y > 3f * extent.X, $"blob extent {extent}");
        // The wall's half sizes are 2 along x and 0.5 along z, which the quarter turn swaps; the
        // blob must reach at least the wall's 2 and may spread a little past it.
        Assert.InRange(extent.Y, 2f, 3f);
        // The blob keeps the wall's x and z but lies at the ground lift, not at the wall's height
        // of 1.
        Assert.Equal(new Vec3(2f, BlobShadow.GroundLift, 3f), centre);
        Assert.Equal(centre, blob.Translation);
        Assert.Equal(1f, opacity);
        // The reported reach is that of the longer side.
        Assert.InRange(reach, extent.Y - 1e-3f, extent.Y + 1e-3f);
    }

    [Fact]
    public void A_capsule_lying_along_x_casts_a_blob_long_along_x()
    {
        var fallen = Placed(new Vec3(0f, 0.5f, 0f), Vec3.One, new Vec3(0f, 0f, 90f));
        Assert.True(BlobShadow.TryPlace(fallen, PrimitiveShapes.HalfExtents(PrimitiveMesh.Capsule), StraightDown, out var blob, out _, out _, out _));
        var extent = Reach(blob);
        // Lying down, the capsule is 1 long and 0.5 wide each way from its middle, a ratio of 2;
        // 1.8 leaves some slack.
        Assert.True(extent.X > 1.8f * extent.Y, $"blob extent {extent}");
    }

    [Fact]
    public void Shapes_flat_on_the_ground_cast_nothing_and_high_ones_fade_out()
    {
        var box = PrimitiveShapes.HalfExtents(PrimitiveMesh.Box);
        // This slab reaches only from y = 0 to 0.02.
        Assert.False(BlobShadow.TryPlace(Placed(new Vec3(0f, 0.01f, 0f), new Vec3(3f, 0.02f, 3f), Vec3.Zero), box, StraightDown, out _, out _, out _, out _));

        Assert.True(BlobShadow.TryPlace(Placed(new Vec3(0f, 0.5f, 0f), Vec3.One, Vec3.Zero), box, StraightDown, out _, out var onGround, out _, out _));
        // The undersides of the three unit boxes are at 0, 4 and 19.5: full strength, partly
        // faded, and no blob.
        Assert.True(BlobShadow.TryPlace(Placed(new Vec3(0f, 4.5f, 0f), Vec3.One, Vec3.Zero), box, StraightDown, out var highBlob, out var high, out _, out _));
        Assert.False(BlobShadow.TryPlace(Placed(new Vec3(0f, 20f, 0f), Vec3.One, Vec3.Zero), box, StraightDown, out _, out _, out _, out _));
        Assert.Equal(1f, onGround);
        Assert.InRange(high, 0.1f, 0.9f);
        // Fading changes the strength, not the resting height.
        Assert.Equal(BlobShadow.GroundLift, highBlob.Translation.Y);
    }

    [Fact]
    public void A_slanting_sun_nudges_the_blob_of_a_raised_shape_the_way_the_light_goes()
    {
        var sun = Vec3.Normalize(new Vec3(1f, -1f, 0f));
        var post = Placed(new Vec3(0f, 1f, 0f), new Vec3(0.5f, 2f, 0.5f), Vec3.Zero);
        Assert.True(BlobShadow.TryPlace(post, PrimitiveShapes.HalfExtents(PrimitiveMesh.Cylinder), sun, out _, out _, out var centre, out var reach));
        Assert.True(centre.X > 0f, "the blob should lean away from the sun");
        // The lean is held to half the blob's reach; the 1e-4 forgives rounding.
        Assert.True(centre.X <= reach * 0.5f + 1e-4f, "the blob should stay under its caster");
        Assert.Equal(0f, centre.Z, 4);
    }
}

public class BlobShadowBatchTests
{
    private static BlobShadowBatch NewBatch() => new(PrimitiveShapes.ShadowBlob(6));

    /// <summary>
    /// Builds a blob matrix by hand: a, b and d stretch the disc over x and z, and the second row
    /// lifts the mesh's centre, at height 1, by the rise times the opacity.
    /// </summary>
    private static Matrix4x4 Blob(float x, float z, float a, float b, float d, float opacity) => new(
        a, 0f, b, 0f,
        0f, BlobShadow.Rise * opacity, 0f, 0f,
        b, 0f, d, 0f,
        x, BlobShadow.GroundLift, z, 1f);

    [Fact]
    public void A_blob_is_placed_in_the_world_dark_at_its_raised_centre_and_clear_at_its_rim()
    {
        using var batch = NewBatch();
        var blob = Blob(3f, -2f, 1.5f, 0.4f, 0.8f, opacity: 0.5f);

        batch.Add(blob, 0.5f);

        var mesh = PrimitiveShapes.ShadowBlob(6);
        Assert.Equal(mesh.Positions.Length, batch.Vertices.Length);
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var vertex = batch.Vertices[i];
            // Compared without tolerance, so the batch's arithmetic must match Vector3.Transform
            // to the last bit.
            Assert.Equal(Vector3.Transform(mesh.Positions[i], blob), new Vector3(vertex.X, vertex.Y, vertex.Z));
            // The mesh's U is 1 at the centre and 0 at the rim, so W runs from the blob's opacity
            // of 0.5 down to 0.
            Assert.Equal(0.5f * mesh.TexCoords![i].X, vertex.W);
        }
        // The centre stands a half-strength rise above the rim, which lies on the lifted ground.
        Assert.Equal(new Vector4(3f, BlobShadow.GroundLift + 0.5f * BlobShadow.Rise, -2f, 0.5f), batch.Vertices[0], new Vector4Near());
        Assert.All(batch.Vertices[1..].ToArray(), v => Assert.Equal((BlobShadow.GroundLift, 0f), (v.Y, v.W)));
    }

    [Fact]
    public void The_batch_grows_keeping_every_blob_in_order_and_a_clear_empties_it()
    {
        using var batch = NewBatch();
        const int blobs = 200;
        for (var i = 0; i < blobs; i++) batch.Add(Blob(i, 0f, 1f, 0f, 1f, 1f), 1f);

        Assert.Equal(blobs, batch.Count);
        Assert.Equal(blobs * batch.VerticesPerBlob, batch.Vertices.Length);
        // Each blob's first vertex is its centre, whose x is the blob's own number, so a blob lost
        // or moved while growing would show.
        for (var i = 0; i < blobs; i++) Assert.Equal(i, batch.Vertices[i * batch.VerticesPerBlob].X);

        batch.Clear();
        Assert.Equal(0, batch.Count);
        Assert.True(batch.Vertices.IsEmpty);
        // Adding after a clear must start again at the first vertex.
        batch.Add(Blob(7f, 0f, 1f, 0f, 1f, 1f), 1f);
        Assert.Equal(7f, batch.Vertices[0].X);
    }

    private sealed class Vector4Near : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 1e-5f;

        /// <summary>
        /// Values that count as equal must share a hash code, and closeness offers no finer hash
        /// that keeps this, so one constant serves all.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
