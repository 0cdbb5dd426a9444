namespace Noisefall.Platform.Tweening;

/// <summary>
/// One pooled piece of animation: a property tween or a sequence. It runs on local time from 0
/// (delay first, then its duration); the tween system or the sequence that owns it moves that time
/// forward. Handles (<see cref="Tween"/>) compare <see cref="Version"/>, which changes each time the
/// node goes back to its pool, so a stale handle can never touch a recycled node.
/// </summary>
internal abstract class TweenNode
{
    internal TweenSystem System = null!;
    internal int Version;
    internal float Delay;
    internal float Duration;
    internal float Elapsed;
    internal bool Started;
    internal bool Finished;
    internal bool Unscaled;
    internal bool Fresh;
    internal float CreatedAtScaled;
    internal float CreatedAtUnscaled;
    internal SequenceNode? Parent;
    internal Action? Completed;

    /// <summary>Local time at which the node is done: delay plus duration.</summary>
    internal float Span => Delay + Duration;

    /// <summary>True when what the node animates is gone, so it must end without a word.</summary>
    internal abstract bool IsOrphaned { get; }

    /// <summary>Moves local time forward to <paramref name="time"/>, starting and completing the node on the way.</summary>
    internal void AdvanceTo(float time)
    {
        if (Finished) return;
        if (IsOrphaned)
        {
            Finished = true;
            return;
        }
        Elapsed = time;
        if (time < Delay) return;
        StartOnce();
        if (time >= Span)
        {
            Finish();
            return;
        }
        Apply(time - Delay);
    }

    /// <summary>Jumps to the end now: the end value is written and the completion callback runs.</summary>
    internal void Complete()
    {
        if (Finished) return;
        if (IsOrphaned)
        {
            Finished = true;
            return;
        }
        StartOnce();
        Finish();
    }

    /// <summary>Stops the node where it is; no callback runs.</summary>
    internal void Kill() => Finished = true;

    /// <summary>Completes or kills every part of this node that animates <paramref name="target"/>; returns how many.</summary>
    internal abstract int EndTweensOf(object target, bool complete);

    /// <summary>True when this node, or a live part of it, animates <paramref name="target"/>.</summary>
    internal abstract bool Animates(object target);

    private void StartOnce()
    {
        if (Started) return;
        Started = true;
        OnStart();
    }

    private void Finish()
    {
        ApplyEnd();
        // A callback on the way (inside a sequence) may already have completed or killed this node.
        if (Finished) return;
        Finished = true;
        System.Invoke(Completed);
    }

    /// <summary>The node begins playing (after its delay): start values are read here.</summary>
    protected abstract void OnStart();

    /// <summary>Shows the state <paramref name="playTime"/> seconds after the delay (before the end).</summary>
    protected abstract void Apply(float playTime);

    /// <summary>Shows the exact end state.</summary>
    protected abstract void ApplyEnd();

    /// <summary>Back to a blank node for its pool.</summary>
    internal virtual void Reset()
    {
        Version++;
        Delay = 0;
        Duration = 0;
        Elapsed = 0;
        Started = false;
        Finished = false;
        Unscaled = false;
        Fresh = false;
        Parent = null;
        Completed = null;
    }
}
