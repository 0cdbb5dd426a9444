/*
 * Checks the outline points of a radial fill on a unit square whose y points up. The amount is a
 * share of a full turn, and the start is an angle in degrees: 0 on the right, 90 at the top.
 */
using Noisefall.Platform.Raylib.Drawing;

namespace Noisefall.Tests.Window.Drawing;

public class RadialFillTests
{
    private static Vec2[] Rim(float amount, float start, bool clockwise)
    {
        var rim = new Vec2[RadialFill.MaxRimPoints];
        var count = RadialFill.Rim(rim, amount, start, clockwise);
        // The buffer has room for the longest rim, so it is cut to the returned count. Rounding
        // removes float noise that would break the exact comparisons.
        return rim[..count].Select(p => new Vec2(MathF.Round(p.X, 3), MathF.Round(p.Y, 3))).ToArray();
    }

    [Fact]
    public void A_quarter_from_the_right_counter_clockwise_turns_through_the_top_right_corner()
    {
        Assert.Equal([new(1f, 0.5f), new(1f, 1f), new(0.5f, 1f)], Rim(0.25f, 0f, clockwise: false));
    }

    [Fact]
    public void A_quarter_from_the_top_clockwise_turns_through_the_same_corner_the_other_way()
    {
        Assert.Equal([new(0.5f, 1f), new(1f, 1f), new(1f, 0.5f)], Rim(0.25f, 90f, clockwise: true));
    }

    [Fact]
    public void A_full_turn_passes_all_four_corners_and_ends_where_it_began()
    {
        var rim = Rim(1f, 90f, clockwise: false);
        // Start, four corners and end make six points.
        Assert.Equal(6, rim.Length);
        Assert.Equal(rim[0], rim[^1]);
        Assert.Equal([new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f)], rim[1..5]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void Nothing_is_left_of_an_empty_fill(float amount)
    {
        Assert.Empty(Rim(amount, 0f, clockwise: false));
    }

    [Fact]
    public void A_sliver_between_corners_is_a_single_wedge()
    {
        var rim = Rim(0.05f, 0f, clockwise: false);
        Assert.Equal(2, rim.Length);
        Assert.Equal(1f, rim[1].X);
        // 0.05 of a turn is 18°, which meets the right edge at 0.5 + 0.5 × tan 18°, about 0.66.
        Assert.InRange(rim[1].Y, 0.6f, 0.7f);
    }
}
