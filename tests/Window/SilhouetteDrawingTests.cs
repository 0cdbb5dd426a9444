/*
 * Draws three equal capsules, two behind a wall and one beside it, and reads a screenshot to see
 * where a silhouette colour appears. One hidden capsule has no silhouette, which shows that the
 * green comes from that setting and not from being hidden.
 */
using Noisefall.Platform.Raylib;
using Noisefall.Platform.Rendering;

namespace Noisefall.Tests.Window;

[Collection(WindowCollection.Name)]
public class SilhouetteDrawingTests
{
    [SkippableFact]
    public void A_silhouette_shows_through_the_wall_hiding_its_shape_and_nowhere_else()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        TestScenes.Rig(cameraPosition: new Vec3(0f, 3f, -10f), lookAt: new Vec3(0f, 1f, 0f));
        TestScenes.Shape("Ground", PrimitiveMesh.Plane, Vec3.Zero, new Vec3(60f, 1f, 60f), "#6b6b6b", castShadow: false);
        // The wall spans x −5 to 1 and is 3 high. Lines from the camera to the capsules cross z =
        // −3 at x ≈ −2.2, −0.3 and 2.2, so only the last one passes it.
        TestScenes.Shape("Wall", PrimitiveMesh.Box, new Vec3(-2f, 1.5f, -3f), new Vec3(6f, 3f, 0.4f), "#7c7f86");
        var hidden = TestScenes.Shape("Hidden", PrimitiveMesh.Capsule, new Vec3(-3.5f, 1f, 1f), new Vec3(1f), "#c83c32");
        var plainWall = TestScenes.Shape("HiddenPlain", PrimitiveMesh.Capsule, new Vec3(-0.5f, 1f, 1f), new Vec3(1f), "#c83c32");
        var inSight = TestScenes.Shape("InSight", PrimitiveMesh.Capsule, new Vec3(3.5f, 1f, 1f), new Vec3(1f), "#c83c32");
        hidden.silhouette = TestScenes.Hex("#20e040").WithAlpha(0.6f);
        // The visible capsule gets the same green, so a silhouette drawn without regard to the
        // wall would tint it and fail the last check.
        inSight.silhouette = hidden.silhouette;
        var path = DesktopHostTests.ShotPath("silhouette");

        new DesktopHost(engine, new DesktopOptions { ScreenshotPath = path, MaxFrames = 3 }).Run();

        var image = PngImage.Load(path);
        var camera = engine.Rendering.MainCamera!;
        var (r1, g1, b1) = image.PixelAt(camera, hidden);
        Assert.True(g1 > r1 + 40 && g1 > b1 + 40, $"the wall should show the hidden shape's green silhouette, was ({r1}, {g1}, {b1})");
        var (r2, g2, b2) = image.PixelAt(camera, plainWall);
        // The wall's own colour is slightly blue (124, 127, 134), so the channels need only be
        // close, not equal.
        Assert.True(Math.Abs(r2 - g2) < 25 && Math.Abs(g2 - b2) < 25, $"a hidden shape with no silhouette should leave the wall grey, was ({r2}, {g2}, {b2})");
        var (r3, g3, b3) = image.PixelAt(camera, inSight);
        Assert.True(r3 > g3 + 40 && r3 > b3 + 40, $"a shape in sight should show its own red, untinted, was ({r3}, {g3}, {b3})");
    }
}
