/// <summary>Vector helpers.</summary>
public static class VectorUtils
{
    /// <summary><paramref name="v"/>, shortened to at most <paramref name="maxLength"/>.</summary>
    public static Vec2 ClampLength(Vec2 v, float maxLength)
    {
        var lengthSquared = v.LengthSquared();
        return lengthSquared > maxLength * maxLength ? v / MathF.Sqrt(lengthSquared) * maxLength : v;
    }
}
