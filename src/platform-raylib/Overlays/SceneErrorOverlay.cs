using Noisefall.Platform.Raylib.Drawing;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Raylib.Overlays;

/// <summary>
/// When a scene was not started because its content has errors, the window shows the problems on
/// a dark panel instead of an empty world, so whoever edits the content can read what to fix.
/// </summary>
internal sealed class SceneErrorOverlay(Engine engine) : IOverlay
{
    private static readonly Color Panel = new(0.07f, 0.08f, 0.1f, 0.95f);
    private static readonly Color Title = new(1f, 0.72f, 0.45f);
    private static readonly Color Ink = new(0.9f, 0.91f, 0.93f);
    private static readonly Color Hint = new(0.62f, 0.66f, 0.7f);

    private readonly List<string> lines = [];
    private SceneLoadException? laidOut;
    private Vec2 laidOutFor;
    private string title = "";
    private string more = "";

    public void Draw(DrawContext context)
    {
        var error = engine.Scenes.LastLoadError;
        if (error is null) return;

        var scale = OverlayScale.Of(context);
        var margin = MathF.Round(context.ScreenSize.Y * 0.06f);
        var padding = 22f * scale;
        var min = new Vec2(margin);
        var size = context.ScreenSize - 2f * min;
        var titleSize = 24f * scale;
        var textSize = 16f * scale;
        var lineHeight = textSize * 1.35f;
        var hintSize = 14f * scale;
        var textWidth = size.X - 2f * padding;
        var rows = (int)MathF.Max(1f, MathF.Floor((size.Y - 2f * padding - titleSize * 2f - hintSize * 2f) / lineHeight));
        if (!ReferenceEquals(error, laidOut) || laidOutFor != context.ScreenSize) LayOut(context, error, textSize, textWidth, rows);

        context.FillRoundedRect(min, size, 10f * scale, Panel);
        var top = min.Y + size.Y - padding;
        var left = min.X + padding;
        context.DrawText(title, new Vec2(left, top), titleSize, Title, new Vec2(0f, 1f));
        var y = top - titleSize * 2f;
        foreach (var line in lines)
        {
            context.DrawText(line, new Vec2(left, y), textSize, Ink, new Vec2(0f, 1f));
            y -= lineHeight;
        }
        if (more.Length > 0) context.DrawText(more, new Vec2(left, y), textSize, Hint, new Vec2(0f, 1f));
        context.DrawText("Fix the content and load the scene again.", new Vec2(left, min.Y + padding), hintSize, Hint, Vec2.Zero);
    }

    private void LayOut(DrawContext context, SceneLoadException error, float textSize, float width, int rows)
    {
        laidOut = error;
        laidOutFor = context.ScreenSize;
        title = $"Scene {error.ScenePath} was not started";
        lines.Clear();
        var shown = 0;
        foreach (var problem in error.Problems)
        {
            var wrapped = TextWrap.Lines(context, "• " + problem, textSize, width);
            if (lines.Count + wrapped.Count > rows - 1) break;
            lines.AddRange(wrapped);
            shown++;
        }
        var hidden = error.Problems.Count - shown;
        more = hidden > 0 ? $"… and {hidden} more (all of them are in the log)" : "";
    }
}
