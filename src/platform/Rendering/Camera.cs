using System.Numerics;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's +z. The first live camera is the one the host
/// draws through. Screen positions are pixels from the bottom-left corner, y up.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Nearest distance drawn, in metres.</summary>
    public float nearClip = 0.3f;

    /// <summary>Farthest distance drawn, in metres.</summary>
    public float farClip = 400f;

    /// <summary>Colour behind everything (and the colour fog fades into).</summary>
    public Color backgroundColor = new(0.55f, 0.62f, 0.66f);

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Engine.Rendering.AddCamera(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Engine.Rendering.RemoveCamera(this);

    /// <summary>
    /// The screen point of a world point: x and y in pixels from the bottom-left of a screen of
    /// <paramref name="screenSize"/>, z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vec3 WorldToScreenPoint(Vec3 world, Vec2 screenSize)
    {
        var local = Transform.InverseTransformPointRigid(world);
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        var depth = local.Z;
        // Behind the camera the projection mirrors, as cameras do; callers check z.
        var d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = local.X / (d * tanHalf * aspect);
        var ndcY = local.Y / (d * tanHalf);
        return new Vec3((ndcX * 0.5f + 0.5f) * screenSize.X, (ndcY * 0.5f + 0.5f) * screenSize.Y, depth);
    }

    /// <summary>The world ray through a screen point (pixels from the bottom-left).</summary>
    public (Vec3 Origin, Vec3 Direction) ScreenPointToRay(Vec2 screen, Vec2 screenSize)
    {
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        var ndcX = screen.X / screenSize.X * 2f - 1f;
        var ndcY = screen.Y / screenSize.Y * 2f - 1f;
        var local = Vector3.Normalize(new Vec3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f));
        return (Transform.Position, Transform.TransformDirection(local));
    }
}
