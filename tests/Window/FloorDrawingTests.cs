/*
 * Renders a tilted view down on a red box centred at ground height, once with a ground plane and
 * once without, and samples the screenshots at projected world points. With the ground, its colour
 * must match a separately shaded patch and the box's lower half must be hidden. Without it, that
 * half must show.
 */
using Noisefall.Platform.Raylib;
using Noisefall.Platform.Rendering;

namespace Noisefall.Tests.Window;

[Collection(WindowCollection.Name)]
public class FloorDrawingTests
{
    [SkippableFact]
    public void A_ground_drawn_as_one_colour_matches_the_shaded_ground_and_still_hides_what_is_sunk_into_it()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        TestScenes.Rig(cameraPosition: new Vec3(0f, 8f, -8f), lookAt: Vec3.Zero);
        TestScenes.Shape("Ground", PrimitiveMesh.Plane, Vec3.Zero, new Vec3(60f, 1f, 60f), "#6b6b6b", castShadow: false);
        // The reference for the shaded colour: same grey as the ground, raised by 1 cm so that the
        // two surfaces don't coincide.
        var patch = TestScenes.Shape("Patch", PrimitiveMesh.Plane, new Vec3(4f, 0.01f, 0f), new Vec3(2f, 1f, 2f), "#6b6b6b", castShadow: false);
        TestScenes.Shape("Sunk", PrimitiveMesh.Box, Vec3.Zero, new Vec3(2f), "#d02020", castShadow: false);
        var path = DesktopHostTests.ShotPath("floor");

        new DesktopHost(engine, new DesktopOptions { ScreenshotPath = path, MaxFrames = 3 }).Run();

        var image = PngImage.Load(path);
        var camera = engine.Rendering.MainCamera!;
        var shaded = image.PixelAt(camera, patch);
        // The mirror image of the patch's position. The camera stands at x = 0, so both points lie
        // at nearly the same distance and angle.
        var floor = image.PixelAt(camera, new Vec3(-4f, 0f, 0f));
        Assert.True(Close(shaded, floor, 1), $"the ground should show the colour the same plane is shaded in, was {floor} against {shaded}");
        // The box's front face below the ground lies behind it as the camera sees it.
        var sunk = image.PixelAt(camera, new Vec3(0f, -0.8f, -1f));
        // The line of sight to this point crosses y = 0 at about z = −1.64, in front of the box's
        // face at z = −1, so the ground must win.
        Assert.True(Close(sunk, floor, 1), $"the sunk half of the box should stay hidden under the ground, was {sunk} against the ground's {floor}");
        var (r, g, _) = image.PixelAt(camera, new Vec3(0f, 0.8f, -1f));
        Assert.True(r > g + 60, $"the box should show above the ground, was ({r}, {g})");
    }

    [SkippableFact]
    public void Without_a_ground_nothing_below_it_is_cut_away()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        TestScenes.Rig(cameraPosition: new Vec3(0f, 8f, -8f), lookAt: Vec3.Zero);
        TestScenes.Shape("Low", PrimitiveMesh.Box, Vec3.Zero, new Vec3(2f), "#d02020", castShadow: false);
        var path = DesktopHostTests.ShotPath("no-floor");

        new DesktopHost(engine, new DesktopOptions { ScreenshotPath = path, MaxFrames = 3 }).Run();

        var (r, g, _) = PngImage.Load(path).PixelAt(engine.Rendering.MainCamera!, new Vec3(0f, -0.8f, -1f));
        Assert.True(r > g + 40, $"the box's lower half should show over the background, was ({r}, {g})");
    }

    /// <summary>
    /// The tolerance applies to each channel separately, and a difference equal to it still passes.
    /// </summary>
    private static bool Close((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
