/*
 * Checks the easing formulas by known points, by their fixed ends and, for the elastic ease, by
 * the shape of its swing. Easing.Evaluate takes progress from 0 to 1; the elastic tests also pass
 * the tween's duration, an amplitude and a period.
 */
using Noisefall.Platform.Tweening;

namespace Noisefall.Tests.Platform.Tweening;

public class EasingTests
{
    /// <summary>
    /// The points can be worked out by hand: OutQuad at 0.25 is 1 − 0.75² = 0.4375, InCirc at 0.6
    /// is 1 − √(1 − 0.36) = 0.2, and InExpo at 0.5 is 2^-5 = 0.03125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InSine, 2f / 3f, 0.5f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.InExpo, 0.9f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    public void Eases_pass_through_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InCirc)]
    [InlineData(Ease.OutCirc)]
    [InlineData(Ease.InExpo)]
    [InlineData(Ease.OutElastic)]
    public void Every_ease_starts_at_zero_and_ends_at_one_and_clamps_outside(Ease ease)
    {
        // Compared without tolerance: the bare formula 2^(10(t − 1)) would start InExpo near
        // 0.001, not at 0.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Fact]
    public void Out_elastic_with_the_classic_period_overshoots_by_a_known_amount()
    {
        // Amplitude 1, period 0.3 of a one-second tween: 1 + 2^-5 × sin(150°) at half time.
        Assert.Equal(1.015625f, Easing.Evaluate(Ease.OutElastic, 0.5f, 1f, 1f, 0.3f), 5);
        // A period of 0 means 0.3 of the duration.
        Assert.Equal(1.015625f, Easing.Evaluate(Ease.OutElastic, 0.5f, 1f, 0f, 0f), 5);
    }

    [Fact]
    public void Out_elastic_period_is_in_seconds_so_longer_tweens_wobble_more_times()
    {
        // With amplitude 1 the curve crosses 1 each half period: count the crossings.
        static int Crossings(float duration)
        {
            var crossings = 0;
            var above = false;
            for (var i = 1; i < 1000; i++)
            {
                // With a period of 0.2 s, a 1 s tween holds five periods and a 0.5 s tween two and
                // a half, hence more crossings.
                var now = Easing.Evaluate(Ease.OutElastic, i / 1000f, duration, 1f, 0.2f) > 1f;
                if (now != above) crossings++;
                above = now;
            }
            return crossings;
        }
        Assert.True(Crossings(1f) > Crossings(0.5f));
    }

    [Fact]
    public void Out_elastic_with_a_larger_amplitude_overshoots_further()
    {
        float Peak(float amplitude)
        {
            var peak = 0f;
            // Samples 201 points with both ends included; the end value is 1, so only a peak above
            // 1 is an overshoot.
            for (var i = 0; i <= 200; i++) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutElastic, i / 200f, 0.5f, amplitude, 0.4f));
            return peak;
        }
        Assert.True(Peak(1.6f) > Peak(1.1f));
        Assert.True(Peak(1.1f) > 1f);
    }
}
