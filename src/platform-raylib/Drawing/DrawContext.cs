using System.Numerics;
using Raylib_cs;
using Color = Noisefall.Platform.Rendering.Color;

namespace Noisefall.Platform.Raylib.Drawing;

/// <summary>
/// What an overlay draws with. Positions and sizes are screen pixels with the origin at the
/// bottom-left corner and y up, like the game's input and UI; rotations are degrees
/// counter-clockwise. An alignment is a fraction of a box: (0, 0) its bottom-left corner, (0.5, 0.5)
/// its centre, (1, 1) its top-right corner.
/// </summary>
public sealed class DrawContext
{
    private readonly FontSet fonts;

    internal DrawContext(FontSet fonts, TextureCache textures)
    {
        this.fonts = fonts;
        Textures = textures;
    }

    /// <summary>Size of the screen in pixels this frame.</summary>
    public Vec2 ScreenSize { get; internal set; }

    /// <summary>Textures of code-made pictures, by key.</summary>
    public TextureCache Textures { get; }

    /// <summary>A rectangle from its bottom-left corner <paramref name="min"/>.</summary>
    public void FillRect(Vec2 min, Vec2 size, Color color) =>
        RaylibApi.DrawRectangleRec(new Rectangle(min.X, ScreenSize.Y - min.Y - size.Y, size.X, size.Y), color.ToRaylib());

    /// <summary>A rectangle whose point at <paramref name="pivot"/> sits at <paramref name="position"/>, turned about it.</summary>
    public void FillRect(Vec2 position, Vec2 size, Vec2 pivot, float rotationDegrees, Color color) =>
        RaylibApi.DrawRectanglePro(Placed(position, size), Origin(size, pivot), -rotationDegrees, color.ToRaylib());

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> pixels.</summary>
    public void FillRoundedRect(Vec2 min, Vec2 size, float radius, Color color)
    {
        var shorter = MathF.Min(size.X, size.Y);
        if (radius <= 0f || shorter <= 0f)
        {
            FillRect(min, size, color);
            return;
        }
        var rectangle = new Rectangle(min.X, ScreenSize.Y - min.Y - size.Y, size.X, size.Y);
        // Segments 0: raylib picks enough per corner for the radius.
        RaylibApi.DrawRectangleRounded(rectangle, MathF.Min(2f * radius / shorter, 1f), 0, color.ToRaylib());
    }

    /// <summary>All of <paramref name="texture"/> over a rectangle from its bottom-left corner.</summary>
    public void DrawTexture(OverlayTexture texture, Vec2 min, Vec2 size, Color tint) =>
        DrawTexture(texture, min, size, Vec2.Zero, 0f, Vec2.Zero, Vec2.One, tint);

    /// <summary>
    /// The part <paramref name="uvMin"/>..<paramref name="uvMax"/> of <paramref name="texture"/> (u from
    /// its left, v from its bottom) over a rectangle placed and turned as in <see cref="FillRect(Vec2, Vec2, Vec2, float, Color)"/>.
    /// </summary>
    public void DrawTexture(OverlayTexture texture, Vec2 position, Vec2 size, Vec2 pivot, float rotationDegrees, Vec2 uvMin, Vec2 uvMax, Color tint)
    {
        var native = texture.Native;
        var source = new Rectangle(uvMin.X * native.Width, (1f - uvMax.Y) * native.Height, (uvMax.X - uvMin.X) * native.Width, (uvMax.Y - uvMin.Y) * native.Height);
        RaylibApi.DrawTexturePro(native, source, Placed(position, size), Origin(size, pivot), -rotationDegrees, tint.ToRaylib());
    }

    /// <summary>
    /// A pie of a rectangle (placed as in <see cref="DrawTexture(OverlayTexture, Vec2, Vec2, Vec2, float, Vec2, Vec2, Color)"/>):
    /// the share <paramref name="amount"/> (0..1) of a full turn about its centre, from
    /// <paramref name="startDegrees"/> (0 right, 90 top) counter-clockwise or clockwise. Textured
    /// when <paramref name="texture"/> is given, else a plain colour.
    /// </summary>
    public void DrawRadialFill(OverlayTexture? texture, Vec2 position, Vec2 size, Vec2 pivot, float rotationDegrees, Vec2 uvMin, Vec2 uvMax, float amount, float startDegrees, bool clockwise, Color tint)
    {
        Span<Vec2> rim = stackalloc Vec2[RadialFill.MaxRimPoints];
        var count = RadialFill.Rim(rim, amount, startDegrees, clockwise);
        if (count < 2) return;

        var (sin, cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
        Vector2 Screen(Vec2 uv)
        {
            var local = (uv - pivot) * size;
            var turned = new Vec2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos) + position;
            return new Vector2(turned.X, ScreenSize.Y - turned.Y);
        }
        Vector2 TexCoord(Vec2 uv) => new(uvMin.X + (uvMax.X - uvMin.X) * uv.X, 1f - (uvMin.Y + (uvMax.Y - uvMin.Y) * uv.Y));

        var centre = new Vec2(0.5f);
        var color = tint.ToRaylib();
        Rlgl.CheckRenderBatchLimit((count - 1) * 3);
        Rlgl.SetTexture(texture?.Native.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < count; i++)
        {
            // Counter-clockwise on screen is the front face; a clockwise sweep is walked backwards.
            var (a, b) = clockwise ? (rim[i + 1], rim[i]) : (rim[i], rim[i + 1]);
            Vertex(Screen(centre), TexCoord(centre));
            Vertex(Screen(a), TexCoord(a));
            Vertex(Screen(b), TexCoord(b));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Draws <paramref name="text"/> (lines split at line breaks) <paramref name="size"/> pixels high
    /// so that the point at <paramref name="alignment"/> of its box sits at <paramref name="position"/>;
    /// lines line up by the same horizontal fraction.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vec2 position, float size, Color color, Vec2 alignment)
    {
        var box = fonts.Measure(text, size);
        var bottomLeft = position - alignment * box;
        fonts.Draw(text, new Vector2(bottomLeft.X, ScreenSize.Y - bottomLeft.Y - box.Y), size, color.ToRaylib(), alignment.X, box.X);
    }

    /// <summary>Draws <paramref name="text"/> inside a rectangle, at the point of it that <paramref name="alignment"/> names.</summary>
    public void DrawText(ReadOnlySpan<char> text, Vec2 rectMin, Vec2 rectSize, float size, Color color, Vec2 alignment) =>
        DrawText(text, rectMin + alignment * rectSize, size, color, alignment);

    /// <summary>Width of the widest line and height of all lines of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public Vec2 MeasureText(ReadOnlySpan<char> text, float size) => fonts.Measure(text, size);

    private Rectangle Placed(Vec2 position, Vec2 size) => new(position.X, ScreenSize.Y - position.Y, size.X, size.Y);

    // Raylib turns a rectangle about an origin measured from its top-left corner, y down.
    private static Vector2 Origin(Vec2 size, Vec2 pivot) => new(pivot.X * size.X, (1f - pivot.Y) * size.Y);

    private static void Vertex(Vector2 screen, Vector2 texCoord)
    {
        Rlgl.TexCoord2f(texCoord.X, texCoord.Y);
        Rlgl.Vertex2f(screen.X, screen.Y);
    }
}
