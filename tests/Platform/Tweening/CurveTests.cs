/*
 * Checks how a Curve fills the time between its keys, what it returns outside them, and what an
 * empty curve gives.
 */
using Noisefall.Platform.Tweening;

namespace Noisefall.Tests.Platform.Tweening;

public class CurveTests
{
    // A number's pop: grows past full size, settles, then shrinks away by t = 1.
    private static readonly Curve Pop = new(new CurveKey(0f, 0f), new CurveKey(0.2f, 1.2f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f));

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 1.2f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    public void A_curve_passes_through_its_keys_and_holds_outside_them(float time, float expected) =>
        Assert.Equal(expected, Pop.Evaluate(time), 5);

    [Fact]
    public void Flat_keys_ease_in_and_out_and_slopes_bend_the_way_between()
    {
        var flat = new Curve(new CurveKey(0f, 0f), new CurveKey(2f, 1f));
        Assert.Equal(0.5f, flat.Evaluate(1f), 5);
        // A quarter of the way, flat keys give 3 × 0.25² − 2 × 0.25³ = 0.1875 − 0.03125 = 0.15625.
        Assert.Equal(0.15625f, flat.Evaluate(0.5f), 5);
        // A slope of 0.5 at both keys equals the rise of 1 over 2 s, so the curve becomes a
        // straight line.
        var straight = new Curve(new CurveKey(0f, 0f, 0.5f, 0.5f), new CurveKey(2f, 1f, 0.5f, 0.5f));
        Assert.Equal(0.25f, straight.Evaluate(0.5f), 5);
        Assert.Equal(2f, straight.EndTime);
        Assert.Equal(0f, new Curve().Evaluate(1f));
        Assert.Equal(0f, new Curve().EndTime);
    }
}
