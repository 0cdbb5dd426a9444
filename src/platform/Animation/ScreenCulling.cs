using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Animation;

/// <summary>
/// Whether a point is near enough to the main camera's view to be worth posing: a frame's view
/// computed once, then tested per animator. Without a camera everything counts as on screen.
/// </summary>
internal readonly struct ScreenCulling
{
    // A model is a couple of metres tall and wide: points this far outside the view still count.
    private const float Margin = 3f;

    private readonly Vec3 eye;
    private readonly Quat toCamera;
    private readonly float tanHalfX;
    private readonly float tanHalfY;
    private readonly float far;
    private readonly bool active;

    private ScreenCulling(Camera camera, Vec2 screenSize)
    {
        eye = camera.Transform.Position;
        toCamera = Quat.Inverse(camera.Transform.Rotation);
        tanHalfY = MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad);
        tanHalfX = tanHalfY * (screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f);
        far = camera.farClip;
        active = true;
    }

    public static ScreenCulling Of(RenderWorld rendering, Vec2 screenSize) =>
        rendering.MainCamera is { } camera ? new ScreenCulling(camera, screenSize) : default;

    public bool IsVisible(Vec3 world)
    {
        if (!active) return true;
        var local = Vec3.Transform(world - eye, toCamera);
        if (local.Z < -Margin || local.Z > far + Margin) return false;
        var depth = MathF.Max(local.Z, 0f);
        return MathF.Abs(local.X) <= depth * tanHalfX + Margin && MathF.Abs(local.Y) <= depth * tanHalfY + Margin;
    }
}
