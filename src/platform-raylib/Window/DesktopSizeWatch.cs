using System.Diagnostics;
using Noisefall.Platform.Hosting;

namespace Noisefall.Platform.Raylib.Window;

/// <summary>
/// The monitor's size, read again at most once a second: each read asks the display server a dozen
/// questions and waits for every answer, which cost 1–2 ms a frame when the game and the display
/// server share two busy cores.
/// </summary>
internal sealed class DesktopSizeWatch(Func<WindowSize> read)
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);

    private WindowSize? size;
    private long readAt;

    /// <summary>The size as last read, read again when it is a second old at <paramref name="now"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public WindowSize At(long now)
    {
        if (size is null || Stopwatch.GetElapsedTime(readAt, now) >= Interval)
        {
            size = read();
            readAt = now;
        }
        return size.Value;
    }
}
