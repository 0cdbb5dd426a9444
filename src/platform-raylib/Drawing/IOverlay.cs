namespace Noisefall.Platform.Raylib.Drawing;

/// <summary>A 2D pass the host draws over the 3D scene every frame, in the order of <see cref="DesktopHost.Overlays"/>.</summary>
public interface IOverlay
{
    /// <summary>Draws this frame's part of the overlay through <paramref name="context"/>.</summary>
    void Draw(DrawContext context);
}
