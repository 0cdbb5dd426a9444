/*
 * Checks the tweens that leave a value and come back to it, punches and shakes, and the jump,
 * which hops on its way to a target. The tests move the game on tick by tick, record the animated
 * value after each tick and judge the recorded path by its peaks, its limits and its end. Where a
 * tween must return or land, the final value is compared exactly, so no rounding error may be left
 * behind.
 */
using Noisefall.Platform.Tweening;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Platform.Tweening.TweenTestKit;

namespace Noisefall.Tests.Platform.Tweening;

public class PunchShakeJumpTests
{
    /// <summary>
    /// Reads the value after each tick, so the list leaves out the starting value and ends with the
    /// value at the full time. The tick count is rounded, as a division that falls just short would
    /// otherwise lose a tick.
    /// </summary>
    private static List<float> Sample(TestGame game, Func<float> value, float seconds)
    {
        var samples = new List<float>();
        for (var i = 0; i < (int)MathF.Round(seconds / Tick); i++)
        {
            game.Ticks(1);
            samples.Add(value());
        }
        return samples;
    }

    /// <summary>
    /// Counts local tops above the level. The left neighbour may be equal but the right one must be
    /// lower, so a flat top counts once: 1, 3, 3, 2 with level 2 gives one peak. The first and last
    /// samples are never counted.
    /// </summary>
    private static int PeaksAbove(List<float> samples, float level)
    {
        var peaks = 0;
        for (var i = 1; i < samples.Count - 1; i++)
        {
            if (samples[i] > level && samples[i] >= samples[i - 1] && samples[i] > samples[i + 1]) peaks++;
        }
        return peaks;
    }

    [Theory]
    [InlineData(3, 1f)]
    [InlineData(5, 0.5f)]
    [InlineData(10, 1f)]
    public void A_punch_swings_vibrato_times_decays_and_returns_exactly_to_the_start(int vibrato, float elasticity)
    {
        using var game = new TestGame();
        var t = NewTransform();
        var start = new Vec3(1.3f, 0.7f, 2.1f);
        t.LocalScale = start;
        t.TweenPunchScale(start * 0.2f, 1f, vibrato, elasticity);
        var samples = Sample(game, () => t.LocalScale.X, 1f);

        Assert.Equal(start, t.LocalScale);
        Assert.Equal(vibrato, PeaksAbove(samples, start.X));
        // The punch is a fifth of the start, so x may rise from 1.3 to at most 1.56.
        Assert.True(samples.Max() <= start.X * 1.2f + 1e-4f);
        var backSwing = start.X - samples.Min();
        // Elasticity scales the swing below the start. At 0.5 it may reach 0.2 × 1.3 × 0.5 = 0.13
        // and must reach at least half of that.
        Assert.InRange(backSwing, 0.2f * start.X * elasticity * 0.5f, 0.2f * start.X * elasticity + 1e-4f);
        // The first swing reaches further than the last.
        var firstHalf = samples.Take(samples.Count / 2).Max();
        var secondHalf = samples.Skip(samples.Count / 2).Max();
        Assert.True(firstHalf > secondHalf);
    }

    [Fact]
    public void A_punch_without_elasticity_never_swings_back_past_the_start()
    {
        using var game = new TestGame();
        var t = NewTransform();
        t.TweenPunchScale(new Vec3(0.1f), 0.5f, 3, 0f);
        var samples = Sample(game, () => t.LocalScale.X, 0.5f);
        Assert.All(samples, s => Assert.True(s >= 1f));
        Assert.Equal(Vec3.One, t.LocalScale);
    }

