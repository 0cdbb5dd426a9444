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

    /// <summary>
    /// A far limb takes the tiny mesh, a square tube: seen across a corner it would be a third thinner
    /// than the limb is round. Standing and lying, turned about its own axis or not, it must span its
    /// full width on the screen.
    /// </summary>
    [SkippableTheory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 45f)]
    [InlineData(90f, 0f)]
    [InlineData(90f, 45f)]
    [InlineData(90f, 30f)]
    public void A_far_thin_limb_spans_its_full_width_from_every_side(float lying, float turned)
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        TestScenes.Rig(cameraPosition: new Vec3(0f, 3f, -20f), lookAt: new Vec3(0f, 1f, 0f));
        const float thickness = 0.2f;
        var limb = TestScenes.Shape("Limb", PrimitiveMesh.Capsule, new Vec3(0f, 1f, 0f), new Vec3(thickness, 0.8f, thickness), "#e02020", castShadow: false);
        // Laid along x first, then turned about that axis (z, then x, then y).
        limb.Transform.EulerAngles = lying == 0f ? new Vec3(0f, turned, 0f) : new Vec3(turned, 0f, lying);
        var path = DesktopHostTests.ShotPath($"tiny-limb-{lying}-{turned}");

        new DesktopHost(engine, new DesktopOptions { ScreenshotPath = path, MaxFrames = 3 }).Run();

        var image = PngImage.Load(path);
        var camera = engine.Rendering.MainCamera!;
        var view = ViewSetup.From(camera, new Vec2(image.Width, image.Height));
        var collector = new SceneCollector((_, _) => 1);
        collector.Collect(engine.Rendering.LiveRenderers, view, -Vec3.UnitY);
        Assert.Equal(1, collector.Batch(PrimitiveMesh.Capsule, MeshDetail.Tiny).Count);
        Assert.True(view.Sees(limb.Transform.Position, thickness / 2f, out var depth));
        var expected = 2f * view.PixelRadius(thickness / 2f, depth);
        var centre = camera.WorldToScreenPoint(limb.Transform.Position, new Vec2(image.Width, image.Height));
        var width = RedRun(image, (int)centre.X, image.Height - 1 - (int)centre.Y, across: lying == 0f);
        Assert.InRange(width, expected - 1.5f, expected + 1.5f);
    }

    [SkippableFact]
    public void A_far_thin_limb_pointing_straight_at_the_camera_still_shows()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        // Straight above a standing limb: no side of it faces the camera more than another.
        TestScenes.Rig(cameraPosition: new Vec3(0f, 21f, 0f), lookAt: new Vec3(0f, 1f, 0f));
        var limb = TestScenes.Shape("Limb", PrimitiveMesh.Capsule, new Vec3(0f, 1f, 0f), new Vec3(0.2f, 0.8f, 0.2f), "#e02020", castShadow: false);
        var path = DesktopHostTests.ShotPath("tiny-limb-end-on");

        new DesktopHost(engine, new DesktopOptions { ScreenshotPath = path, MaxFrames = 3 }).Run();

        var (r, g, _) = PngImage.Load(path).PixelAt(engine.Rendering.MainCamera!, limb);
        Assert.True(r > g + 60, $"the limb should show its red where it points at the camera, was ({r}, {g})");
    }

    // The red pixels in a row (or a column) through the given pixel.
    private static int RedRun(PngImage image, int x, int y, bool across)
    {
        var count = 0;
        for (var i = 0; i < (across ? image.Width : image.Height); i++)
        {
            var (r, g, _) = across ? image.Pixel(i, y) : image.Pixel(x, i);
            if (r > g + 60) count++;
        }
        return count;
    }
}
