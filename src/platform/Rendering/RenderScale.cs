namespace Noisefall.Platform.Rendering;

/// <summary>
/// The share of the window's width and height the 3D scene is drawn at; the host scales the
/// picture up to the window and draws the UI over it at full size. A software GL driver pays for
/// every pixel, but stretching the picture over the window costs a pass of its own, so a smaller
/// picture only pays where the scene's pixels cost more than that. Either fixed (a setting the
/// player picks) or automatic: the host reports each frame's work time; once frames have run long
/// for a while the scale steps down, a step that did not make frames clearly shorter is taken back
/// and not tried again for a minute (two after a second miss, up to eight), and once frames have room to spare for the bigger picture for
/// longer the scale steps back up.
/// </summary>
public sealed class RenderScale
{
    /// <summary>The smallest share of the window the scene is drawn at.</summary>
    public const float Lowest = 0.5f;

    /// <summary>Consecutive long frames (smoothed) before the automatic scale steps down.</summary>
    public const int FramesBeforeDown = 45;

    /// <summary>Consecutive frames with room to spare before the automatic scale steps up.</summary>
    public const int FramesBeforeUp = 240;

    /// <summary>Frames after a step that did not pay before it is tried again; each further miss doubles the wait.</summary>
    public const int FramesBeforeRetry = 3600;

    // The longest wait between tries of a step that keeps not paying: each try costs a second of slow frames.
    private const int LongestRetryWait = 8 * FramesBeforeRetry;

    // A frame is long past this share of the budget; one step up must still fit below the other.
    private const float LongShare = 0.9f;
    private const float RoomShare = 0.8f;

    // A step down pays when it makes the smoothed frame at least this much shorter.
    private const float PayingShare = 0.9f;

    // Weight of the newest frame in the smoothed work time: one slow frame is no trend.
    private const float Smoothing = 0.1f;

    private static readonly float[] Steps = [1f, 0.75f, Lowest];

    private float? fixedShare;
    private int step;
    private float smoothed = -1f;
    private int longFrames;
    private int roomyFrames;
    private int framesAtStep;
    private float beforeStep = -1f;
    private int floor = Steps.Length - 1;
    private int floorFrames;
    private int retryWait = FramesBeforeRetry / 2;

    /// <summary>A fixed share of the window (clamped to <see cref="Lowest"/>–1), or none to let the host choose.</summary>
    public float? Fixed
    {
        get => fixedShare;
        set => fixedShare = value is { } share ? Math.Clamp(share, Lowest, 1f) : null;
    }

    /// <summary>The share the scene is drawn at now.</summary>
    public float Current => fixedShare ?? Steps[step];

    /// <summary>
    /// One frame's work (update and drawing, not the wait for the frame rate) against the time a
    /// frame may take. With no fixed share this may move <see cref="Current"/> one step.
    /// </summary>
    public void Observe(float workSeconds, float budgetSeconds)
    {
        if (fixedShare is not null || budgetSeconds <= 0f) return;
        smoothed = smoothed < 0f ? workSeconds : smoothed + (workSeconds - smoothed) * Smoothing;
        framesAtStep++;
        if (floor < Steps.Length - 1 && ++floorFrames >= retryWait) floor = Steps.Length - 1;
        // Settled at a step taken down: did it make frames clearly shorter?
        if (beforeStep > 0f && framesAtStep == FramesBeforeDown)
        {
            var paid = smoothed < beforeStep * PayingShare;
            beforeStep = -1f;
            if (!paid)
            {
                floor = step - 1;
                floorFrames = 0;
                retryWait = Math.Min(retryWait * 2, LongestRetryWait);
                Move(-1);
                return;
            }
        }
        longFrames = smoothed > budgetSeconds * LongShare ? longFrames + 1 : 0;
        // The pixels grow with the square of the share; only they are assumed to grow.
        var up = step > 0 ? Steps[step - 1] / Steps[step] : 1f;
        roomyFrames = step > 0 && smoothed * up * up < budgetSeconds * RoomShare ? roomyFrames + 1 : 0;
        if (longFrames >= FramesBeforeDown && step < floor)
        {
            beforeStep = smoothed;
            Move(+1);
        }
        else if (roomyFrames >= FramesBeforeUp)
        {
            Move(-1);
        }
    }

    private void Move(int by)
    {
        step += by;
        framesAtStep = 0;
        longFrames = 0;
        roomyFrames = 0;
        // The new size's frames are yet to be seen.
        smoothed = -1f;
    }
}
