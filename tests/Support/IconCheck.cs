using Noisefall.Platform.Rendering;
using Noisefall.Platform.UI;
using Xunit;

namespace Noisefall.Tests.Support;

/// <summary>The icons known so far, each drawn small: clearly visible and unlike every other.</summary>
public static class IconCheck
{
    public static void EveryShapeIsDistinctAndLegible()
    {
        var seen = new HashSet<string>();
        foreach (var shape in IconShapes.Names)
        {
            var sprite = IconShapes.Icon(shape, new Color(0.8f, 0.5f, 0.2f), 32);
            Assert.Equal(32, sprite.Width);
            var pixels = sprite.Pixels.ToArray();
            Assert.Equal(32 * 32 * 4, pixels.Length);
            var opaque = 0;
            for (var i = 3; i < pixels.Length; i += 4)
            {
                if (pixels[i] > 128) opaque++;
            }
            // Clearly visible, yet not a full square (except the rounded rectangle, nearly so).
            Assert.InRange(opaque, 32 * 32 / 8, 32 * 32 - 1);
            Assert.True(seen.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(pixels))), $"{shape} looks like another icon");
        }
    }
}
