using System.Numerics;

namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>
/// Where the dark disc under a shape goes: an ellipse on the ground fitted to the shape's
/// footprint (the second moment of its axes projected onto x-z, so a turned or lying shape gets a
/// turned or long blob), nudged a little along the sun and fading as the shape rises.
/// </summary>
internal static class BlobShadow
{
    /// <summary>Height of the blob's rim above the ground, clear of the ground plane's depth.</summary>
    public const float GroundLift = 0.02f;

    /// <summary>Height of a full-strength blob's centre above its rim (the depth trick of <see cref="PrimitiveShapes.ShadowBlob"/>).</summary>
    public const float Rise = 0.03f;

    // A shape whose top is this close to the ground lies flat on it and casts nothing.
    private const float MinTop = 0.05f;

    // The blob reaches a little past the footprint, so its soft rim shows around the base.
    private const float Spread = 1.3f;

    // A shape this high above the ground has no blob left.
    private const float FadeHeight = 8f;

    // Share of the true shift of the shape's centre shadow; the rest keeps the blob under its caster.
    private const float SunShift = 0.35f;

    /// <summary>
    /// The blob of a shape of <paramref name="halfExtents"/> placed by <paramref name="localToWorld"/>
    /// (row vectors), as a row-vector matrix for the unit blob mesh, with its opacity, centre and reach.
    /// </summary>
    public static bool TryPlace(in Matrix4x4 localToWorld, Vec3 halfExtents, Vec3 sunDirection, out Matrix4x4 blob, out float opacity, out Vec3 centre, out float reach)
    {
        blob = default;
        centre = default;
        reach = 0f;
        var ax = new Vec3(localToWorld.M11, localToWorld.M12, localToWorld.M13) * halfExtents.X;
        var ay = new Vec3(localToWorld.M21, localToWorld.M22, localToWorld.M23) * halfExtents.Y;
        var az = new Vec3(localToWorld.M31, localToWorld.M32, localToWorld.M33) * halfExtents.Z;
        var position = localToWorld.Translation;
        var halfHeight = MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y);
        opacity = Math.Clamp(1f - MathF.Max(position.Y - halfHeight, 0f) / FadeHeight, 0f, 1f);
        if (position.Y + halfHeight < MinTop || opacity <= 0f) return false;

        // The symmetric square root of the footprint's second moment maps the unit disc onto the ellipse.
        var xx = ax.X * ax.X + ay.X * ay.X + az.X * az.X;
        var xz = ax.X * ax.Z + ay.X * ay.Z + az.X * az.Z;
        var zz = ax.Z * ax.Z + ay.Z * ay.Z + az.Z * az.Z;
        var root = MathF.Sqrt(MathF.Max(xx * zz - xz * xz, 0f));
        var norm = MathF.Sqrt(xx + zz + 2f * root);
        if (norm < 1e-4f) return false;
        var a = (xx + root) / norm * Spread;
        var b = xz / norm * Spread;
        var d = (zz + root) / norm * Spread;
        reach = (a + d) * 0.5f + MathF.Sqrt((a - d) * (a - d) * 0.25f + b * b);

        var shift = Vec2.Zero;
        var down = -sunDirection.Y;
        if (down > 0.05f)
        {
            shift = new Vec2(sunDirection.X, sunDirection.Z) / down * (MathF.Max(position.Y, 0f) * SunShift);
            var length = shift.Length();
            if (length > reach * 0.5f) shift *= reach * 0.5f / length;
        }
        centre = new Vec3(position.X + shift.X, GroundLift, position.Z + shift.Y);
        blob = new Matrix4x4(
            a, 0f, b, 0f,
            0f, Rise * opacity, 0f, 0f,
            b, 0f, d, 0f,
            centre.X, centre.Y, centre.Z, 1f);
        return true;
    }
}
