using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Noisefall.Platform.Hosting;

namespace Noisefall.Platform.Raylib;

/// <summary>
/// Runs the work before the game's first frame beside the loading screen: the work steps on a
/// worker of its own, taking a share of each frame's time and leaving the rest to the runtime's
/// background compiler, which on a busy machine shares the core with the game; the window's thread
/// shows how far it got every frame, so a step that takes seconds (a scene being loaded) neither
/// freezes the bar nor keeps the window from being closed.
/// </summary>
public static class StartupLoading
{
    /// <summary>The share of each frame the work gets.</summary>
    public const double Share = 0.5;

    /// <summary>
    /// How often the screen is drawn: a software driver fills the window for every picture, and a
    /// bar that only creeps forward needs few, while the work and the compiler need the core.
    /// </summary>
    public const double ShowInterval = 1.0 / 20.0;

    /// <summary>
    /// Steps <paramref name="work"/> until it is done or <paramref name="stop"/> says so, frames of
    /// <paramref name="frameSeconds"/> at a time, calling <paramref name="show"/> with its progress
    /// every <see cref="ShowInterval"/>;
    /// returns once the work has stopped, throwing what broke it.
    /// </summary>
    public static void Run(IStartupWork work, double frameSeconds, Action<float> show, Func<bool> stop)
    {
        var stopping = false;
        ExceptionDispatchInfo? failure = null;
        // The worker takes the window thread's ambient game along; what the work makes current stays its own.
        var worker = new Thread(() =>
        {
            try
            {
                Pace(work, frameSeconds, () => Volatile.Read(ref stopping));
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        })
        { IsBackground = true, Name = "Startup work" };
        worker.Start();
        while (worker.IsAlive)
        {
            var started = Stopwatch.GetTimestamp();
            show(work.Progress);
            if (stop()) Volatile.Write(ref stopping, true);
            var rest = ShowInterval - Stopwatch.GetElapsedTime(started).TotalSeconds;
            worker.Join(TimeSpan.FromSeconds(Math.Max(rest, 0)));
        }
        failure?.Throw();
    }

    private static void Pace(IStartupWork work, double frameSeconds, Func<bool> stopping)
    {
        var more = true;
        while (more && !stopping())
        {
            var started = Stopwatch.GetTimestamp();
            do
            {
                more = work.Step();
            }
            while (more && Stopwatch.GetElapsedTime(started).TotalSeconds < frameSeconds * Share);
            var rest = frameSeconds - Stopwatch.GetElapsedTime(started).TotalSeconds;
            if (more && rest > 0) Thread.Sleep(TimeSpan.FromSeconds(rest));
        }
    }
}
