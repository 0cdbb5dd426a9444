/*
 * Draws through a real DesktopHost, has it save a screenshot and reads pixels back from the file.
 * One test paints known shapes with TestOverlay and probes points inside and just outside them;
 * the other runs a host twice to compare hidden and shown debug lines. Drawing coordinates count y
 * from the bottom while PngImage counts rows from the top, so probes must be flipped. Both tests
 * skip when no window can be had.
 */
using Noisefall.Platform.Raylib;
using Noisefall.Platform.Raylib.Drawing;
using Noisefall.Platform.Rendering;

namespace Noisefall.Tests.Window;

/// <summary>The overlay primitives land where the bottom-left origin puts them, in the colours asked for.</summary>
[Collection(WindowCollection.Name)]
public class OverlayDrawingTests
{
    /// <summary>
    /// Shared by the window size and the flip in At, which must agree: y = 0 is row 359.
    /// </summary>
    private const int Height = 360;

    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Blue = new(0.1f, 0.2f, 0.9f);
    private static readonly Color White = Color.White;

    // A 2 × 2 picture: green on the top row, yellow on the bottom row.
    private static readonly byte[] Picture = [0, 255, 0, 255, 0, 255, 0, 255, 255, 255, 0, 255, 255, 255, 0, 255];

    private sealed class TestOverlay : IOverlay
    {
        /// <summary>
        /// Set while the host draws, so it is zero until Run has drawn a frame.
        /// </summary>
        public Vec2 MeasuredText { get; private set; }

        public void Draw(DrawContext context)
        {
            context.FillRect(new Vec2(20f, 20f), new Vec2(100f, 60f), Red);
            context.FillRoundedRect(new Vec2(20f, 200f), new Vec2(100f, 100f), 30f, Blue);
            var texture = context.Textures.GetOrUpload(Picture, 2, 2, Picture);
            context.DrawTexture(texture, new Vec2(160f, 20f), new Vec2(80f, 80f), White);
            // Half a turn from the top, counter-clockwise: the left half of the square.
            context.DrawRadialFill(null, new Vec2(300f, 20f), new Vec2(100f, 100f), Vec2.Zero, 0f, Vec2.Zero, Vec2.One, 0.5f, 90f, clockwise: false, Blue);
            // A bar turned a quarter counter-clockwise about its bottom-left corner stands up, left of that corner.
            context.FillRect(new Vec2(500f, 150f), new Vec2(100f, 20f), Vec2.Zero, 90f, Red);
            // Measured here because the context is at hand only during Draw; the test then
            // searches a box of this size for ink.
            MeasuredText = context.MeasureText("Noisefall", 32f);
            context.DrawText("Noisefall", new Vec2(600f, 300f), 32f, White, new Vec2(1f, 1f));
        }
    }

    [SkippableFact]
    public void Rectangles_pictures_pies_and_text_are_drawn_in_place()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        var path = DesktopHostTests.ShotPath("overlay");
        var host = new DesktopHost(engine, new DesktopOptions { ScreenshotPath = path, MaxFrames = 2, Width = 640, Height = Height });
        var overlay = new TestOverlay();
        // Removes whatever overlays the host starts with, so that none of them can paint over the
        // probed points.
        host.Overlays.Clear();
        host.Overlays.Add(overlay);

        host.Run();

        var image = PngImage.Load(path);
        (byte R, byte G, byte B) At(float x, float y) => image.Pixel((int)x, Height - 1 - (int)y);
        // Allows each channel to be off by less than 12 of 255, which absorbs rounding: a red of
        // 0.9 is 229.5, so 218 to 241 pass.
        static bool Near((byte R, byte G, byte B) pixel, Color c) =>
            Math.Abs(pixel.R - c.R * 255) < 12 && Math.Abs(pixel.G - c.G * 255) < 12 && Math.Abs(pixel.B - c.B * 255) < 12;

        Assert.True(Near(At(70f, 50f), Red), $"rectangle: {At(70f, 50f)}");
        // The rectangle spans y from 20 to 80, so this point is 10 above it.
        Assert.False(Near(At(70f, 90f), Red), "the rectangle ends at its top edge");
        Assert.True(Near(At(70f, 250f), Blue), "rounded rectangle centre");
        // The corner's arc has its centre at (50, 270) and radius 30; this point is 28 away on
        // both axes, about 39.6 in all, so it falls outside.
        Assert.False(Near(At(22f, 298f), Blue), "rounded rectangle corners are cut");
        // Stretched to 80 × 80 from (160, 20), each picture row is 40 high, so y = 80 and y = 40
        // are the middles of the top and bottom rows.
        Assert.True(Near(At(200f, 80f), new Color(0f, 1f, 0f)), $"picture top row: {At(200f, 80f)}");
        Assert.True(Near(At(200f, 40f), new Color(1f, 1f, 0f)), $"picture bottom row: {At(200f, 40f)}");
        Assert.True(Near(At(320f, 40f), Blue) && Near(At(320f, 100f), Blue), "the pie covers the left half");
        // The square's middle is x = 350, so 320 and 380 lie 30 to either side of it.
        Assert.False(Near(At(380f, 40f), Blue) || Near(At(380f, 100f), Blue), "the pie leaves the right half");
        // After the turn the bar covers x 480 to 500 and y 150 to 250, with its middle here;
        // unturned, its middle would be (550, 160).
        Assert.True(Near(At(490f, 200f), Red), $"turned bar: {At(490f, 200f)}");
        Assert.False(Near(At(550f, 160f), Red), "the turned bar no longer lies along x");

        // The text's top-right corner is at (600, 300): its ink is left of and below that point.
        var ink = 0;
        for (var y = 300f - overlay.MeasuredText.Y; y < 300f; y++)
        {
            for (var x = 600f - overlay.MeasuredText.X; x < 600f; x++)
            {
                if (Near(At(x, y), White)) ink++;
            }
        }
        Assert.True(ink > 100, $"only {ink} white pixels of text");
        Assert.InRange(overlay.MeasuredText.X, 100f, 220f);
    }

    [SkippableFact]
    public void Debug_lines_are_drawn_over_the_scene_once_shown()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        TestScenes.Rig(cameraPosition: new Vec3(0f, 10f, -10f), lookAt: Vec3.Zero);
        TestScenes.Shape("Wall", PrimitiveMesh.Box, new Vec3(0f, 1f, 0f), new Vec3(8f, 2f, 1f), "#7c7f86");
        var path = DesktopHostTests.ShotPath("lines");
        var host = new DesktopHost(engine, new DesktopOptions { ScreenshotPath = path, MaxFrames = 1, Width = 640, Height = Height });
        // Partly behind the wall as seen from the camera: a line drawn over everything shows whole.
        host.DebugLines.Add(new Vec3(-3f, 0.1f, 2f), new Vec3(3f, 0.1f, 2f), new Color(1f, 0f, 1f));

        host.Run();
        // Must be read before the second run, which writes its screenshot to the same path.
        var whileHidden = MagentaPixels(PngImage.Load(path));
        host.DebugLines.Visible = true;
        host.Run();
        var whileShown = MagentaPixels(PngImage.Load(path));

        Assert.Equal(0, whileHidden);
        Assert.True(whileShown > 150, $"the line should cross the picture ({whileShown} pixels)");
    }

    private static int MagentaPixels(PngImage image)
    {
        var count = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                // The wall's grey, #7c7f86, stays well below 200 in red and blue, so it is not
                // counted.
                if (r > 200 && b > 200 && g < 60) count++;
            }
        }
        return count;
    }
}
