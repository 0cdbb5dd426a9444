using Noisefall.Platform.Raylib;
using Noisefall.Platform.Raylib.Overlays;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

namespace Noisefall.Tests.Window;

/// <summary>The game's UI reaches the screen: the draw list is drawn over the scene where the canvas lays it out.</summary>
[Collection(WindowCollection.Name)]
public class UiOverlayTests
{
    [SkippableFact]
    public void A_canvas_image_and_a_radial_fill_are_drawn_where_the_layout_puts_them()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        TestScenes.BuildYard();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        RectTransform Element(string name, Vec2 size, Vec2 at)
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(canvas.Transform, keepWorld: false);
            var rect = obj.AddComponent<RectTransform>();
            rect.sizeDelta = size;
            rect.anchoredPosition = at;
            return rect;
        }
        var panel = Element("Panel", new Vec2(300, 300), Vec2.Zero).Object.AddComponent<Image>();
        panel.color = new Color(0.9f, 0.1f, 0.1f);
        var pie = Element("Pie", new Vec2(300, 300), new Vec2(-500, 0)).Object.AddComponent<Image>();
        pie.color = new Color(0.1f, 0.2f, 0.95f);
        pie.fillMethod = FillMethod.Radial360;
        pie.fillOrigin = FillOrigin.Top;
        pie.fillAmount = 0.25f;
        var path = DesktopHostTests.ShotPath("ui");

        new DesktopHost(engine, new DesktopOptions { ScreenshotPath = path, MaxFrames = 3 }).Run();

        var image = PngImage.Load(path);
        var (r, g, b) = image.Pixel(image.Width / 2, image.Height / 2);
        Assert.True(r > 180 && g < 80 && b < 80, $"the centre should show the red panel, was ({r}, {g}, {b})");
        var pieCentre = new Vec2(image.Width / 2f - 500f * canvas.ScaleFactor, image.Height / 2f);
        var offset = 60f * canvas.ScaleFactor;
        int Blue(float dx, float dy) => image.Pixel((int)(pieCentre.X + dx), (int)(pieCentre.Y - dy)).B;
        // A quarter pie from the top, clockwise: the upper-right quarter is filled, the lower-left is not.
        Assert.True(Blue(offset, offset) > 180, "the filled quarter of the pie should be blue");
        Assert.True(Blue(-offset, -offset) < 150, "the empty part of the pie should show the scene");
    }

    // A 1280 × 720 screen and rectangles 20 high. A cropped fill keeps its pivot where the whole
    // bar had it, so it may lie beyond the part drawn (here the right end of a bar filled to 0.6).
    [Theory]
    [InlineData(-40f, 360f, 100f, 0.5f, 0f, false)] // straddles the left edge
    [InlineData(-120f, 360f, 100f, 0.5f, 0f, true)] // wholly left of it
    [InlineData(1400f, 360f, 100f, 0.5f, 0f, true)] // wholly right of the screen
    [InlineData(640f, 800f, 100f, 0.5f, 0f, true)] // wholly above it
    [InlineData(640f, 725f, 100f, 0.5f, 0f, false)] // its lower half shows at the top
    [InlineData(-50f, 360f, 100f, 1f, 180f, false)] // turned half a turn about its right end, it reaches in
    [InlineData(-150f, 360f, 200f, 0f, 0f, false)] // a long bar from its left end reaches in
    [InlineData(-110f, 360f, 60f, 1.667f, 0f, true)] // a cropped fill left of the edge
    [InlineData(80f, 360f, 60f, 1.667f, 0f, false)] // the same fill further in
    public void Only_what_lies_wholly_off_the_screen_is_left_out(float x, float y, float width, float pivotX, float turn, bool offScreen)
    {
        var command = new UiDrawCommand
        {
            Position = new Vec2(x, y),
            Size = new Vec2(width, 20f),
            Pivot = new Vec2(pivotX, 0.5f),
            Rotation = turn,
        };
        Assert.Equal(offScreen, UiOverlay.OffScreen(new Vec2(1280f, 720f), command));
    }
}
