namespace Noisefall.Platform.Physics;

/// <summary>An axis-aligned box in the world, given by its corners.</summary>
public readonly record struct Bounds(Vec3 Min, Vec3 Max)
{
    /// <summary>The box of <paramref name="center"/> ± <paramref name="extents"/>.</summary>
    public static Bounds FromCenter(Vec3 center, Vec3 extents) => new(center - extents, center + extents);

    /// <summary>The middle of the box.</summary>
    public Vec3 Center => (Min + Max) * 0.5f;

    /// <summary>Half the size on each axis.</summary>
    public Vec3 Extents => (Max - Min) * 0.5f;

    /// <summary>The full size on each axis.</summary>
    public Vec3 Size => Max - Min;

    /// <summary>True when <paramref name="point"/> lies inside or on the box.</summary>
    public bool Contains(Vec3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>True when the two boxes share any point.</summary>
    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

}
