using Noisefall.Platform.Physics.Internal;

namespace Noisefall.Platform.Navigation.Internal;

/// <summary>The flat top of a walkable box: a rectangle at one height.</summary>
internal readonly record struct SurfaceTop(Vec2 Center, Vec2 AxisU, float HalfU, Vec2 AxisV, float HalfV, float Height)
{
    /// <summary>The top face of an upright box, or none when the box is tilted more than a few degrees.</summary>
    public static SurfaceTop? Of(in WorldShape box)
    {
        Span<Vec3> axes = [Vec3.Transform(Vec3.UnitX, box.Rotation), Vec3.Transform(Vec3.UnitY, box.Rotation), Vec3.Transform(Vec3.UnitZ, box.Rotation)];
        Span<float> halves = [box.HalfExtents.X, box.HalfExtents.Y, box.HalfExtents.Z];
        var up = 0;
        for (var i = 1; i < 3; i++)
        {
            if (MathF.Abs(axes[i].Y) > MathF.Abs(axes[up].Y)) up = i;
        }
        // cos 5°
        if (MathF.Abs(axes[up].Y) < 0.996f) return null;
        var u = (up + 1) % 3;
        var v = (up + 2) % 3;
        var height = box.Center.Y + MathF.Abs(axes[up].Y) * halves[up];
        return new SurfaceTop(
            new Vec2(box.Center.X, box.Center.Z),
            Vec2.Normalize(new Vec2(axes[u].X, axes[u].Z)), halves[u],
            Vec2.Normalize(new Vec2(axes[v].X, axes[v].Z)), halves[v],
            height);
    }

    public bool Contains(float x, float z)
    {
        var d = new Vec2(x, z) - Center;
        return MathF.Abs(Vec2.Dot(d, AxisU)) <= HalfU && MathF.Abs(Vec2.Dot(d, AxisV)) <= HalfV;
    }

    public (Vec2 Min, Vec2 Max) Extent
    {
        get
        {
            var reach = Vec2.Abs(AxisU * HalfU) + Vec2.Abs(AxisV * HalfV);
            return (Center - reach, Center + reach);
        }
    }
}

/// <summary>What the mesh is cut for: one agent size and the grid resolution.</summary>
internal readonly record struct NavBuildSettings(float AgentRadius, float AgentHeight, float StepHeight, float CellSize, float MaxRegionSize);
