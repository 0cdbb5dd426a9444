using Noisefall.Platform.Raylib;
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
}
