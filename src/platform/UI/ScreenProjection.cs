using Noisefall.Platform.Rendering;

namespace Noisefall.Platform.UI;

/// <summary>World-to-screen for UI that follows things in the world (labels, bars, numbers).</summary>
public static class ScreenProjection
{
    /// <summary>
    /// The screen point of <paramref name="world"/> seen through <paramref name="camera"/> on the
    /// game's screen: x and y in pixels (bottom-left origin, y up, the canvas's world space), z the
    /// depth in front of the camera (negative behind it, where x and y are mirrored).
    /// </summary>
    public static Vec3 WorldToScreen(this Camera camera, Vec3 world) =>
        camera.WorldToScreenPoint(world, camera.Engine.Input.ScreenSize);

    /// <summary>The screen point of <paramref name="world"/>, or false when it lies behind the camera.</summary>
    public static bool TryWorldToScreen(this Camera camera, Vec3 world, out Vec2 screen)
    {
        var p = camera.WorldToScreen(world);
        screen = new Vec2(p.X, p.Y);
        return p.Z > 0f;
    }
}
