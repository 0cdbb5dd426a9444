using Noisefall.Platform.Raylib.Drawing;
using Noisefall.Platform.UI;

namespace Noisefall.Platform.Raylib.Overlays;

/// <summary>
/// Draws the game's UI: the engine's draw list, in order, sprites uploaded once and kept by
/// identity. Rounded panels are drawn by the panel shader rather than from their texture, and what
/// lies wholly off the screen (bars over units beyond its edge) is left out.
/// </summary>
internal sealed class UiOverlay(Engine engine) : IOverlay
{
    public void Draw(DrawContext context)
    {
        foreach (ref readonly var command in engine.Ui.BuildDrawList().Commands)
        {
            if (OffScreen(context.ScreenSize, command)) continue;
            if (command.Kind == UiDrawKind.Text) DrawText(context, command);
            else DrawRectangle(context, command);
        }
    }

    // However it is turned, no point of the rectangle lies further from its pivot than the farthest corner.
    internal static bool OffScreen(Vec2 screen, in UiDrawCommand c)
    {
        var farthest = Vec2.Max(Vec2.Abs(c.Pivot), Vec2.Abs(Vec2.One - c.Pivot)) * c.Size;
        var reach = farthest.Length();
        return c.Position.X + reach < 0f || c.Position.Y + reach < 0f || c.Position.X - reach > screen.X || c.Position.Y - reach > screen.Y;
    }

    private static void DrawRectangle(DrawContext context, in UiDrawCommand c)
    {
        if (c.Color.A <= 0f || c.Size.X <= 0f || c.Size.Y <= 0f) return;
        if (c.Fill != FillMethod.Radial360 && c.Sprite is { IsIcon: true, shape: IconShapes.RoundedRect } panel)
        {
            context.FillPanel(c.Position, c.Size, c.Pivot, c.Rotation, c.UvMin, c.UvMax, panel.Width, c.Color * panel.color);
            return;
        }
        OverlayTexture? texture = c.Sprite is { } sprite
            ? context.Textures.GetOrUpload(sprite, sprite.Width, sprite.Height, sprite.Pixels)
            : null;
        if (c.Fill == FillMethod.Radial360)
        {
            context.DrawRadialFill(texture, c.Position, c.Size, c.Pivot, c.Rotation, c.UvMin, c.UvMax, c.FillAmount, c.FillStartDegrees, c.FillClockwise, c.Color);
        }
        else if (texture is { } picture)
        {
            context.DrawTexture(picture, c.Position, c.Size, c.Pivot, c.Rotation, c.UvMin, c.UvMax, c.Color);
        }
        else
        {
            context.FillRect(c.Position, c.Size, c.Pivot, c.Rotation, c.Color);
        }
    }

    private static void DrawText(DrawContext context, in UiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.Color.A <= 0f || c.FontSize <= 0f) return;
        // Text is laid out in its unturned rectangle; labels are not rotated in this game.
        var min = c.Position - c.Pivot * c.Size;
        var alignment = new Vec2(c.Alignment.Horizontal(), c.Alignment.Vertical());
        context.DrawText(c.Text, min, c.Size, c.FontSize, c.Color, alignment);
    }
}