    [Fact]
    public void A_punch_killed_with_completion_returns_to_the_start_at_once()
    {
        using var game = new TestGame();
        var t = NewTransform();
        t.TweenPunchScale(new Vec3(0.5f), 0.25f, 3);
        game.Ticks(2);
        // Makes sure the punch has moved the scale, or the return to the start would prove
        // nothing.
        Assert.NotEqual(Vec3.One, t.LocalScale);
        // Completing puts a tween at its end value, which for a punch is the start and not the
        // start plus the punch.
        Tweens.Kill(t, complete: true);
        Assert.Equal(Vec3.One, t.LocalScale);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_in_the_screen_plane_fades_and_ends_where_it_began()
    {
        using var game = new TestGame();
        var bar = NewTransform("Bar");
        var start = new Vec3(300, 200, 0);
        bar.LocalPosition = start;
        bar.TweenShakePosition(1f, 30f, 10, 90f);
        var offsets = new List<Vec3>();
        for (var i = 0; i < 64; i++)
        {
            game.Ticks(1);
            offsets.Add(bar.LocalPosition - start);
        }
        Assert.Equal(start, bar.LocalPosition);
        Assert.All(offsets, o =>
        {
            // The strength of 30 holds for x and y separately, so the longest offset is the
            // diagonal, 30 × √2, about 42.4.
            Assert.True(o.Length() <= 30f * MathF.Sqrt(2f) + 1e-3f);
            Assert.Equal(0f, o.Z);
        });
        // Compares the first and last quarter of the 64 ticks; the lower bound of 15 on the early
        // part rules out a shake that hardly moves.
        var early = offsets.Take(16).Max(o => o.Length());
        var late = offsets.Skip(48).Max(o => o.Length());
        Assert.True(early > 15f, $"early {early}");
        Assert.True(late < early, $"late {late} early {early}");
    }

    [Fact]
    public void A_shake_without_fade_keeps_its_strength_and_moves_between_frames()
    {
        using var game = new TestGame();
        var bar = NewTransform("Bar");
        bar.TweenShakePosition(0.5f, new Vec3(20f, 10f, 0f), 50, 90f, fadeOut: false);
        var xs = new HashSet<float>();
        for (var i = 0; i < 30; i++)
        {
            game.Ticks(1);
            Assert.InRange(MathF.Abs(bar.LocalPosition.Y), 0f, 10f + 1e-3f);
            xs.Add(bar.LocalPosition.X);
        }
        // More than 20 different x values in 30 ticks mean the bar keeps moving instead of resting
        // between a few points.
        Assert.True(xs.Count > 20);
        game.For(0.25f);
        Assert.Equal(Vec3.Zero, bar.LocalPosition);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_jump_hops_count_times_at_its_height_and_lands_on_the_target(int count)
    {
        using var game = new TestGame();
        var pickup = NewTransform("Pickup");
        pickup.Position = new Vec3(0, 1, 0);
        var target = new Vec3(4, 1, 2);
        var done = false;
        pickup.TweenJump(target, 1f, count, 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        // Start and target are both at height 1, so what is left after taking 1 away is the hop
        // alone.
        var lift = Sample(game, () => pickup.Position.Y - 1f, 1f);
        Assert.True(done);
        Assert.Equal(target, pickup.Position);
        Assert.Equal(count, PeaksAbove(lift, 0.5f));
        // A tick may miss the exact top of a hop, so the highest sample only has to come within
        // 0.05 of the height.
        Assert.InRange(lift.Max(), 0.95f, 1f + 1e-4f);
        Assert.All(lift, l => Assert.True(l >= -1e-4f));
    }

    [Fact]
    public void A_jump_can_wait_before_it_starts()
    {
        using var game = new TestGame();
        var pickup = NewTransform("Pickup");
        pickup.TweenJump(new Vec3(1, 0, 0), 1f, 1, 0.25f).SetDelay(0.25f);
        // Ends just as the delay does, so the pickup must not have moved; the next 0.25 s is the
        // whole jump.
        game.For(0.25f);
        Assert.Equal(Vec3.Zero, pickup.Position);
        game.For(0.25f);
        Assert.Equal(new Vec3(1, 0, 0), pickup.Position);
    }
}
