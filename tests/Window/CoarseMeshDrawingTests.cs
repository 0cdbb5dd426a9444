using Noisefall.Platform.Raylib;
using Noisefall.Platform.Raylib.Rendering;
using Noisefall.Platform.Rendering;

namespace Noisefall.Tests.Window;

[Collection(WindowCollection.Name)]
public class CoarseMeshDrawingTests
{
    [SkippableFact]
    public void Thin_limbs_near_the_camera_and_small_figures_far_away_are_drawn_with_coarser_meshes()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        TestScenes.Rig(cameraPosition: new Vec3(0f, 6f, -10f), lookAt: new Vec3(0f, 1f, 0f));
        TestScenes.Shape("Ground", PrimitiveMesh.Plane, Vec3.Zero, new Vec3(200f, 1f, 200f), "#6b6b6b", castShadow: false);
        // A limb 1.6 m long and 12 cm thick next to the camera; a whole figure 40 m away.
        var limb = TestScenes.Shape("Limb", PrimitiveMesh.Capsule, new Vec3(-1.5f, 1f, 0f), new Vec3(0.12f, 0.8f, 0.12f), "#2060e0", castShadow: false);
        var far = TestScenes.Shape("Far", PrimitiveMesh.Sphere, new Vec3(2f, 0.5f, 40f), new Vec3(1f), "#2060e0", castShadow: false);
        var near = TestScenes.Shape("Near", PrimitiveMesh.Sphere, new Vec3(1.5f, 1f, 0f), new Vec3(1f), "#2060e0", castShadow: false);
        var path = DesktopHostTests.ShotPath("coarse");

        new DesktopHost(engine, new DesktopOptions { ScreenshotPath = path, MaxFrames = 3 }).Run();

        var image = PngImage.Load(path);
        var camera = engine.Rendering.MainCamera!;
        var view = ViewSetup.From(camera, new Vec2(image.Width, image.Height));
        var collector = new SceneCollector((_, detail) => detail == MeshDetail.Detailed ? 2 : 1);
        collector.Collect(engine.Rendering.LiveRenderers, view, -Vec3.UnitY);
        Assert.Equal(0, collector.Batch(PrimitiveMesh.Capsule, MeshDetail.Detailed).Count);
        Assert.Equal(1, collector.Batch(PrimitiveMesh.Sphere, MeshDetail.Coarse).Count);
        Assert.Equal(1, collector.Batch(PrimitiveMesh.Sphere, MeshDetail.Detailed).Count);
        foreach (var shape in new[] { limb, far, near })
        {
            var (r, g, b) = image.PixelAt(camera, shape);
            Assert.True(b > r + 40 && b > g + 20, $"{shape.Object.Name} should show its blue on the grey ground, was ({r}, {g}, {b})");
        }
    }
}
