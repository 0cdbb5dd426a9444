namespace Noisefall.Platform.Raylib.Input;

/// <summary>
/// Tells which of the left button's raw presses and releases (read on a connection of their own,
/// always a little later than the window library's poll) make a click the window library never
/// saw down. A press the library reads down, at once or a frame later, is its own click; only a
/// release of a press it never read down is a click missed between two polls, so a press that
/// falls between the poll and this read is not counted twice.
/// </summary>
internal sealed class MissedClicks
{
    private bool pressed;
    private bool seenDown;

    public void Press()
    {
        pressed = true;
        seenDown = false;
    }

    /// <summary>The release of the last press; true when that press was never read down (<paramref name="downNow"/>: the library's reading this frame).</summary>
    public bool Release(bool downNow)
    {
        var missed = pressed && !seenDown && !downNow;
        pressed = false;
        return missed;
    }

    /// <summary>The library's reading of the button this frame, after the frame's raw events.</summary>
    public void Observe(bool downNow)
    {
        if (pressed && downNow) seenDown = true;
    }
}
