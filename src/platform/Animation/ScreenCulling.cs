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

    /// <summary>
    /// Whether <paramref name="model"/>'s origin is near the view. The point is found from the local
    /// placements up the hierarchy, without bringing any world matrix up to date: a crowd's models
    /// were just moved by their agents, and nothing else may need their matrices this frame.
    /// </summary>
    public bool IsVisible(Transform model)
    {
        if (!active) return true;
        var point = model.LocalPosition;
        for (var t = model.Parent; t is not null; t = t.Parent) point = t.LocalPosition + Vec3.Transform(point * t.LocalScale, t.LocalRotation);
        return IsVisible(point);
    }

    private bool IsVisible(Vec3 world)
    {
        if (!active) return true;
        var local = Vec3.Transform(world - eye, toCamera);
        if (local.Z < -Margin || local.Z > far + Margin) return false;
        var depth = MathF.Max(local.Z, 0f);
        return MathF.Abs(local.X) <= depth * tanHalfX + Margin && MathF.Abs(local.Y) <= depth * tanHalfY + Margin;
    }
}
