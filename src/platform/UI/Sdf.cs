namespace Noisefall.Platform.UI;

/// <summary>
/// Signed distances to simple shapes (negative inside), in the icon's unit square (−1..1, y up).
/// Unions take the minimum, cut-outs the maximum with the negated shape.
/// </summary>
public static class Sdf
{
    /// <summary>Distance to a circle.</summary>
    public static float Circle(Vec2 p, Vec2 centre, float radius) => Vec2.Distance(p, centre) - radius;

    /// <summary>Distance to a box of half size <paramref name="half"/>, its corners rounded by <paramref name="corner"/>.</summary>
    public static float Box(Vec2 p, Vec2 centre, Vec2 half, float corner = 0f)
    {
        var q = Vec2.Abs(p - centre) - half + new Vec2(corner);
        return Vec2.Max(q, Vec2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    }

    /// <summary>A box turned by <paramref name="degrees"/> about its centre.</summary>
    public static float Box(Vec2 p, Vec2 centre, Vec2 half, float corner, float degrees) =>
        Box(Rotate(p - centre, -degrees), Vec2.Zero, half, corner);

    /// <summary>A thick line with round ends.</summary>
    public static float Segment(Vec2 p, Vec2 a, Vec2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vec2.Dot(pa, ba) / Vec2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>A closed polygon (any winding, not self-crossing).</summary>
    public static float Polygon(Vec2 p, ReadOnlySpan<Vec2> points)
    {
        var d = Vec2.DistanceSquared(p, points[0]);
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
        {
            var e = points[j] - points[i];
            var w = p - points[i];
            var b = w - e * Math.Clamp(Vec2.Dot(w, e) / Vec2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            if ((points[i].Y > p.Y) != (points[j].Y > p.Y) && p.X < e.X * (p.Y - points[i].Y) / e.Y + points[i].X) inside = !inside;
        }
        var distance = MathF.Sqrt(d);
        return inside ? -distance : distance;
    }

    /// <summary>A band of <paramref name="width"/> centred on the outline of a shape at distance <paramref name="d"/>.</summary>
    public static float Outline(float d, float width) => MathF.Abs(d) - width * 0.5f;

    /// <summary><paramref name="v"/> turned by <paramref name="degrees"/> about the origin.</summary>
    public static Vec2 Rotate(Vec2 v, float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(r);
        return new Vec2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
