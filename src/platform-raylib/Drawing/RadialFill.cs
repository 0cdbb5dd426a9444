namespace Noisefall.Platform.Raylib.Drawing;

/// <summary>
/// The rim of a pie cut from the unit square about its centre: the points where the start and
/// end rays leave the square and the corners between them, in sweep order. A fan from the centre
/// through them covers the pie exactly, since the square's edges are straight between corners.
/// </summary>
internal static class RadialFill
{
    /// <summary>Start, four corners and end.</summary>
    public const int MaxRimPoints = 6;

    /// <summary>Fills <paramref name="rim"/> (u, v in 0..1) and returns how many points it holds; fewer than two means nothing to draw.</summary>
    public static int Rim(Span<Vec2> rim, float amount, float startDegrees, bool clockwise)
    {
        var sweep = Math.Clamp(amount, 0f, 1f) * 360f;
        if (sweep <= 0f) return 0;
        var direction = clockwise ? -1f : 1f;
        var count = 0;
        rim[count++] = OnSquare(startDegrees);

        // Corners sit at 45°, 135°, 225° and 315°; take those strictly inside the sweep, nearest first.
        Span<float> offsets = stackalloc float[4];
        var corners = 0;
        for (var k = 0; k < 4; k++)
        {
            var offset = Wrap((45f + 90f * k - startDegrees) * direction);
            if (offset > 0f && offset < sweep) offsets[corners++] = offset;
        }
        offsets[..corners].Sort();
        foreach (var offset in offsets[..corners]) rim[count++] = OnSquare(startDegrees + offset * direction);

        rim[count++] = OnSquare(startDegrees + sweep * direction);
        return count;
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> leaves the unit square.</summary>
    private static Vec2 OnSquare(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var reach = 0.5f / MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
        return new Vec2(0.5f + cos * reach, 0.5f + sin * reach);
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}
