using Raylib_cs;

namespace Noisefall.Platform.Raylib.Drawing;

/// <summary>A picture on the GPU that overlays draw; valid while the host runs.</summary>
public readonly struct OverlayTexture
{
    internal OverlayTexture(Texture2D native) => Native = native;

    internal Texture2D Native { get; }

    public int Width => Native.Width;

    public int Height => Native.Height;
}
