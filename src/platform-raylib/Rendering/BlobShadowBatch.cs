using System.Numerics;
using Raylib_cs;

namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>
/// The blob shadows of one frame, placed on the CPU: each blob's vertices already in the world,
/// with its coverage (the blob's opacity times the mesh's u), so the frame draws them all in one
/// plain draw: a software driver sets each instance of an instanced draw up on its own, which for a
/// seven-vertex blob costs its thread more than placing the blob here does.
/// The arrays and buffers grow and are reused: a steady frame allocates nothing, here or in the driver.
/// </summary>
internal sealed unsafe class BlobShadowBatch : IDisposable
{
    // A vertex is the world position and the coverage, four floats.
    private const int VertexBytes = 16;

    private readonly Vec3[] meshPositions;
    private readonly float[] meshCoverage;
    private readonly ushort[] meshIndices;
    private Vector4[] vertices;
    private uint vertexArray, vertexBuffer, indexBuffer;
    private int bufferCapacity;

    /// <param name="mesh">The unit blob (<see cref="PrimitiveShapes.ShadowBlob"/>), its coverage in u.</param>
    public BlobShadowBatch(MeshData mesh)
    {
        meshPositions = mesh.Positions;
        meshCoverage = [.. (mesh.TexCoords ?? throw new ArgumentException("A blob mesh carries its coverage in u.", nameof(mesh))).Select(uv => uv.X)];
        meshIndices = mesh.Indices;
        vertices = new Vector4[64 * VerticesPerBlob];
    }

    /// <summary>Blobs in the batch.</summary>
    public int Count { get; private set; }

    public int VerticesPerBlob => meshPositions.Length;

    /// <summary>The vertices of the blobs added, blob by blob: world position, and coverage in w.</summary>
    public ReadOnlySpan<Vector4> Vertices => vertices.AsSpan(0, Count * VerticesPerBlob);

    public void Clear() => Count = 0;

    /// <summary>Adds the unit blob placed by <paramref name="blob"/> (the engine's row-vector matrix) at <paramref name="opacity"/>.</summary>
    public void Add(in Matrix4x4 blob, float opacity)
    {
        var perBlob = VerticesPerBlob;
        if ((Count + 1) * perBlob > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        var start = Count++ * perBlob;
        for (var i = 0; i < perBlob; i++)
        {
            vertices[start + i] = new Vector4(Vector3.Transform(meshPositions[i], blob), opacity * meshCoverage[i]);
        }
    }

    /// <summary>
    /// Draws the blobs with the bound shader, whose attribute 0 takes a vertex: in place while they
    /// fit the buffers, else into new ones as large as the array.
    /// </summary>
    public void Draw()
    {
        if (Count == 0) return;
        if (vertexArray == 0 || Count * VerticesPerBlob > bufferCapacity) MakeBuffers();
        Rlgl.EnableVertexArray(vertexArray);
        fixed (Vector4* data = vertices) Rlgl.UpdateVertexBuffer(vertexBuffer, data, Count * VerticesPerBlob * VertexBytes, 0);
        GlCalls.DrawElements(GlCalls.Triangles, Count * meshIndices.Length, GlCalls.UnsignedInt, null);
        Rlgl.DisableVertexArray();
    }

    private void MakeBuffers()
    {
        DeleteBuffers();
        var blobs = vertices.Length / VerticesPerBlob;
        var indices = new uint[blobs * meshIndices.Length];
        for (var blob = 0; blob < blobs; blob++)
        {
            for (var i = 0; i < meshIndices.Length; i++) indices[blob * meshIndices.Length + i] = (uint)(blob * VerticesPerBlob + meshIndices[i]);
        }
        vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        fixed (Vector4* data = vertices) vertexBuffer = Rlgl.LoadVertexBuffer(data, vertices.Length * VertexBytes, true);
        Rlgl.SetVertexAttribute(0, 4, GlCalls.Float, false, VertexBytes, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (uint* data = indices) indexBuffer = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(uint), false);
        Rlgl.DisableVertexArray();
        bufferCapacity = vertices.Length;
    }

    private void DeleteBuffers()
    {
        if (vertexArray == 0) return;
        Rlgl.UnloadVertexArray(vertexArray);
        Rlgl.UnloadVertexBuffer(vertexBuffer);
        Rlgl.UnloadVertexBuffer(indexBuffer);
        vertexArray = vertexBuffer = indexBuffer = 0;
        bufferCapacity = 0;
    }

    /// <summary>Frees the buffers, if a draw made them.</summary>
    public void Dispose() => DeleteBuffers();
}
