using System.Numerics;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>
/// A camera's view for one frame: the GL view and projection (the engine's row-vector matrices)
/// and the frustum test. The world is left-handed (+x right, +y up, +z forward) and GL's eye space
/// right-handed and looking down −z, so the view is the camera's local frame with z mirrored; the
/// mirror reverses triangle winding on screen, which the renderer answers by culling the other face.
/// </summary>
internal readonly struct ViewSetup
{
    private const float MinNear = 0.01f;

    private readonly float tanHalfX;
    private readonly float tanHalfY;
    private readonly float sideSlackX;
    private readonly float sideSlackY;

    private ViewSetup(Vec3 position, Quat rotation, float fieldOfView, float near, float far, Vec2 screenSize)
    {
        Position = position;
        Right = Vec3.Transform(Vec3.UnitX, rotation);
        Up = Vec3.Transform(Vec3.UnitY, rotation);
        Forward = Vec3.Transform(Vec3.UnitZ, rotation);
        Near = MathF.Max(near, MinNear);
        Far = MathF.Max(far, Near + 0.01f);
        ScreenSize = screenSize;
        Aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        tanHalfY = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        tanHalfX = tanHalfY * Aspect;
        // A sphere touches a side plane when its centre is within radius × sqrt(1 + tan²) of the edge ray.
        sideSlackX = MathF.Sqrt(1f + tanHalfX * tanHalfX);
        sideSlackY = MathF.Sqrt(1f + tanHalfY * tanHalfY);
    }

    public Vec3 Position { get; }

    public Vec3 Right { get; }

    public Vec3 Up { get; }

    public Vec3 Forward { get; }

    public float Near { get; }

    public float Far { get; }

    public float Aspect { get; }

    public Vec2 ScreenSize { get; }

    /// <summary>
    /// The view of <paramref name="camera"/> on a screen of <paramref name="screenSize"/>; nothing
    /// is drawn beyond <paramref name="drawDistance"/> when it is nearer than the far clip.
    /// </summary>
    public static ViewSetup From(Camera camera, Vec2 screenSize, float drawDistance = float.PositiveInfinity)
    {
        var transform = camera.Transform;
        return new ViewSetup(transform.Position, transform.Rotation, camera.fieldOfView, camera.nearClip, MathF.Min(camera.farClip, drawDistance), screenSize);
    }

    /// <summary>World to GL eye space: (p − eye)·right, (p − eye)·up, −(p − eye)·forward.</summary>
    public Matrix4x4 View => new(
        Right.X, Up.X, -Forward.X, 0f,
        Right.Y, Up.Y, -Forward.Y, 0f,
        Right.Z, Up.Z, -Forward.Z, 0f,
        -Vec3.Dot(Position, Right), -Vec3.Dot(Position, Up), Vec3.Dot(Position, Forward), 1f);

    /// <summary>GL's perspective projection (depth −1..1), as a row-vector matrix.</summary>
    public Matrix4x4 Projection
    {
        get
        {
            var focal = 1f / tanHalfY;
            return new Matrix4x4(
                focal / Aspect, 0f, 0f, 0f,
                0f, focal, 0f, 0f,
                0f, 0f, (Far + Near) / (Near - Far), -1f,
                0f, 0f, 2f * Far * Near / (Near - Far), 0f);
        }
    }

    /// <summary>True when a sphere may show on screen; <paramref name="depth"/> is its centre's distance along the view.</summary>
    public bool Sees(Vec3 centre, float radius, out float depth)
    {
        var offset = centre - Position;
        depth = Vec3.Dot(offset, Forward);
        if (depth + radius < Near || depth - radius > Far) return false;
        var x = MathF.Abs(Vec3.Dot(offset, Right));
        if (x - depth * tanHalfX > radius * sideSlackX) return false;
        var y = MathF.Abs(Vec3.Dot(offset, Up));
        return y - depth * tanHalfY <= radius * sideSlackY;
    }

    /// <summary>
    /// True when a plane mesh placed by <paramref name="plane"/> (its up side towards the camera)
    /// fills the whole view nearer than the far clip: each corner ray of the view meets it inside
    /// its square, so every ray between does too, and no nearer than the farthest corner.
    /// <paramref name="farthest"/> is the distance from the camera to the farthest of its points in view.
    /// </summary>
    public bool IsFilledBy(in Matrix4x4 plane, out float farthest)
    {
        farthest = 0f;
        if (!Matrix4x4.Invert(plane, out var toLocal)) return false;
        var origin = Vec3.Transform(Position, toLocal);
        if (origin.Y <= 0f) return false;
        for (var corner = 0; corner < 4; corner++)
        {
            var x = (corner & 1) == 0 ? -tanHalfX : tanHalfX;
            var y = (corner & 2) == 0 ? -tanHalfY : tanHalfY;
            // One unit along the view per unit of the ray, so the ray's length to the plane is its depth.
            var direction = Vec3.TransformNormal(Forward + Right * x + Up * y, toLocal);
            if (direction.Y >= 0f) return false;
            var depth = -origin.Y / direction.Y;
            var hit = origin + direction * depth;
            if (depth > Far || MathF.Abs(hit.X) > 0.5f || MathF.Abs(hit.Z) > 0.5f) return false;
            // Distance from the eye is convex over the plane, so the seen part's farthest point is a corner.
            farthest = MathF.Max(farthest, depth * MathF.Sqrt(1f + x * x + y * y));
        }
        return true;
    }

    /// <summary>Roughly how many pixels a sphere of <paramref name="radius"/> at <paramref name="depth"/> spans from its centre.</summary>
    public float PixelRadius(float radius, float depth) => radius / (MathF.Max(depth, Near) * tanHalfY) * ScreenSize.Y * 0.5f;
}
