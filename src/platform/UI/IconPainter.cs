using System.Numerics;
using Noisefall.Platform.Rendering;

namespace Noisefall.Platform.UI;

/// <summary>
/// Paints layers of signed-distance shapes into a square RGBA picture, each layer over the ones
/// before, with one pixel of anti-aliasing at every edge.
/// </summary>
public sealed class IconPainter
{
    private readonly int size;
    private readonly Vector4[] pixels;

    /// <summary>An empty square picture <paramref name="size"/> pixels wide.</summary>
    public IconPainter(int size)
    {
        this.size = size;
        pixels = new Vector4[size * size];
    }

    /// <summary>Covers the inside of <paramref name="shape"/> with <paramref name="color"/>.</summary>
    public void Fill(Func<Vec2, float> shape, Color color)
    {
        var pixel = 2f / size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vec2((x + 0.5f) * pixel - 1f, 1f - (y + 0.5f) * pixel);
                var coverage = Math.Clamp(0.5f - shape(p) / pixel, 0f, 1f) * color.A;
                if (coverage <= 0f) continue;
                ref var dst = ref pixels[y * size + x];
                var src = new Vector4(color.R, color.G, color.B, 1f);
                // Straight-alpha "over".
                var outA = coverage + dst.W * (1f - coverage);
                var rgb = (new Vector3(src.X, src.Y, src.Z) * coverage + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - coverage)) / outA;
                dst = new Vector4(rgb, outA);
            }
        }
    }

    /// <summary>Draws the silhouette <paramref name="shape"/> in <paramref name="color"/> with a darker rim, so it reads on any background.</summary>
    public void Silhouette(Func<Vec2, float> shape, Color color)
    {
        Fill(shape, Tone(color, 0.55f));
        Fill(p => shape(p) + 0.09f, color);
    }

    /// <summary><paramref name="color"/> darkened (below 1) or lightened (above 1), alpha kept.</summary>
    public static Color Tone(Color color, float factor) =>
        factor <= 1f
            ? new Color(color.R * factor, color.G * factor, color.B * factor, color.A)
            : Color.Lerp(color, Color.White, factor - 1f).WithAlpha(color.A);

    /// <summary>The picture as RGBA bytes, rows from the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            bytes[i * 4] = ToByte(p.X);
            bytes[i * 4 + 1] = ToByte(p.Y);
            bytes[i * 4 + 2] = ToByte(p.Z);
            bytes[i * 4 + 3] = ToByte(p.W);
        }
        return bytes;
    }

    private static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
