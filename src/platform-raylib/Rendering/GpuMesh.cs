using Raylib_cs;

namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>A mesh uploaded to the GPU once; freed with the renderer.</summary>
internal sealed class GpuMesh : IDisposable
{
    private GpuMesh(Mesh mesh, int triangleCount)
    {
        Mesh = mesh;
        TriangleCount = triangleCount;
    }

    public Mesh Mesh { get; }

    public int TriangleCount { get; }

    public static GpuMesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.Positions.Length, data.TriangleCount);
        // Raylib frees these buffers itself when the mesh is unloaded, so they come from its allocator.
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        data.Positions.CopyTo(mesh.VerticesAs<Vec3>());
        data.Normals.CopyTo(mesh.NormalsAs<Vec3>());
        data.Indices.CopyTo(mesh.IndicesAs<ushort>());
        if (data.TexCoords is { } texCoords)
        {
            mesh.AllocTexCoords();
            texCoords.CopyTo(mesh.TexCoordsAs<Vec2>());
        }
        RaylibApi.UploadMesh(ref mesh, false);
        return new GpuMesh(mesh, data.TriangleCount);
    }

    public void Dispose() => RaylibApi.UnloadMesh(Mesh);
}
