using Noisefall.Platform.Raylib.Drawing;

namespace Noisefall.Platform.Raylib.Overlays;

/// <summary>The host's own overlays are laid out for a 720-pixel-high screen and scale with it.</summary>
internal static class OverlayScale
{
    private const float ReferenceHeight = 720f;

    public static float Of(DrawContext context) => Math.Clamp(context.ScreenSize.Y / ReferenceHeight, 0.6f, 3f);
}
