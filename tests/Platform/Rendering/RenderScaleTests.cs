using Noisefall.Platform.Rendering;

namespace Noisefall.Tests.Platform.Rendering;

public class RenderScaleTests
{
    private const float Budget = 1f / 60f;

    // A frame's milliseconds at a share of the window: a fixed part, the stretch when the picture
    // is scaled, and the scene's pixels.
    private static Func<float, float> Scene(float fixedMs, float stretchMs, float pixelMs) =>
        share => fixedMs + (share < 1f ? stretchMs : 0f) + pixelMs * share * share;

    private static void Frames(RenderScale scale, int count, Func<float, float> milliseconds)
    {
        for (var i = 0; i < count; i++) scale.Observe(milliseconds(scale.Current) / 1000f, Budget);
    }

    private static void Frames(RenderScale scale, int count, float milliseconds) => Frames(scale, count, _ => milliseconds);

    [Theory]
    [InlineData(0.75f, 0.75f)]
    [InlineData(0.1f, RenderScale.Lowest)]
    [InlineData(3f, 1f)]
    public void A_fixed_share_is_kept_within_its_range_whatever_the_frames_take(float asked, float kept)
    {
        var scale = new RenderScale { Fixed = asked };
        Frames(scale, 1000, 40f);
        Assert.Equal(kept, scale.Current);
    }

    [Fact]
    public void Automatic_steps_down_only_once_frames_stay_long_and_on_while_each_step_pays()
    {
        var scale = new RenderScale();
        var pixelBound = Scene(fixedMs: 3f, stretchMs: 2f, pixelMs: 30f);
        // A load hitch: a few very slow frames among quick ones.
        for (var i = 0; i < 200; i++) scale.Observe(i % 50 == 0 ? 0.2f : 0.008f, Budget);
        Assert.Equal(1f, scale.Current);

        Frames(scale, RenderScale.FramesBeforeDown / 2, pixelBound);
        Assert.Equal(1f, scale.Current);
        Frames(scale, RenderScale.FramesBeforeDown, pixelBound);
        Assert.True(scale.Current < 1f);

        Frames(scale, 20 * RenderScale.FramesBeforeDown, pixelBound);
        Assert.Equal(RenderScale.Lowest, scale.Current);
    }

    [Fact]
    public void A_step_down_that_does_not_shorten_frames_is_taken_back_and_not_retried_for_a_while()
    {
        var scale = new RenderScale();
        // Long frames, but the stretch costs what the smaller picture saves.
        var stretchBound = Scene(fixedMs: 10f, stretchMs: 4f, pixelMs: 8f);

        Frames(scale, 3 * RenderScale.FramesBeforeDown, stretchBound);
        Assert.Equal(1f, scale.Current);
        Frames(scale, RenderScale.FramesBeforeRetry / 2, stretchBound);
        Assert.Equal(1f, scale.Current);
    }

    [Fact]
    public void A_step_that_keeps_not_paying_is_tried_again_ever_more_rarely()
    {
        var scale = new RenderScale();
        var stretchBound = Scene(fixedMs: 10f, stretchMs: 4f, pixelMs: 8f);
        int FramesScaledDown(int count)
        {
            var down = 0;
            for (var i = 0; i < count; i++)
            {
                scale.Observe(stretchBound(scale.Current) / 1000f, Budget);
                if (scale.Current < 1f) down++;
            }
            return down;
        }

        Assert.True(FramesScaledDown(3 * RenderScale.FramesBeforeDown) > 0);
        // Tried again after a minute, then not for two.
        Assert.True(FramesScaledDown(RenderScale.FramesBeforeRetry + 3 * RenderScale.FramesBeforeDown) > 0);
        Assert.Equal(0, FramesScaledDown(RenderScale.FramesBeforeRetry * 3 / 2));
        Assert.True(FramesScaledDown(RenderScale.FramesBeforeRetry) > 0);
        Assert.Equal(1f, scale.Current);
    }

    [Theory]
    // Frame times at the lowest share: plenty of room steps back up, a bit of room does not (the
    // bigger picture would run long again).
    [InlineData(5f, true)]
    [InlineData(11f, false)]
    public void Automatic_steps_back_up_only_with_room_for_the_bigger_picture(float milliseconds, bool stepsUp)
    {
        var scale = new RenderScale();
        Frames(scale, 20 * RenderScale.FramesBeforeDown, Scene(fixedMs: 3f, stretchMs: 2f, pixelMs: 40f));
        Assert.Equal(RenderScale.Lowest, scale.Current);

        Frames(scale, RenderScale.FramesBeforeUp + 60, milliseconds);

        Assert.Equal(stepsUp, scale.Current > RenderScale.Lowest);
    }

    [Fact]
    public void Setting_a_share_and_clearing_it_again_hands_the_choice_back()
    {
        var scale = new RenderScale { Fixed = 0.6f };
        Assert.Equal(0.6f, scale.Current);
        scale.Fixed = null;
        Assert.Equal(1f, scale.Current);
    }
}
