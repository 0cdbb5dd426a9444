namespace Noisefall.Platform.Tweening;

/// <summary>
/// A handle to a timeline of tweens, intervals and callbacks, built fluently:
/// <c>Tweens.Sequence().Append(a).Join(b).AppendInterval(0.1f).AppendCallback(Show).Append(c)</c>.
/// <see cref="Append"/> places a step at the current end; <see cref="Join"/> runs one alongside the
/// last tween or interval placed; callbacks run at their place, after the tweens that end there and
/// before those that start there. A sequence starts with the frame it was made in, like a tween;
/// build it at once. Tweens placed in a sequence belong to it and no longer run on their own.
/// </summary>
public readonly struct Sequence
{
    private readonly Tween handle;

    internal Sequence(SequenceNode node)
    {
        handle = new Tween(node);
    }

    private SequenceNode? Live => handle.Live as SequenceNode;

    /// <summary>True until the sequence completes, is killed or loses everything it animates.</summary>
    public bool IsActive => handle.IsActive;

    /// <summary>Seconds from the first step to the end of the last.</summary>
    public float Duration => handle.Duration;

    /// <summary>Places <paramref name="tween"/> at the current end.</summary>
    public Sequence Append(Tween tween)
    {
        Live?.Append(Adopt(tween));
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the start of the last tween or interval placed, to run alongside it.</summary>
    public Sequence Join(Tween tween)
    {
        Live?.Join(Adopt(tween));
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds from the start.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        Live?.Insert(time, Adopt(tween));
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> at the current end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Live?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> at the current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live?.AppendCallback(callback);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> at <paramref name="time"/> seconds from the start.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live?.InsertCallback(time, callback);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the whole sequence completes.</summary>
    public Sequence OnComplete(Action callback)
    {
        handle.OnComplete(callback);
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first step.</summary>
    public Sequence SetDelay(float seconds)
    {
        handle.SetDelay(seconds);
        return this;
    }

    /// <summary>Runs on unscaled time (UI during a pause).</summary>
    public Sequence SetUnscaled(bool unscaled = true)
    {
        handle.SetUnscaled(unscaled);
        return this;
    }

    /// <summary>Plays every remaining step to its end now, callbacks included, then completes.</summary>
    public void Complete() => handle.Complete();

    /// <summary>Stops where it is; nothing further runs.</summary>
    public void Kill() => handle.Kill();

    /// <summary>The sequence as a plain tween handle (to keep in a field, or to nest in another sequence).</summary>
    public static implicit operator Tween(Sequence sequence) => sequence.handle;

    private TweenNode Adopt(Tween tween)
    {
        var node = tween.Live;
        if (node is null || node.Parent is not null || node.Started)
        {
            throw new ArgumentException("Only a tween that is live, not yet playing and in no sequence can be placed in a sequence.", nameof(tween));
        }
        for (TweenNode? outer = Live; outer is not null; outer = outer.Parent)
        {
            if (outer == node) throw new ArgumentException("A sequence cannot be placed inside itself.", nameof(tween));
        }
        return node;
    }
}
