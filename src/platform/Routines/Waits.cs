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
