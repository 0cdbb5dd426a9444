using System.Diagnostics;

namespace Noisefall.Platform.Raylib;

/// <summary>
/// How long the host's frames take: the game's update, the drawing (up to and including the
/// buffer swap) and their sum, without the wait that holds the target frame rate.
/// </summary>
public sealed class FrameTimings
{
    /// <summary>The first frames compile shaders and warm the JIT; averages leave them out.</summary>
    public const int WarmUpFrames = 10;

    // Weight of the newest frame in the smoothed values the frame-time overlay shows.
    private const double Smoothing = 0.1;

    private double totalMilliseconds;
    private int counted;
    private long secondStarted;
    private int framesThisSecond;

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Update plus draw of the last frame, milliseconds.</summary>
    public double LastFrameMilliseconds { get; private set; }

    /// <summary>Smoothed frame time, milliseconds.</summary>
    public double FrameMilliseconds { get; private set; }

    /// <summary>Smoothed update time (the engine's frame), milliseconds.</summary>
    public double UpdateMilliseconds { get; private set; }

    /// <summary>Smoothed draw time, milliseconds.</summary>
    public double DrawMilliseconds { get; private set; }

    /// <summary>Mean frame time after the warm-up, milliseconds (0 before any).</summary>
    public double AverageFrameMilliseconds => counted == 0 ? 0 : totalMilliseconds / counted;

    /// <summary>Longest frame after the warm-up, milliseconds.</summary>
    public double WorstFrameMilliseconds { get; private set; }

    /// <summary>Frames shown in the last whole second of wall time.</summary>
    public int FramesPerSecond { get; private set; }

    /// <summary>Records a frame that started at <paramref name="started"/>, updated until <paramref name="updated"/> and drew until <paramref name="drawn"/> (<see cref="Stopwatch"/> timestamps).</summary>
    internal void Record(long started, long updated, long drawn)
    {
        var update = Stopwatch.GetElapsedTime(started, updated).TotalMilliseconds;
        var draw = Stopwatch.GetElapsedTime(updated, drawn).TotalMilliseconds;
        LastFrameMilliseconds = update + draw;
        var weight = Frames == 0 ? 1 : Smoothing;
        FrameMilliseconds += (LastFrameMilliseconds - FrameMilliseconds) * weight;
        UpdateMilliseconds += (update - UpdateMilliseconds) * weight;
        DrawMilliseconds += (draw - DrawMilliseconds) * weight;
        Frames++;
        if (Frames > WarmUpFrames)
        {
            totalMilliseconds += LastFrameMilliseconds;
            counted++;
            WorstFrameMilliseconds = Math.Max(WorstFrameMilliseconds, LastFrameMilliseconds);
        }

        if (secondStarted == 0) secondStarted = started;
        framesThisSecond++;
        if (Stopwatch.GetElapsedTime(secondStarted, drawn).TotalSeconds >= 1)
        {
            FramesPerSecond = framesThisSecond;
            framesThisSecond = 0;
            secondStarted = drawn;
        }
    }
}
