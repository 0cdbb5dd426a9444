using System.Numerics;
using Noisefall.Platform.UI;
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
    private readonly OverlayShaders shaders;

    internal DrawContext(FontSet fonts, TextureCache textures, OverlayShaders shaders)
    {
        this.fonts = fonts;
        this.shaders = shaders;
        Textures = textures;
    }

    /// <summary>Size of the screen in pixels this frame.</summary>
    public Vec2 ScreenSize { get; private set; }

    /// <summary>Starts the overlays of a frame on a screen of <paramref name="screenSize"/> pixels.</summary>
    internal void Begin(Vec2 screenSize) => ScreenSize = screenSize;

    /// <summary>Ends the overlays of a frame: raylib's batch goes back to its default shader.</summary>
    internal void End() => shaders.UseDefault();

    /// <summary>Textures of code-made pictures, by key.</summary>
    public TextureCache Textures { get; }

    /// <summary>A rectangle from its bottom-left corner <paramref name="min"/>.</summary>
    public void FillRect(Vec2 min, Vec2 size, Color color)
    {
        shaders.UseFlat();
        RaylibApi.DrawRectangleRec(new Rectangle(min.X, ScreenSize.Y - min.Y - size.Y, size.X, size.Y), color.ToRaylib());
    }

    /// <summary>A rectangle whose point at <paramref name="pivot"/> sits at <paramref name="position"/>, turned about it.</summary>
    public void FillRect(Vec2 position, Vec2 size, Vec2 pivot, float rotationDegrees, Color color)
    {
        shaders.UseFlat();
        RaylibApi.DrawRectanglePro(Placed(position, size), Origin(size, pivot), -rotationDegrees, color.ToRaylib());
    }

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
        shaders.UseFlat();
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
        shaders.UseDefault();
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

        var placement = new Placement(position, size, pivot, rotationDegrees, ScreenSize.Y);
        Vector2 TexCoord(Vec2 uv) => new(uvMin.X + (uvMax.X - uvMin.X) * uv.X, 1f - (uvMin.Y + (uvMax.Y - uvMin.Y) * uv.Y));

        var centre = new Vec2(0.5f);
        var color = tint.ToRaylib();
        if (texture is null) shaders.UseFlat();
        else shaders.UseDefault();
        Rlgl.CheckRenderBatchLimit((count - 1) * 3);
        // Begin first: starting a batch of another primitive kind resets the batch's texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture?.Native.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < count; i++)
        {
            // Counter-clockwise on screen is the front face; a clockwise sweep is walked backwards.
            var (a, b) = clockwise ? (rim[i + 1], rim[i]) : (rim[i], rim[i + 1]);
            Vertex(placement.At(centre), TexCoord(centre));
            Vertex(placement.At(a), TexCoord(a));
            Vertex(placement.At(b), TexCoord(b));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The part <paramref name="uvMin"/>..<paramref name="uvMax"/> of a rounded panel (the
    /// <see cref="IconShapes.RoundedRect"/> icon painted <paramref name="texels"/> pixels square)
    /// stretched over a rectangle placed and turned as in <see cref="FillRect(Vec2, Vec2, Vec2, float, Color)"/>:
    /// the picture the panel's sprite would show, without reading a texture.
    /// </summary>
    public void FillPanel(Vec2 position, Vec2 size, Vec2 pivot, float rotationDegrees, Vec2 uvMin, Vec2 uvMax, int texels, Color color)
    {
        var placement = new Placement(position, size, pivot, rotationDegrees, ScreenSize.Y);
        // Texture coordinates from the sprite's bottom-left corner, y up: the panel is symmetric.
        Vector2 TexCoord(Vec2 corner) => uvMin + (uvMax - uvMin) * corner;
        var tint = color.ToRaylib();
        shaders.UsePanel(texels);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Top-left, bottom-left, bottom-right, top-right: counter-clockwise on the screen.
        ReadOnlySpan<Vec2> corners = [new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f)];
        foreach (var corner in corners) Vertex(placement.At(corner), TexCoord(corner));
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
        shaders.UseDefault();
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

    /// <summary>Where points of a rectangle placed at a pivot and turned about it land in raylib's screen space (y down).</summary>
    private readonly struct Placement(Vec2 position, Vec2 size, Vec2 pivot, float rotationDegrees, float screenHeight)
    {
        private readonly (float Sin, float Cos) turn = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));

        /// <summary>The point at <paramref name="uv"/>, a fraction of the rectangle from its bottom-left corner.</summary>
        public Vector2 At(Vec2 uv)
        {
            var local = (uv - pivot) * size;
            var turned = new Vec2(local.X * turn.Cos - local.Y * turn.Sin, local.X * turn.Sin + local.Y * turn.Cos) + position;
            return new Vector2(turned.X, screenHeight - turned.Y);
        }
    }

    private static void Vertex(Vector2 screen, Vector2 texCoord)
    {
        Rlgl.TexCoord2f(texCoord.X, texCoord.Y);
        Rlgl.Vertex2f(screen.X, screen.Y);
    }
}
