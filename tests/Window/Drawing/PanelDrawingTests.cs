using Noisefall.Platform.Raylib;
using Noisefall.Platform.Raylib.Drawing;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.UI;

namespace Noisefall.Tests.Window.Drawing;

/// <summary>A rounded panel drawn by the panel shader looks as its painted sprite does when stretched over the same place.</summary>
[Collection(WindowCollection.Name)]
public class PanelDrawingTests
{
    private const int Width = 960;
    private const int Height = 540;
    // Each placement is drawn from the texture on the left half and by the shader on the right.
    private const float Half = Width / 2f;

    private static readonly Color Tint = new(0.35f, 0.6f, 0.9f, 0.85f);

    private static readonly Sprite Panel = IconShapes.Icon(IconShapes.RoundedRect, new Color(0.95f, 0.85f, 0.7f, 0.9f));

    // Position, size, pivot, turn, shown part of the sprite: a wide panel, a bar cropped as a
    // fill from the left, one from the right, and a turned panel.
    private static readonly (Vec2 At, Vec2 Size, Vec2 Pivot, float Turn, Vec2 UvMin, Vec2 UvMax)[] Placements =
    [
        (new(20f, 380f), new(400f, 96f), Vec2.Zero, 0f, Vec2.Zero, Vec2.One),
        (new(20f, 330f), new(124f, 12f), Vec2.Zero, 0f, Vec2.Zero, new(0.6f, 1f)),
        (new(20f, 300f), new(130f, 18f), Vec2.Zero, 0f, new(0.35f, 0f), Vec2.One),
        (new(220f, 140f), new(260f, 70f), new(0.5f), 25f, Vec2.Zero, Vec2.One),
    ];

    private sealed class SideBySide : IOverlay
    {
        public void Draw(DrawContext context)
        {
            var texture = context.Textures.GetOrUpload(Panel, Panel.Width, Panel.Height, Panel.Pixels);
            foreach (var (at, size, pivot, turn, uvMin, uvMax) in Placements)
            {
                context.DrawTexture(texture, at, size, pivot, turn, uvMin, uvMax, Tint);
                context.FillPanel(at + new Vec2(Half, 0f), size, pivot, turn, uvMin, uvMax, Panel.Width, Tint * Panel.color);
            }
        }
    }

    [SkippableFact]
    public void The_shader_panel_matches_the_stretched_sprite_pixel_for_pixel()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        var path = DesktopHostTests.ShotPath("panels");
        var host = new DesktopHost(engine, new DesktopOptions { ScreenshotPath = path, MaxFrames = 2, Width = Width, Height = Height });
        host.Overlays.Clear();
        host.Overlays.Add(new SideBySide());

        host.Run();

        var image = PngImage.Load(path);
        var worst = 0;
        var painted = 0;
        var background = image.Pixel(Width - 2, Height - 2);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < (int)Half; x++)
            {
                var left = image.Pixel(x, y);
                var right = image.Pixel(x + (int)Half, y);
                worst = Math.Max(worst, Math.Max(Math.Abs(left.R - right.R), Math.Max(Math.Abs(left.G - right.G), Math.Abs(left.B - right.B))));
                if (left != background) painted++;
            }
        }
        Assert.True(painted > 50_000, $"only {painted} pixels of panel were drawn");
        // The driver's filter weighs texels in 8-bit steps; the shader works in floats.
        Assert.True(worst <= 3, $"the shader's panel differs from the sprite's by up to {worst} levels");
    }
}
