/*
 * Draws the title, with the current scene after it if there is one, as shadowed text sized by
 * OverlayScale, and keeps the finished string between frames.
 */
using Noisefall.Platform.Raylib.Drawing;
using Noisefall.Platform.Rendering;

namespace Noisefall.Platform.Raylib.Overlays;

/// <summary>A small label in the bottom-left corner: the game's title and the scene being played.</summary>
internal sealed class CornerLabel(Engine engine, string title) : IOverlay
{
    private static readonly Color Ink = new(1f, 1f, 1f, 0.7f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.45f);

    private string? labelledScene;
    private string? label;

    public void Draw(DrawContext context)
    {
        var scene = engine.Scenes.CurrentScene;
        // The string is rebuilt only when the scene is a different instance; an equal string in
        // another instance merely rebuilds the same label.
        if (label is null || !ReferenceEquals(scene, labelledScene))
        {
            labelledScene = scene;
            label = scene.Length == 0 ? title : $"{title} · {scene}";
        }
        var size = OverlayScale.Of(context) * 14f;
        var at = new Vec2(size * 0.75f, size * 0.6f);
        // Y grows upwards, so the shadow lies one unit right and down, and must be drawn before
        // the text.
        context.DrawText(label, at + new Vec2(1f, -1f), size, Shade, Vec2.Zero);
        context.DrawText(label, at, size, Ink, Vec2.Zero);
    }
}
