using Raylib_cs;

namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>
/// The lit, fogged shape shader with its light, fog and floor cut: one per vertex stage (shapes as
/// they are, and shapes turned to the camera), all lit alike.
/// </summary>
internal sealed class LitMaterial : IDisposable
{
    private readonly ShaderMaterial material;
    private readonly int sunDirectionAt, sunColorAt, skyColorAt, groundColorAt, fogColorAt, fogRangeAt, cameraAt, floorHeightAt;

    public LitMaterial(string vertexSource)
    {
        material = new ShaderMaterial(vertexSource, ShaderSources.LitFragment);
        sunDirectionAt = material.Uniform("sunDirection");
        sunColorAt = material.Uniform("sunColor");
        skyColorAt = material.Uniform("skyColor");
        groundColorAt = material.Uniform("groundColor");
        fogColorAt = material.Uniform("fogColor");
        fogRangeAt = material.Uniform("fogRange");
        cameraAt = material.Uniform("cameraPosition");
        floorHeightAt = material.Uniform("floorHeight");
    }

    /// <summary>The frame's light (colours already weighted), fog and camera.</summary>
    public void SetLighting(in SceneLight light)
    {
        material.Set(sunDirectionAt, light.SunDirection, ShaderUniformDataType.Vec3);
        material.Set(sunColorAt, light.SunColor, ShaderUniformDataType.Vec3);
        material.Set(skyColorAt, light.SkyColor, ShaderUniformDataType.Vec3);
        material.Set(groundColorAt, light.GroundColor, ShaderUniformDataType.Vec3);
        material.Set(fogColorAt, light.FogColor, ShaderUniformDataType.Vec3);
        material.Set(fogRangeAt, light.FogRange, ShaderUniformDataType.Vec2);
        material.Set(cameraAt, light.CameraPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>What lies below <paramref name="height"/> is cut away.</summary>
    public void SetFloorHeight(float height) => material.Set(floorHeightAt, height, ShaderUniformDataType.Float);

    public void Draw(GpuMesh mesh, InstanceBatch batch) => material.Draw(mesh, batch);

    public void Dispose() => material.Dispose();
}

/// <summary>The light and fog of a frame as the lit shader takes them.</summary>
internal readonly record struct SceneLight(Vec3 SunDirection, Vec3 SunColor, Vec3 SkyColor, Vec3 GroundColor, Vec3 FogColor, Vec2 FogRange, Vec3 CameraPosition);
