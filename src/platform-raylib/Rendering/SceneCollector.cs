using System.Numerics;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>
/// Sorts the live renderers of a frame into instance batches per mesh, opaque and see-through
/// apart (and one for blob shadows), skipping what the camera cannot see. Shapes whose round part covers few pixels take
/// the coarse mesh, and those that cover hardly any the tiny one. Runs on the CPU only and allocates nothing once the
/// batches have grown.
/// </summary>
internal sealed class SceneCollector : IDisposable
{
    /// <summary>Below this many pixels of radius of its round part a shape is drawn with its coarse mesh.</summary>
    public const float CoarseBelowPixels = 14f;

    /// <summary>Below this many pixels of radius of its round part a shape is drawn with its tiny mesh.</summary>
    public const float TinyBelowPixels = 6f;

    /// <summary>A blob shadow smaller than this many pixels across its reach is not drawn.</summary>
    public const float SmallestShadowPixels = 2f;

    private const int FetchDistance = 8;

    // Blobs are soft to their rim: a hexagon reads as round, and a software driver pays for each of
    // a crowd's thousand blobs' thin wedges more than for their pixels.
    private const int BlobSegments = 6;

    private static readonly PrimitiveMesh[] Shapes = Enum.GetValues<PrimitiveMesh>();
    private static readonly MeshDetail[] Details = Enum.GetValues<MeshDetail>();

    // By detail, then shape; a detail whose mesh is a coarser one's shares that one's batch.
    private readonly InstanceBatch[,] opaque = new InstanceBatch[Details.Length, Shapes.Length];
    private readonly InstanceBatch[,] seeThrough = new InstanceBatch[Details.Length, Shapes.Length];
    private readonly int[,] triangles = new int[Details.Length, Shapes.Length];
    private readonly InstanceBatch[] silhouettes = new InstanceBatch[Shapes.Length];
    private readonly Vec3[] halfExtents = new Vec3[Shapes.Length];
    private readonly float[] boundingRadii = new float[Shapes.Length];

    /// <param name="triangleCount">Triangles of a shape's mesh of a detail.</param>
    public SceneCollector(Func<PrimitiveMesh, MeshDetail, int> triangleCount)
    {
        foreach (var shape in Shapes)
        {
            var i = (int)shape;
            foreach (var detail in Details)
            {
                var drawn = (int)PrimitiveShapes.DrawnDetail(shape, detail);
                var d = (int)detail;
                opaque[d, i] = drawn == d ? new InstanceBatch() : opaque[drawn, i];
                seeThrough[d, i] = drawn == d ? new InstanceBatch() : seeThrough[drawn, i];
                triangles[d, i] = triangleCount(shape, (MeshDetail)drawn);
            }
            silhouettes[i] = new InstanceBatch();
            halfExtents[i] = PrimitiveShapes.HalfExtents(shape);
            boundingRadii[i] = PrimitiveShapes.BoundingRadius(shape);
        }
    }

    /// <summary>Blob shadows of this frame, placed in the world.</summary>
    public BlobShadowBatch Shadows { get; } = new(PrimitiveShapes.ShadowBlob(BlobSegments));

    /// <summary>True when an opaque ground plane fills the whole view this frame, so no background shows.</summary>
    public bool GroundFillsView { get; private set; }

    /// <summary>
    /// The highest level ground that fills the view this frame, or null. Its light is the same all
    /// over, so where the fog hardly reaches it, it may be drawn as the clear (<see cref="TakeFloor"/>).
    /// </summary>
    public Floor? Floor { get; private set; }

    /// <summary>Renderers drawn this frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Triangles submitted this frame (shapes only).</summary>
    public int Triangles { get; private set; }

    /// <summary>
    /// The batch of <paramref name="shape"/>'s mesh of <paramref name="detail"/> (the same batch for the
    /// details that share a mesh), of opaque instances or of <paramref name="seeThrough"/> ones, which need blending.
    /// </summary>
    public InstanceBatch Batch(PrimitiveMesh shape, MeshDetail detail, bool seeThrough = false) =>
        (seeThrough ? this.seeThrough : opaque)[(int)detail, (int)shape];

    /// <summary>
    /// The silhouettes of <paramref name="shape"/> this frame, each in its flat colour; drawn with the
    /// coarse mesh, since a silhouette has no shading to show the finer one.
    /// </summary>
    public InstanceBatch Silhouettes(PrimitiveMesh shape) => silhouettes[(int)shape];

