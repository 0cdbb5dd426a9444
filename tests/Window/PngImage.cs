/*
 * Turns a PNG screenshot into RGBA bytes that tests can probe. Load checks the signature, walks
 * the chunks, joins and inflates the image data and hands it to Unfilter, which undoes the row
 * filters and adds alpha where the file has none. Pixel then reads the finished array, and the
 * PixelAt overloads first project a world point through a camera. Input outside the supported
 * subset throws InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Noisefall.Platform.Rendering;

namespace Noisefall.Tests.Window;

/// <summary>A decoded PNG: 8-bit RGB or RGBA, not interlaced (what raylib writes). Pixels as RGBA rows from the top.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Four bytes a pixel with no padding between rows, whatever the file's own channel count.
    /// </summary>
    public byte[] Rgba { get; }

    /// <summary>The pixel where <paramref name="camera"/> shows the origin of <paramref name="shape"/>.</summary>
    public (byte R, byte G, byte B) PixelAt(Camera camera, MeshRenderer shape) => PixelAt(camera, shape.Transform.Position);

    /// <summary>The pixel where <paramref name="camera"/> shows the world point <paramref name="point"/>.</summary>
    public (byte R, byte G, byte B) PixelAt(Camera camera, Vec3 point)
    {
        var p = camera.WorldToScreenPoint(point, new Vec2(Width, Height));
        // The projected y counts from the bottom, so it is flipped into a row from the top.
        return Pixel((int)p.X, Height - 1 - (int)p.Y);
    }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top.</summary>
    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // In a picture 640 wide, pixel (2, 1) starts at (640 + 2) * 4 = 2568. Both coordinates
        // must lie inside the picture, since an x equal to Width would index the next row.
        var i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>Distinct colours over every other pixel of every other row: a rendered scene has hundreds, a blank one a few.</summary>
    public int DistinctColours()
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < Height; y += 2)
        {
            for (var x = 0; x < Width; x += 2) colours.Add(Pixel(x, y));
        }
        return colours.Count;
    }

    public static PngImage Load(string path)
    {
        var file = File.ReadAllBytes(path);
        if (!file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException($"{path}: not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var at = 8;
        while (at + 8 <= file.Length)
        {
            // A chunk is a 4-byte big-endian data length, a 4-byte type, the data and a 4-byte
            // checksum.
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    // In the header, byte 8 is the bit depth, byte 9 the colour type and byte 12
                    // the interlace method.
                    if (data[8] != 8 || data[12] != 0) throw new InvalidDataException($"{path}: only 8-bit, non-interlaced PNG is read here.");
                    channels = data[9] switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException($"{path}: colour type {data[9]} is not RGB or RGBA."),
                    };
                    break;
                // The image data may be split over several chunks that form one zlib stream, so
                // they are joined before inflating.
                case "IDAT":
                    compressed.Write(data);
                    break;
            }
            // The 12 covers length, type and checksum; the checksum is stepped over, not verified.
            // Chunks of other types are skipped the same way.
            at += 12 + length;
        }
        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var rows = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            // Each inflated row has one filter byte ahead of its pixels, hence stride + 1 here and
            // plain stride in the output.
            var filter = raw[y * (stride + 1)];
            var source = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            // The first row has nothing above it, and the format predicts it from zeros.
            var above = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // The neighbour is the same channel of the previous pixel, already restored, so
                // bytes must be handled left to right and rows top to bottom.
                var left = i >= channels ? row[i - channels] : 0;
                var up = above[i];
                var upLeft = i >= channels ? above[i - channels] : 0;
                // Filters work modulo 256, and the cast does the wrapping: 200 + 100 becomes 44.
                row[i] = (byte)(source[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                });
            }
        }
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            rgba[p * 4] = rows[p * channels];
            rgba[p * 4 + 1] = rows[p * channels + 1];
            rgba[p * 4 + 2] = rows[p * channels + 2];
            rgba[p * 4 + 3] = channels == 4 ? rows[p * channels + 3] : (byte)255;
        }
        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b, as the format
        // demands. For a = 10, b = 20, c = 12 the estimate is 18, the distances are 8, 2 and 6,
        // and b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
