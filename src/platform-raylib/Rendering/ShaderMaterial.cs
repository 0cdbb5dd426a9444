using Raylib_cs;

namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>
/// A material of one of the game's shaders, drawing in the view and projection rlgl holds: whole
/// instance batches, whose shaders take each instance's matrix from vertex attribute 10, or
/// whatever a caller draws between <see cref="Begin"/> and <see cref="End"/>.
/// </summary>
internal sealed unsafe class ShaderMaterial : IDisposable
{
    // An instance's matrix as four columns of four floats.
    private const int ColumnBytes = 16;
    private const int MatrixBytes = 4 * ColumnBytes;

    public ShaderMaterial(string vertexSource, string fragmentSource)
    {
        var shader = RaylibApi.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!RaylibApi.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("A scene shader did not compile; the OpenGL driver needs GLSL 3.30.");
        }
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RaylibApi.GetShaderLocationAttrib(shader, ShaderSources.InstanceAttribute);
        var material = RaylibApi.LoadMaterialDefault();
        material.Shader = shader;
        Material = material;
    }

    public Material Material { get; }

    /// <summary>The location of a uniform, looked up once.</summary>
    public int Uniform(string name) => RaylibApi.GetShaderLocation(Material.Shader, name);

    public void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged =>
        RaylibApi.SetShaderValue(Material.Shader, location, value, type);

    /// <summary>
    /// Draws the filled part of <paramref name="batch"/> with <paramref name="mesh"/>, in the view
    /// and projection rlgl holds. The batch's own vertex buffer carries the instances, so the frame
    /// neither copies them again nor makes and frees a buffer per draw.
    /// </summary>
    public void Draw(GpuMesh mesh, InstanceBatch batch)
    {
        if (batch.Count == 0) return;
        Begin();
        var shader = Material.Shader;
        Rlgl.EnableVertexArray(mesh.Mesh.VaoId);
        batch.Upload();
        var column = (uint)shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(column + i);
            Rlgl.SetVertexAttribute(column + i, 4, GlCalls.Float, false, MatrixBytes, (int)i * ColumnBytes);
            Rlgl.SetVertexAttributeDivisor(column + i, 1);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, batch.Count);
        Rlgl.DisableVertexArray();
        End();
    }

    /// <summary>Binds the shader with the view and projection rlgl holds.</summary>
    public void Begin()
    {
        var shader = Material.Shader;
        Rlgl.EnableShader(shader.Id);
        var modelView = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, Rlgl.GetMatrixProjection()));
    }

    public void End() => Rlgl.DisableShader();

    /// <summary>Frees the shader and the material's maps.</summary>
    public void Dispose() => RaylibApi.UnloadMaterial(Material);
}
