/*
 * Feeds FrameTimings made-up Stopwatch tick stamps, so its averages and rate can be checked
 * without real waiting. Each Record call takes the frame's start, the end of its update and the
 * end of its draw.
 */
using System.Diagnostics;
using Noisefall.Platform.Raylib;

namespace Noisefall.Tests.Window;

public class FrameTimingsTests
{
    private static long Ms(double milliseconds) => (long)(milliseconds * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void Averages_leave_out_the_warm_up_and_the_rate_counts_frames_per_second()
    {
        var timings = new FrameTimings();
        var clock = Ms(1000);
        // Slow warm-up frames, then 70 frames of 4 ms update + 6 ms draw, 16 ms apart.
        for (var i = 0; i < FrameTimings.WarmUpFrames; i++, clock += Ms(100)) timings.Record(clock, clock + Ms(40), clock + Ms(90));
        // The clock carries on from the warm-up, so the stamps keep rising.
        for (var i = 0; i < 70; i++, clock += Ms(16)) timings.Record(clock, clock + Ms(4), clock + Ms(10));

        Assert.Equal(FrameTimings.WarmUpFrames + 70, timings.Frames);
        Assert.Equal(10, timings.AverageFrameMilliseconds, 3);
        Assert.Equal(10, timings.WorstFrameMilliseconds, 3);
        Assert.Equal(10, timings.LastFrameMilliseconds, 3);
        Assert.Equal(4, timings.UpdateMilliseconds, 1);
        Assert.Equal(6, timings.DrawMilliseconds, 1);
        // The rate follows the spacing of frame starts, 1000 / 16 = 62.5, not the 10 ms of work,
        // which would give 100.
        Assert.InRange(timings.FramesPerSecond, 55, 65);
    }
}
