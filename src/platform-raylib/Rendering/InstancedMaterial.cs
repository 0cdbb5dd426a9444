using Raylib_cs;

namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>A material whose shader takes each instance's matrix from vertex attribute 10.</summary>
internal sealed unsafe class InstancedMaterial : IDisposable
{
    public InstancedMaterial(string vertexSource, string fragmentSource)
    {
        var shader = RaylibApi.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!RaylibApi.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("An instancing shader did not compile; the OpenGL driver needs GLSL 3.30.");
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

    /// <summary>Draws the filled part of <paramref name="batch"/> with <paramref name="mesh"/>.</summary>
    public void Draw(GpuMesh mesh, InstanceBatch batch)
    {
        if (batch.Count == 0) return;
        RaylibApi.DrawMeshInstanced(mesh.Mesh, Material, batch.Items, batch.Count);
    }

    /// <summary>Frees the shader and the material's maps.</summary>
    public void Dispose() => RaylibApi.UnloadMaterial(Material);
}
