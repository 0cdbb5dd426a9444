using System.Numerics;

namespace GameFramework.Core;

/// <summary>The area of the framework's world: a centre, an orientation and a size per axis.</summary>
public struct WorldPlane
{
    public Vec3 origin;
    public Quat rotation;
    public Vec3 size;

    public WorldPlane(Vec3 origin, Quat rotation, Vec3 size)
    {
        this.origin = origin;
        this.rotation = rotation;
        this.size = size;
    }

    /// <summary>Scale by <see cref="size"/>, rotate by <see cref="rotation"/>, translate by <see cref="origin"/>.</summary>
    public readonly Matrix4x4 GetTRS() =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(origin);
}
