namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>
/// An indexed triangle mesh on the CPU. Triangles wind so that the cross product of (b − a) and
/// (c − a) points out of the shape, which in the game's left-handed world means clockwise seen
/// from outside.
/// </summary>
internal sealed class MeshData(Vec3[] positions, Vec3[] normals, Vec2[]? texCoords, ushort[] indices)
{
    public Vec3[] Positions { get; } = positions;

    public Vec3[] Normals { get; } = normals;

    /// <summary>Texture coordinates, for the meshes whose shader reads them.</summary>
    public Vec2[]? TexCoords { get; } = texCoords;

    public ushort[] Indices { get; } = indices;

    public int TriangleCount => Indices.Length / 3;
}
