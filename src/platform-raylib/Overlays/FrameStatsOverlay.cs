using Noisefall.Platform.Raylib.Drawing;
using Noisefall.Platform.Raylib.Rendering;
using Noisefall.Platform.Rendering;

namespace Noisefall.Platform.Raylib.Overlays;

/// <summary>Frame, update and draw times, frame rate and what was drawn (developer key F3).</summary>
internal sealed class FrameStatsOverlay(FrameTimings timings, SceneRenderer renderer, RenderWorld world) : IOverlay
{
    private static readonly Color Panel = new(0.05f, 0.06f, 0.08f, 0.72f);
    private static readonly Color Ink = new(0.92f, 0.95f, 0.9f);

    private readonly char[] buffer = new char[160];

    public bool Visible { get; set; }

    public void Draw(DrawContext context)
    {
        if (!Visible) return;
        // Formatted into a reused buffer: the overlay must not add garbage to the frames it measures.
        var written = buffer.AsSpan().TryWrite(
            $"frame {timings.FrameMilliseconds:0.0} ms  update {timings.UpdateMilliseconds:0.0} ms  draw {timings.DrawMilliseconds:0.0} ms  {timings.FramesPerSecond} fps\nrenderers {renderer.Drawn} / {world.Renderers.Count}  triangles {renderer.Triangles}",
            out var length);
        var text = buffer.AsSpan(0, written ? length : 0);
        var scale = OverlayScale.Of(context);
        var size = 15f * scale;
        var margin = 10f * scale;
        var box = context.MeasureText(text, size) + new Vec2(2f * margin);
        var top = context.ScreenSize.Y - margin;
        context.FillRoundedRect(new Vec2(margin, top - box.Y), box, 6f * scale, Panel);
        context.DrawText(text, new Vec2(2f * margin, top - margin), size, Ink, new Vec2(0f, 1f));
    }
}
