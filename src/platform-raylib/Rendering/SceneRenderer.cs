using System.Numerics;
using Noisefall.Platform.Rendering;
using Raylib_cs;
using Color = Noisefall.Platform.Rendering.Color;

namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>
/// Draws the render world: one instanced draw per mesh, lit by the sun and a sky/ground ambient
/// and fogged into the background, then one draw of all blob shadows, then the silhouettes
/// of shapes that ask for one, only where something drawn stands in front of them. A level ground
/// that fills the view is the screen's clear, and only where the fog tints it a drawn ring.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // The scene's colours are the look the content asks for; light adds to them this much.
    private const float AmbientWeight = 0.75f;
    private const float SunWeight = 0.55f;

    // GL's cull-face modes (rlgl's RL_CULL_FACE_FRONT / RL_CULL_FACE_BACK).
    private const int CullFront = 0;
    private const int CullBack = 1;

    // A silhouette shows only where the occluder stands this far in front: a body's own arms and
    // head, closer than this, never tint it.
    private const float SilhouetteMargin = 0.7f;

    // The fog ring: 32 sides (its inner edge stays within 0.5 % of the circle where fog begins),
    // each ring 15 % wider than the last, out to 16 times the inner radius.
    private const int FogRingSegments = 32;
    private const int FogRingRings = 20;
    private const float FogRingGrowth = 1.15f;

    private const float NoFloor = -1e30f;

    private static readonly PrimitiveMesh[] Shapes = Enum.GetValues<PrimitiveMesh>();
    private static readonly MeshDetail[] Details = Enum.GetValues<MeshDetail>();
    private static readonly Vector4 ShadowColor = new(0.06f, 0.07f, 0.09f, 0.55f);
    private static readonly Vec3 DefaultSunDirection = Vec3.Normalize(new Vec3(0.35f, -0.8f, 0.45f));
    private static readonly Atmosphere DefaultAtmosphere = new();
    private static readonly DirectionalLight DefaultSun = new();

    // By detail, then shape; a detail drawn with a coarser one's mesh shares it.
    private readonly GpuMesh[,] meshes = new GpuMesh[Details.Length, Shapes.Length];
    private readonly GpuMesh fogRing;
    private readonly InstanceBatch fogRingPlace = new();
    private readonly LitMaterial lit;
    private readonly LitMaterial turnedLit;
    private readonly ShaderMaterial shadow;
    private readonly ShaderMaterial silhouette;
    private readonly SceneCollector collector;
    private readonly ScaledTarget scaled = new();
    private readonly int shadowColorAt, shadowFogRangeAt, shadowCameraAt;
    private readonly int silhouetteCameraAt, silhouetteMarginAt;

    public SceneRenderer()
    {
        foreach (var shape in Shapes)
        {
            foreach (var detail in Details)
            {
                var drawn = PrimitiveShapes.DrawnDetail(shape, detail);
                meshes[(int)detail, (int)shape] = drawn == detail ? GpuMesh.Upload(PrimitiveShapes.Build(shape, detail)) : meshes[(int)drawn, (int)shape];
            }
        }
        fogRing = GpuMesh.Upload(PrimitiveShapes.FogRing(FogRingSegments, FogRingRings, FogRingGrowth));
        collector = new SceneCollector((shape, detail) => meshes[(int)detail, (int)shape].TriangleCount);

        lit = new LitMaterial(ShaderSources.LitVertex);
        turnedLit = new LitMaterial(ShaderSources.LitTurnedVertex);

        shadow = new ShaderMaterial(ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
        shadowColorAt = shadow.Uniform("shadowColor");
        shadowFogRangeAt = shadow.Uniform("fogRange");
        shadowCameraAt = shadow.Uniform("cameraPosition");

        silhouette = new ShaderMaterial(ShaderSources.SilhouetteVertex, ShaderSources.LitFragment);
        silhouetteCameraAt = silhouette.Uniform("cameraPosition");
        silhouetteMarginAt = silhouette.Uniform("margin");
    }

    /// <summary>Renderers drawn in the last frame.</summary>
    public int Drawn => collector.Drawn;

    /// <summary>Triangles of shapes submitted in the last frame.</summary>
    public int Triangles => collector.Triangles;

    /// <summary>Blob shadows drawn in the last frame.</summary>
    public int BlobShadows => collector.Shadows.Count;

    /// <summary>
    /// Clears the screen to the camera's background and draws the world through its main camera,
    /// at the world's render scale of the screen and stretched over it.
    /// </summary>
    public void Draw(RenderWorld world, Vec2 screenSize, DebugLines debugLines)
    {
        var drawnSize = scaled.Begin(screenSize, world.Scale.Current);
        DrawWorld(world, drawnSize, debugLines);
        scaled.End(screenSize);
    }

    private void DrawWorld(RenderWorld world, Vec2 screenSize, DebugLines debugLines)
    {
        var camera = world.MainCamera;
        var atmosphere = world.Atmosphere ?? DefaultAtmosphere;
        var background = camera?.backgroundColor ?? atmosphere.fogColor;
        if (camera is null || screenSize.X < 1f || screenSize.Y < 1f)
        {
            Clear(background, clearColor: true);
            return;
        }

        var view = ViewSetup.From(camera, screenSize, DrawDistance(atmosphere, background));
        var sun = world.Sun;
        var sunDirection = sun is null ? DefaultSunDirection : Vec3.Normalize(sun.Transform.Forward);
        collector.Collect(world.LiveRenderers, view, sunDirection);
        fogRingPlace.Clear();
        var floor = collector.Floor is { } level && PlaceFogRing(level, view.Position, atmosphere) ? collector.Floor : null;
        if (floor is { } cleared)
        {
            collector.TakeFloor();
            Clear(FloorColor(cleared.Color, sun ?? DefaultSun, sunDirection, atmosphere), clearColor: true);
        }
        else
        {
            Clear(background, clearColor: !collector.GroundFillsView);
        }

        Begin3D(view);
        SetLighting(sun ?? DefaultSun, sunDirection, atmosphere, view.Position);
        // The mirrored view turns the world's front faces clockwise on screen.
        Rlgl.SetCullFace(CullFront);
        // Blending reads every pixel back: opaque shapes go without it, see-through ones after
        // them, over what they let show.
        Rlgl.DisableColorBlend();
        // Some drivers cut wherever the shader says, enabled or not: nothing is cut before the floor's shapes.
        lit.SetFloorHeight(NoFloor);
        turnedLit.SetFloorHeight(NoFloor);
        lit.Draw(fogRing, fogRingPlace);
        // A floor drawn as the clear leaves no depth to hide what lies under it, so that is cut away.
        if (floor is { } cut)
        {
            lit.SetFloorHeight(cut.Height);
            turnedLit.SetFloorHeight(cut.Height);
            GlCalls.Enable(GlCalls.ClipDistance0);
        }
        DrawShapes(seeThrough: false);
        Rlgl.EnableColorBlend();
        DrawShapes(seeThrough: true);
        GlCalls.Disable(GlCalls.ClipDistance0);
        Rlgl.DisableBackfaceCulling();
        shadow.Begin();
        collector.Shadows.Draw();
        shadow.End();
        Rlgl.EnableBackfaceCulling();
        DrawSilhouettes();
        Rlgl.SetCullFace(CullBack);
        debugLines.Draw();
        RaylibApi.EndMode3D();
    }

    private void DrawShapes(bool seeThrough)
    {
        foreach (var shape in Shapes)
        {
            foreach (var detail in Details)
            {
                if (PrimitiveShapes.DrawnDetail(shape, detail) != detail) continue;
                var material = PrimitiveShapes.TurnsToCamera(shape, detail) ? turnedLit : lit;
                material.Draw(meshes[(int)detail, (int)shape], collector.Batch(shape, detail, seeThrough));
            }
        }
    }

    /// <summary>
    /// Depth and stencil are cleared together: a depth-only clear keeps each pixel's stencil bits,
    /// which costs a software driver a read and a write of the whole buffer instead of a fill.
    /// Where a drawn ground fills the view every pixel is drawn anyway, so colour is left alone.
    /// </summary>
    private static void Clear(Color color, bool clearColor)
    {
        var mask = GlCalls.DepthBufferBit | GlCalls.StencilBufferBit;
        if (clearColor)
        {
            GlCalls.ClearColor(color.R, color.G, color.B, color.A);
            mask |= GlCalls.ColorBufferBit;
        }
        GlCalls.Clear(mask);
    }

    /// <summary>
    /// The lit shader's colour of a level ground without fog (its normal straight up): the clear
    /// fills the screen many times faster than a software driver shades the same pixels.
    /// </summary>
    private static Color FloorColor(Color albedo, DirectionalLight sun, Vec3 sunDirection, Atmosphere atmosphere)
    {
        var light = atmosphere.skyColor.ToVector3() * AmbientWeight + sun.color.ToVector3() * (sun.intensity * SunWeight * MathF.Max(-sunDirection.Y, 0f));
        var lit = Vector3.Clamp(albedo.ToVector3() * light, Vector3.Zero, Vector3.One);
        return new Color(lit.X, lit.Y, lit.Z, 1f);
    }

    /// <summary>
    /// Where the fog reaches the floor it is not one colour: there the floor is drawn as a ring round
    /// the camera's foot, from the circle where the fog begins out past the floor's farthest point in
    /// view. False when the fog reaches right under the camera, so the floor must be drawn whole.
    /// </summary>
    private bool PlaceFogRing(Floor floor, Vec3 camera, Atmosphere atmosphere)
    {
        if (floor.Farthest <= atmosphere.fogStart) return true;
        var height = camera.Y - floor.Height;
        var inner = MathF.Sqrt(MathF.Max(atmosphere.fogStart * atmosphere.fogStart - height * height, 0f));
        var outer = MathF.Sqrt(MathF.Max(floor.Farthest * floor.Farthest - height * height, 0f));
        if (inner < 1f || outer > inner * MathF.Pow(FogRingGrowth, FogRingRings)) return false;
        // The ring's inner edge cuts inside the circle, where the fog has not begun: it matches the clear.
        var place = Matrix4x4.CreateScale(inner, 1f, inner) * Matrix4x4.CreateTranslation(camera.X, floor.Height, camera.Z);
        var color = floor.Color;
        fogRingPlace.Add(place, new Vector4(color.R, color.G, color.B, 1f));
        return true;
    }

    /// <summary>
    /// Silhouettes blend over whatever hides their shape and leave the depth as it is, so nothing
    /// they cover is lost; where the shape is in sight the depth test skips them.
    /// </summary>
    private void DrawSilhouettes()
    {
        Rlgl.DisableDepthMask();
        GlCalls.DepthFunc(GlCalls.Greater);
        foreach (var shape in Shapes) silhouette.Draw(meshes[(int)MeshDetail.Coarse, (int)shape], collector.Silhouettes(shape));
        GlCalls.DepthFunc(GlCalls.LessOrEqual);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Past the fog's end everything is fog; when the fog is the background colour, nothing there
    /// shows, so it need not be drawn.
    /// </summary>
    private static float DrawDistance(Atmosphere atmosphere, Color background)
    {
        var fog = atmosphere.fogColor;
        const float sameColor = 1.5f / 255f;
        var fogIsBackground = MathF.Abs(fog.R - background.R) < sameColor && MathF.Abs(fog.G - background.G) < sameColor && MathF.Abs(fog.B - background.B) < sameColor;
        return fogIsBackground && atmosphere.fogEnd > atmosphere.fogStart && atmosphere.fogEnd > 0f ? atmosphere.fogEnd : float.PositiveInfinity;
    }

    private static void Begin3D(in ViewSetup view)
    {
        // Opens raylib's 3D mode (depth test, matrix stack), then puts the game's own view in.
        RaylibApi.BeginMode3D(new Camera3D(Vec3.UnitZ, Vec3.Zero, Vec3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
    }

    private void SetLighting(DirectionalLight sun, Vec3 sunDirection, Atmosphere atmosphere, Vec3 cameraPosition)
    {
        var fogRange = new Vector2(atmosphere.fogStart, atmosphere.fogEnd);
        var light = new SceneLight(
            sunDirection,
            sun.color.ToVector3() * (sun.intensity * SunWeight),
            atmosphere.skyColor.ToVector3() * AmbientWeight,
            atmosphere.groundColor.ToVector3() * AmbientWeight,
            atmosphere.fogColor.ToVector3(),
            fogRange,
            cameraPosition);
        lit.SetLighting(light);
        turnedLit.SetLighting(light);
        shadow.Set(shadowColorAt, ShadowColor, ShaderUniformDataType.Vec4);
        shadow.Set(shadowFogRangeAt, fogRange, ShaderUniformDataType.Vec2);
        shadow.Set(shadowCameraAt, cameraPosition, ShaderUniformDataType.Vec3);
        silhouette.Set(silhouetteCameraAt, cameraPosition, ShaderUniformDataType.Vec3);
        silhouette.Set(silhouetteMarginAt, SilhouetteMargin, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        foreach (var shape in Shapes)
        {
            foreach (var detail in Details)
            {
                if (PrimitiveShapes.DrawnDetail(shape, detail) == detail) meshes[(int)detail, (int)shape].Dispose();
            }
        }
        fogRing.Dispose();
        collector.Dispose();
        fogRingPlace.Dispose();
        scaled.Dispose();
        lit.Dispose();
        turnedLit.Dispose();
        shadow.Dispose();
        silhouette.Dispose();
    }
}
