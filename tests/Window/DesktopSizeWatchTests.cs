/*
 * Checks that a monitor's size is asked for again only after a full second. The watch gets a
 * delegate in place of a monitor and made-up timestamps, so the tests open no window and never
 * wait.
 */
using System.Diagnostics;
using Noisefall.Platform.Hosting;
using Noisefall.Platform.Raylib.Window;

namespace Noisefall.Tests.Window;

public class DesktopSizeWatchTests
{
    /// <summary>
    /// Stopwatch ticks per second differ between machines, hence the conversion by Frequency.
    /// </summary>
    private static long Seconds(double seconds) => (long)(seconds * Stopwatch.Frequency);

    [Theory]
    // The first frame reads it; frames within the second after keep it; the first a second later reads it again.
    [InlineData(new[] { 0.0 }, 1)]
    [InlineData(new[] { 0.0, 0.016, 0.5, 0.99 }, 1)]
    [InlineData(new[] { 0.0, 0.5, 1.0 }, 2)]
    [InlineData(new[] { 0.0, 1.0, 1.5, 2.0, 2.016 }, 3)]
    public void The_monitor_is_asked_its_size_at_most_once_a_second(double[] frames, int reads)
    {
        var asked = 0;
        var monitor = new WindowSize(1920, 1080);
        var watch = new DesktopSizeWatch(() =>
        {
            asked++;
            return monitor;
        });
        var start = Seconds(100);

        // For 0, 1.0, 1.5, 2.0 and 2.016 the delegate runs at 0, 1.0 and 2.0, which makes three
        // reads.
        foreach (var at in frames) Assert.Equal(monitor, watch.At(start + Seconds(at)));

        Assert.Equal(reads, asked);
    }

    [Fact]
    public void A_monitor_that_changed_shows_its_new_size_a_second_later()
    {
        var monitor = new WindowSize(1920, 1080);
        var watch = new DesktopSizeWatch(() => monitor);
        var start = Seconds(100);
        // This first call stores the old size; without it, the next one would already read the new
        // monitor.
        watch.At(start);

        monitor = new WindowSize(2560, 1440);

        Assert.Equal(new WindowSize(1920, 1080), watch.At(start + Seconds(0.5)));
        Assert.Equal(new WindowSize(2560, 1440), watch.At(start + Seconds(1.0)));
    }
}
