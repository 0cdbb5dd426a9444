using Noisefall.Platform.Content;
using Noisefall.Platform.Rendering;

namespace Noisefall.Platform.UI;

/// <summary>
/// A picture for UI images: RGBA pixels, 8 bits a channel, rows from the top. As a content asset
/// ("assets/sprites/oak") it names an icon <see cref="shape"/> in a <see cref="color"/>, drawn by
/// code the first time its pixels are asked for; code can also wrap pixels of its own. The host
/// turns the pixels into a texture once per sprite.
/// </summary>
public sealed class Sprite : DataAsset
{
    /// <summary>The icon drawn (content sprites), one of <see cref="IconShapes"/>.</summary>
    public string shape
    {
        get;
        set => field = IconShapes.TryGet(value, out _) ? value : throw new ArgumentException(IconShapes.Describe(value));
    } = IconShapes.RoundedRect;

    /// <summary>Main colour of the icon; details are drawn in lighter and darker tones of it.</summary>
    public Color color = Color.White;

    /// <summary>Width and height in pixels of the drawn icon.</summary>
    public int size = 64;

    private byte[]? pixels;
    private int width;
    private int height;
    private readonly bool madeOfPixels;

    /// <summary>An icon sprite; set its fields (content does) before its pixels are first read.</summary>
    public Sprite()
    {
    }

    /// <summary>A sprite of ready-made pixels (<paramref name="rgba"/>: width × height × 4 bytes, rows from the top).</summary>
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite \"{name}\": expected {width} × {height} × 4 = {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        }
        AssetPath = name;
        this.width = width;
        this.height = height;
        pixels = rgba;
        madeOfPixels = true;
    }

    /// <summary>Drawn by code from <see cref="shape"/> and <see cref="color"/> (content sprites), not made of ready pixels.</summary>
    public bool IsIcon => !madeOfPixels;

    /// <summary>Width in pixels.</summary>
    public int Width => Drawn().width;

    /// <summary>Height in pixels.</summary>
    public int Height => Drawn().height;

    /// <summary>The RGBA pixels, rows from the top.</summary>
    public ReadOnlySpan<byte> Pixels => Drawn().pixels;

    private (byte[] pixels, int width, int height) Drawn()
    {
        if (pixels is null)
        {
            var side = Math.Clamp(size, 4, 1024);
            pixels = IconShapes.Paint(shape, color, side);
            width = height = side;
        }
        return (pixels, width, height);
    }
}
