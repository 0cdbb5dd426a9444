using Noisefall.Platform.Rendering;
using RlColor = Raylib_cs.Color;

namespace Noisefall.Platform.Raylib;

/// <summary>The game's float colours in raylib's and the shaders' forms.</summary>
internal static class ColorConversion
{
    public static RlColor ToRaylib(this Color color) => new(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    public static Vec3 ToVector3(this Color color) => new(color.R, color.G, color.B);

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
