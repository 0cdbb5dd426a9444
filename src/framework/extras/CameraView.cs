using Noisefall.Platform.Scenes;

namespace GameFramework;

/// <summary>One set-up of the third-person camera: arm length, field of view, arm angles and offset.</summary>
public struct CameraView
{
    /// <summary>Distance of the camera behind the pivot, in world units.</summary>
    public float distance;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fov;

    /// <summary>Euler angles of the arm in degrees (applied z, then x, then y).</summary>
    public Vec3 angle;

    /// <summary>Local position of the arm.</summary>
    public Vec3 offset;

    public CameraView(float distance, float fov, Vec3 angle, Vec3 offset)
    {
        this.distance = distance;
        this.fov = fov;
        this.angle = angle;
        this.offset = offset;
    }

    /// <summary>
    /// The view <paramref name="t"/> (clamped to 0..1) of the way from <paramref name="current"/> to
    /// <paramref name="target"/>: lengths and offsets linearly, the arm's rotation spherically.
    /// </summary>
    public static CameraView Lerp(CameraView current, CameraView target, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var rotation = Quat.Slerp(MathUtil.Euler(current.angle), MathUtil.Euler(target.angle), t);
        return new CameraView(
            float.Lerp(current.distance, target.distance, t),
            float.Lerp(current.fov, target.fov, t),
            MathUtil.ToEuler(rotation),
            Vec3.Lerp(current.offset, target.offset, t));
    }
}
