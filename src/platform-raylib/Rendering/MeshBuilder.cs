namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>Collects vertices and triangles of one mesh.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vec3> positions = [];
    private readonly List<Vec3> normals = [];
    private readonly List<Vec2> texCoords = [];
    private readonly List<ushort> indices = [];
    private readonly Dictionary<(Vec3, Vec3), int> shared = [];

    public int VertexCount => positions.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int Vertex(Vec3 position, Vec3 normal, Vec2 texCoord = default)
    {
        if (positions.Count > ushort.MaxValue) throw new InvalidOperationException("A primitive mesh must stay below 65,536 vertices.");
        positions.Add(position);
        normals.Add(Vec3.Normalize(normal));
        texCoords.Add(texCoord);
        return positions.Count - 1;
    }

    /// <summary>The vertex at <paramref name="position"/> with <paramref name="normal"/>, added once however often it is asked for.</summary>
    public int SharedVertex(Vec3 position, Vec3 normal)
    {
        if (!shared.TryGetValue((position, normal), out var index))
        {
            index = Vertex(position, normal);
            shared.Add((position, normal), index);
        }
        return index;
    }

    public void Triangle(int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    public MeshData Build(bool withTexCoords = false) => new([.. positions], [.. normals], withTexCoords ? [.. texCoords] : null, [.. indices]);
}
