using System.Diagnostics;
using Noisefall.Platform.Hosting;

namespace Noisefall.Platform.Raylib;

/// <summary>
/// Runs the work before the game's first frame at the window's frame rate: each frame gives the
/// work a share of its time and then shows how far it got. The rest of the frame is left to the
/// runtime's background compiler, which on a busy machine shares the core with the game.
/// </summary>
public static class StartupLoading
{
    /// <summary>The share of each frame the work gets.</summary>
    public const double Share = 0.5;

    /// <summary>
    /// Steps <paramref name="work"/> until it is done or <paramref name="stop"/> says so, a frame of
    /// <paramref name="frameSeconds"/> at a time, calling <paramref name="show"/> with its progress after each frame's share.
    /// </summary>
    public static void Run(IStartupWork work, double frameSeconds, Action<float> show, Func<bool> stop)
    {
        var more = true;
        while (more && !stop())
        {
            var started = Stopwatch.GetTimestamp();
            do
            {
                more = work.Step();
            }
            while (more && Stopwatch.GetElapsedTime(started).TotalSeconds < frameSeconds * Share);
            show(work.Progress);
            var rest = frameSeconds - Stopwatch.GetElapsedTime(started).TotalSeconds;
            if (more && rest > 0) Thread.Sleep(TimeSpan.FromSeconds(rest));
        }
    }
}
