using System.Numerics;
using System.Text;
using Noisefall.Platform.Logging;
using Raylib_cs;

namespace Noisefall.Platform.Raylib.Drawing;

/// <summary>
/// The UI font at several sizes; a text is drawn from the smallest atlas at least as large as
/// asked and scaled down with bilinear filtering, so letters stay crisp at any window size.
/// Without a system font, raylib's built-in font stands in.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const float LineSpacing = 1.2f;

    // Texels of a glyph's blank border drawn with it: the one bilinear filtering blends its edge
    // with. The rest of the atlas's padding is empty and would only cost the driver pixels.
    private const int GlyphFringe = 1;

    // Sizes step by about a third, so a text is never drawn from more than 1.33 × its size.
    private static readonly int[] AtlasSizes = [14, 18, 24, 32, 42, 56, 76, 100];

    private readonly FontAtlas[] atlases;
    private readonly bool ownsFonts;

    private FontSet(FontAtlas[] atlases, bool ownsFonts)
    {
        this.atlases = atlases;
        this.ownsFonts = ownsFonts;
    }

    /// <summary>Loads <paramref name="fontFile"/> at every atlas size, or the built-in font when there is none or it fails.</summary>
    public static FontSet Load(string? fontFile, EngineLog log)
    {
        if (fontFile is not null)
        {
            var codepoints = Codepoints();
            var loaded = new List<FontAtlas>(AtlasSizes.Length);
            foreach (var size in AtlasSizes)
            {
                var font = RaylibApi.LoadFontEx(fontFile, size, codepoints, codepoints.Length);
                if (!RaylibApi.IsFontValid(font) || font.Texture.Id == RaylibApi.GetFontDefault().Texture.Id) break;
                RaylibApi.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                loaded.Add(new FontAtlas(font, spacing: 0f));
            }
            if (loaded.Count == AtlasSizes.Length)
            {
                log.Info($"UI font: {fontFile}");
                return new FontSet([.. loaded], ownsFonts: true);
            }
            foreach (var atlas in loaded) RaylibApi.UnloadFont(atlas.Font);
            log.Warning($"UI font {fontFile} could not be loaded; using the built-in font.");
        }
        else
        {
            log.Warning("No system font found through fontconfig; using the built-in font.");
        }
        var builtIn = RaylibApi.GetFontDefault();
        // The built-in pixel font is drawn with a pixel of air between letters at its 10-pixel size.
        return new FontSet([new FontAtlas(builtIn, spacing: builtIn.BaseSize / 10f)], ownsFonts: false);
    }

    /// <summary>Width of the widest line and height of all lines of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public Vec2 Measure(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty || size <= 0f) return Vec2.Zero;
        var atlas = Pick(size);
        var width = 0f;
        var lines = 0;
        foreach (var line in text.EnumerateLines())
        {
            width = MathF.Max(width, LineWidth(atlas, line, size));
            lines++;
        }
        return new Vec2(width, size + (lines - 1) * size * LineSpacing);
    }

    /// <summary>
    /// Draws <paramref name="text"/> with its top-left corner at <paramref name="topLeft"/> in raylib's
    /// screen space (y down); each line is placed across <paramref name="blockWidth"/> (the widest
    /// line's, from <see cref="Measure"/>) by <paramref name="alignX"/> (0 left, 1 right).
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color tint, float alignX, float blockWidth)
    {
        if (text.IsEmpty || size <= 0f || tint.A == 0) return;
        var atlas = Pick(size);
        var scale = size / atlas.BaseSize;
        var y = topLeft.Y;
        foreach (var line in text.EnumerateLines())
        {
            var x = topLeft.X + (alignX > 0f ? (blockWidth - LineWidth(atlas, line, size)) * alignX : 0f);
            DrawLine(atlas, line, new Vector2(MathF.Round(x), MathF.Round(y)), scale, tint);
            y += size * LineSpacing;
        }
    }

    private static void DrawLine(FontAtlas atlas, ReadOnlySpan<char> line, Vector2 origin, float scale, Color tint)
    {
        var x = origin.X;
        var padding = Math.Min(atlas.Padding, GlyphFringe);
        while (!line.IsEmpty)
        {
            var codepoint = NextCodepoint(ref line);
            ref readonly var glyph = ref atlas.GlyphOf(codepoint);
            if (codepoint is not (' ' or '\t'))
            {
                var source = new Rectangle(glyph.Source.X - padding, glyph.Source.Y - padding, glyph.Source.Width + 2 * padding, glyph.Source.Height + 2 * padding);
                var target = new Rectangle(x + (glyph.OffsetX - padding) * scale, origin.Y + (glyph.OffsetY - padding) * scale, source.Width * scale, source.Height * scale);
                RaylibApi.DrawTexturePro(atlas.Font.Texture, source, target, Vector2.Zero, 0f, tint);
            }
            x += (glyph.Advance + atlas.Spacing) * scale;
        }
    }

    private static float LineWidth(FontAtlas atlas, ReadOnlySpan<char> line, float size)
    {
        var width = 0f;
        var count = 0;
        while (!line.IsEmpty)
        {
            width += atlas.GlyphOf(NextCodepoint(ref line)).Advance;
            count++;
        }
        return count == 0 ? 0f : (width + (count - 1) * atlas.Spacing) * (size / atlas.BaseSize);
    }

    private static int NextCodepoint(ref ReadOnlySpan<char> text)
    {
        Rune.DecodeFromUtf16(text, out var rune, out var used);
        text = text[Math.Max(used, 1)..];
        return rune.Value;
    }

    private FontAtlas Pick(float size)
    {
        foreach (var atlas in atlases)
        {
            if (atlas.BaseSize >= size) return atlas;
        }
        return atlases[^1];
    }

    /// <summary>Printable ASCII and Latin-1, and the punctuation and arrows the UI uses.</summary>
    private static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) codepoints.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) codepoints.Add(c);
        codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212]);
        return [.. codepoints];
    }

    public void Dispose()
    {
        if (!ownsFonts) return;
        foreach (var atlas in atlases) RaylibApi.UnloadFont(atlas.Font);
    }
}