    /// <summary>Sorts the renderers seen into this frame's batches.</summary>
    /// <param name="renderers">The live renderers.</param>
    /// <param name="view">The camera's view, for culling and the mesh each shape takes.</param>
    /// <param name="sunDirection">Where the sunlight goes, which nudges the blob shadows.</param>
    public void Collect(ReadOnlySpan<MeshRenderer> renderers, in ViewSetup view, Vec3 sunDirection)
    {
        Clear();
        var pass = ReadPass.Begin();
        for (var i = 0; i < renderers.Length; i++)
        {
            FetchAhead(renderers, i);
            var renderer = renderers[i];
            var color = renderer.Material.Color;
            var shape = (int)renderer.mesh;
            if (color.A <= 0f || (uint)shape >= (uint)Shapes.Length) continue;

            var localToWorld = renderer.Transform.LocalToWorldIn(pass);
            if (renderer.castShadow && shape != (int)PrimitiveMesh.Plane) AddShadow(localToWorld, halfExtents[shape], sunDirection, view);

            var axes = SquaredAxes(localToWorld);
            var radius = boundingRadii[shape] * MathF.Sqrt(MathF.Max(axes.X, MathF.Max(axes.Y, axes.Z)));
            if (!view.Sees(localToWorld.Translation, radius, out var depth)) continue;
            if (shape == (int)PrimitiveMesh.Plane && color.A >= 1f) SeeGround(localToWorld, color, view);
            var pixels = view.PixelRadius(RoundRadius(renderer.mesh, axes), depth);
            var detail = (int)(pixels < TinyBelowPixels ? MeshDetail.Tiny : pixels < CoarseBelowPixels ? MeshDetail.Coarse : MeshDetail.Detailed);
            (color.A >= 1f ? opaque : seeThrough)[detail, shape].Add(localToWorld, new Vector4(color.R, color.G, color.B, color.A));
            Triangles += triangles[detail, shape];
            Drawn++;
            var silhouette = renderer.silhouette;
            if (silhouette.A > 0f)
            {
                silhouettes[shape].Add(localToWorld, new Vector4(silhouette.R, silhouette.G, silhouette.B, silhouette.A));
                Triangles += triangles[(int)MeshDetail.Coarse, shape];
            }
        }
        // Ground layers lie over one another (a road on a field): the top one drawn first hides
        // the ones below from the depth test, so their pixels are not shaded only to be covered.
        opaque[(int)MeshDetail.Detailed, (int)PrimitiveMesh.Plane].SortTopFirst();
    }

    // An opaque ground in view: whether it fills the view, and the highest level one that does is the floor.
    private void SeeGround(in Matrix4x4 localToWorld, Color color, in ViewSetup view)
    {
        if (!view.IsFilledBy(localToWorld, out var farthest)) return;
        GroundFillsView = true;
        if (IsLevel(localToWorld) && (Floor is not { } floor || localToWorld.M42 > floor.Height)) Floor = new Floor(localToWorld.M42, color, farthest);
    }

    /// <summary>
    /// Takes the <see cref="Floor"/> and the grounds below it, which it hides, out of the plane
    /// batch: the caller draws it as the clear and cuts away what lies under it.
    /// </summary>
    public void TakeFloor()
    {
        if (Floor is not { } floor) return;
        var planes = opaque[(int)MeshDetail.Detailed, (int)PrimitiveMesh.Plane];
        var above = 0;
        while (above < planes.Count && planes.Items[above].M42 > floor.Height) above++;
        Triangles -= (planes.Count - above) * triangles[(int)MeshDetail.Detailed, (int)PrimitiveMesh.Plane];
        planes.Truncate(above);
    }

    // The renderers are thousands of objects the engine's frame has pushed out of the caches: the
    // one a few places on is asked for while this one is sorted, and its placement once it has come.
    private static void FetchAhead(ReadOnlySpan<MeshRenderer> renderers, int i)
    {
        if (i + FetchDistance < renderers.Length) CacheLines.Fetch(renderers[i + FetchDistance]);
        if (i + FetchDistance / 2 < renderers.Length) renderers[i + FetchDistance / 2].FetchPlacement();
    }

    /// <summary>Frees the batches' vertex buffers (a batch shared by two details is freed once).</summary>
    public void Dispose()
    {
        foreach (var batch in opaque) batch.Dispose();
        foreach (var batch in seeThrough) batch.Dispose();
        foreach (var batch in silhouettes) batch.Dispose();
        Shadows.Dispose();
    }

    private void Clear()
    {
        foreach (var batch in opaque) batch.Clear();
        foreach (var batch in seeThrough) batch.Clear();
        foreach (var batch in silhouettes) batch.Clear();
        Shadows.Clear();
        GroundFillsView = false;
        Floor = null;
        Drawn = 0;
        Triangles = 0;
    }

    private void AddShadow(in Matrix4x4 localToWorld, Vec3 extents, Vec3 sunDirection, in ViewSetup view)
    {
        if (!BlobShadow.TryPlace(localToWorld, extents, sunDirection, out var blob, out var opacity, out var centre, out var reach)) return;
        if (!view.Sees(centre, reach, out var depth) || view.PixelRadius(reach, depth) < SmallestShadowPixels) return;
        Shadows.Add(blob, opacity);
    }

    // Up stays up: the plane's y axis is the world's, so its light is the same all over.
    private static bool IsLevel(in Matrix4x4 m)
    {
        var up = new Vec3(m.M21, m.M22, m.M23);
        return up.Y > 0f && up.Y * up.Y >= 0.9999f * up.LengthSquared();
    }

    /// <summary>
    /// Radius of the round part of a shape, whose facets the coarse mesh shows sooner: a sphere's,
    /// or the ring a capsule, cylinder or cone is turned about its y axis with. A thin limb is
    /// long but its roundness spans only its width.
    /// </summary>
    private static float RoundRadius(PrimitiveMesh shape, Vec3 squaredAxes)
    {
        var across = MathF.Max(squaredAxes.X, squaredAxes.Z);
        if (shape == PrimitiveMesh.Sphere) across = MathF.Max(across, squaredAxes.Y);
        return 0.5f * MathF.Sqrt(across);
    }

    // The squared lengths of the local x, y and z axes in the world: the scale along each.
    private static Vec3 SquaredAxes(in Matrix4x4 m) => new(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23,
        m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33);
}

/// <summary>A level ground at <paramref name="Height"/> in its unlit <paramref name="Color"/>, seen no farther than <paramref name="Farthest"/> from the camera.</summary>
internal readonly record struct Floor(float Height, Color Color, float Farthest);
