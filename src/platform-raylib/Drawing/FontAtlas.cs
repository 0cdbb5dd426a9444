using Raylib_cs;

namespace Noisefall.Platform.Raylib.Drawing;

/// <summary>One font rasterised at one size: its texture and the metrics of each glyph.</summary>
internal sealed unsafe class FontAtlas
{
    private readonly Dictionary<int, int> indexOf = [];
    private readonly Glyph[] glyphs;
    private readonly int fallback;

    public FontAtlas(Font font, float spacing)
    {
        Font = font;
        BaseSize = font.BaseSize;
        Spacing = spacing;
        glyphs = new Glyph[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var source = font.Recs[i];
            glyphs[i] = new Glyph(source, info.OffsetX, info.OffsetY, info.AdvanceX == 0 ? source.Width : info.AdvanceX);
            indexOf.TryAdd(info.Value, i);
        }
        fallback = indexOf.GetValueOrDefault('?', 0);
    }

    public Font Font { get; }

    /// <summary>Letter height in pixels the atlas was drawn at.</summary>
    public float BaseSize { get; }

    /// <summary>Extra room between letters at <see cref="BaseSize"/>, pixels.</summary>
    public float Spacing { get; }

    /// <summary>Pixels of empty border around each glyph in the texture.</summary>
    public int Padding => Font.GlyphPadding;

    /// <summary>The glyph of <paramref name="codepoint"/>, or of "?" when the font has none.</summary>
    public ref readonly Glyph GlyphOf(int codepoint) => ref glyphs[indexOf.GetValueOrDefault(codepoint, fallback)];

    /// <summary>Where a glyph is in the texture and how it sits on the line, at <see cref="BaseSize"/>.</summary>
    public readonly record struct Glyph(Rectangle Source, float OffsetX, float OffsetY, float Advance);
}
