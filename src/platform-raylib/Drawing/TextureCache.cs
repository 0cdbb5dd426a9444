using Raylib_cs;

namespace Noisefall.Platform.Raylib.Drawing;

/// <summary>
/// GPU textures of pictures made of RGBA pixels (sprites drawn by code), uploaded the first time
/// their key is drawn and kept until released or until the host stops. Keys compare by reference.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<object, Texture2D> textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>Textures held now.</summary>
    public int Count => textures.Count;

    /// <summary>
    /// The texture of <paramref name="key"/>; on first sight it is made from <paramref name="rgba"/>
    /// (<paramref name="width"/> × <paramref name="height"/> × 4 bytes, rows from the top), later
    /// calls ignore the pixels.
    /// </summary>
    public OverlayTexture GetOrUpload(object key, int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (textures.TryGetValue(key, out var texture)) return new OverlayTexture(texture);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture of {key}: expected {width} × {height} × 4 = {Math.Max(width * height * 4, 0)} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        }
        fixed (byte* pixels = rgba)
        {
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = RaylibApi.LoadTextureFromImage(image);
        }
        RaylibApi.SetTextureFilter(texture, TextureFilter.Bilinear);
        textures.Add(key, texture);
        return new OverlayTexture(texture);
    }

    /// <summary>Frees the texture of <paramref name="key"/>; false when there was none.</summary>
    public bool Release(object key)
    {
        if (!textures.Remove(key, out var texture)) return false;
        RaylibApi.UnloadTexture(texture);
        return true;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values) RaylibApi.UnloadTexture(texture);
        textures.Clear();
    }
}
