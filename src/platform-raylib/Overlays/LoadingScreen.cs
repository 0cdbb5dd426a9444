/*
 * Paints one complete loading frame per call from the progress it is given, and keeps no state
 * between calls. The title sits above the screen's centre, the caption just below it and the bar
 * lower still, with offsets scaled by OverlayScale.
 */
using Noisefall.Platform.Raylib.Drawing;
using Noisefall.Platform.Rendering;

namespace Noisefall.Platform.Raylib.Overlays;

/// <summary>What the window shows while the work before the game's first frame runs: the title, "Loading" and a bar of how far it got.</summary>
internal sealed class LoadingScreen(string title)
{
    private const string Caption = "Loading";

    private static readonly Color Background = new(0.11f, 0.133f, 0.157f);
    private static readonly Color Ink = new(0.949f, 0.937f, 0.902f);
    private static readonly Color Muted = new(0.725f, 0.753f, 0.78f);
    private static readonly Color Track = new(0.2f, 0.23f, 0.26f);
    private static readonly Color Bar = new(0.949f, 0.757f, 0.306f);

    public void Draw(DrawContext context, float progress)
    {
        var scale = OverlayScale.Of(context);
        var screen = context.ScreenSize;
        context.FillRect(Vec2.Zero, screen, Background);
        var centre = screen * 0.5f;
        context.DrawText(title, centre + new Vec2(0f, 40f * scale), 64f * scale, Ink, new Vec2(0.5f, 0f));
        context.DrawText(Caption, centre - new Vec2(0f, 4f * scale), 28f * scale, Muted, new Vec2(0.5f, 1f));
        // On a 720-high screen the track is 480 by 10, but a 400-wide one limits it to 320.
        var track = new Vec2(MathF.Min(480f * scale, screen.X * 0.8f), 10f * scale);
        var min = new Vec2(centre.X - track.X * 0.5f, centre.Y - 60f * scale);
        context.FillRoundedRect(min, track, track.Y * 0.5f, Track);
        var filled = track.X * Math.Clamp(progress, 0f, 1f);
        // The corner radius is half the height, so a fill no wider than it is tall is skipped: on
        // a 480 by 10 track, progress 0.02 gives 9.6 and draws nothing.
        if (filled > track.Y) context.FillRoundedRect(min, new Vec2(filled, track.Y), track.Y * 0.5f, Bar);
    }
}
