/*
 * Draws a half-transparent and an opaque red box over grey ground, then compares their pixels in a
 * screenshot. The host must finish its three frames before the image is loaded.
 */
using Noisefall.Platform.Raylib;
using Noisefall.Platform.Rendering;

namespace Noisefall.Tests.Window;

[Collection(WindowCollection.Name)]
public class SeeThroughDrawingTests
{
    [SkippableFact]
    public void A_see_through_shape_shows_the_ground_behind_it_and_an_opaque_one_does_not()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        TestScenes.Rig(cameraPosition: new Vec3(0f, 8f, -8f), lookAt: Vec3.Zero);
        TestScenes.Shape("Ground", PrimitiveMesh.Plane, Vec3.Zero, new Vec3(60f, 1f, 60f), "#6b6b6b", castShadow: false);
        var glass = TestScenes.Shape("Glass", PrimitiveMesh.Box, new Vec3(-2f, 0.5f, 0f), new Vec3(2f, 1f, 2f), "#d0202080", castShadow: false);
        var solid = TestScenes.Shape("Solid", PrimitiveMesh.Box, new Vec3(2f, 0.5f, 0f), new Vec3(2f, 1f, 2f), "#d02020", castShadow: false);
        var path = DesktopHostTests.ShotPath("see-through");

        new DesktopHost(engine, new DesktopOptions { ScreenshotPath = path, MaxFrames = 3 }).Run();

        var image = PngImage.Load(path);
        var camera = engine.Rendering.MainCamera!;
        var (r1, g1, b1) = image.PixelAt(camera, glass);
        var (r2, g2, _) = image.PixelAt(camera, solid);
        Assert.True(r2 > g2 + 60, $"the opaque shape should show its own red, was ({r2}, {g2})");
        // Alpha 80 is 128/255, about half, so before lighting the glass mixes to red (208 + 107) /
        // 2 ≈ 157 and green (32 + 107) / 2 ≈ 70, against the solid's 32. The solid's green also
        // stands for its blue, as both are 20 in hex.
        Assert.True(r1 > g1 + 20 && g1 > g2 + 20 && b1 > g2 + 10, $"the see-through shape should mix its red with the grey ground behind it, was ({r1}, {g1}, {b1}) against the opaque ({r2}, {g2})");
    }
}
