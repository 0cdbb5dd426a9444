namespace Noisefall.Platform.Routines;

/// <summary>
/// What a routine may yield. <c>yield return null</c> waits for the next frame; an
/// <see cref="System.Collections.IEnumerator"/> runs as a nested routine and resumes the caller
/// when it ends; a <see cref="RoutineHandle"/> waits for that routine to end.
/// </summary>
public abstract class Wait
{
    /// <summary>Resume after the next physics step's handlers (the frame may hold none, then a later frame).</summary>
    public static readonly Wait PhysicsStep = new WaitPhysicsStep();

    /// <summary>Resume at the end of this frame, after the late updates.</summary>
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();

    /// <summary>Resume once <paramref name="seconds"/> of game time have passed (paused time does not count).</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, unscaled: false);

    /// <summary>Resume once <paramref name="seconds"/> have passed, ignoring pause and time scale.</summary>
    public static Wait SecondsUnscaled(float seconds) => new WaitSeconds(seconds, unscaled: true);

    /// <summary>Resume on the first frame on which <paramref name="condition"/> is true.</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    /// <summary>Resume on the first frame on which <paramref name="condition"/> is false.</summary>
    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());
}

/// <summary>
/// A wait that code ends by raising it: <c>yield return signal</c> resumes, in the routine pass for
/// frames, once <see cref="Raise"/> has been called, as <see cref="Wait.Until"/> would for a flag that
/// the raise sets and the resume clears. Unlike a condition, a routine waiting for a signal is not
/// looked at until it is raised, so a crowd's routines that wait most of their lives (for a blow, a
/// jump) cost nothing per frame. A raise wakes every routine waiting for it; one with none waiting
/// is kept for the next routine that waits. Allocates nothing once its first routine has waited.
/// </summary>
public sealed class Signal : Wait
{
    internal readonly List<RoutineScheduler.Routine> Waiting = [];

    /// <summary>True while a raise waits for a routine to let through.</summary>
    public bool IsRaised { get; private set; }

    /// <summary>Lets the routines waiting for this signal go on in the next routine pass for frames (this frame's, when it is still to come).</summary>
    public void Raise()
    {
        var woken = false;
        foreach (var routine in Waiting) woken |= routine.Scheduler.Wake(routine);
        Waiting.Clear();
        if (!woken) IsRaised = true;
    }

    // A routine waits for it: let through at once by a kept raise, or parked until the next.
    internal bool LetThrough()
    {
        if (!IsRaised) return false;
        IsRaised = false;
        return true;
    }
}

internal sealed class WaitPhysicsStep : Wait;

internal sealed class WaitEndOfFrame : Wait;

internal sealed class WaitSeconds(float seconds, bool unscaled) : Wait
{
    public float Duration { get; } = seconds;

    public bool Unscaled { get; } = unscaled;
}

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
