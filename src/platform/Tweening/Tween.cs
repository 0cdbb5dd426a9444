namespace Noisefall.Platform.Tweening;

/// <summary>
/// A handle to a running tween or sequence. Settings read fluently after creation, before the
/// tween's first frame: <c>transform.TweenScale(1f, 0.3f).SetEase(Ease.OutCirc).OnComplete(Done)</c>.
/// A handle outlives its tween safely: once the tween has ended (completed, killed, or its target
/// destroyed) every call on it does nothing and <see cref="IsActive"/> is false. The default
/// handle is such an ended one, so a field of this type needs no null checks.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenNode? node;
    private readonly int version;

    internal Tween(TweenNode node)
    {
        this.node = node;
        version = node.Version;
    }

    /// <summary>The node, while this handle still refers to it and it has not ended.</summary>
    internal TweenNode? Live => node is not null && node.Version == version && !node.Finished ? node : null;

    /// <summary>True until the tween completes, is killed or loses its target.</summary>
    public bool IsActive => Live is not null;

    /// <summary>True once the tween has started playing (its delay is over).</summary>
    public bool IsPlaying => Live is { Started: true };

    /// <summary>Seconds of play after the delay.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>
    /// The easing of a property tween (out-quad unless set). <paramref name="amplitude"/> and
    /// <paramref name="period"/> (seconds) shape <see cref="Ease.OutElastic"/>; see <see cref="Easing.Evaluate"/>.
    /// Punches and shakes keep their own envelope; a sequence has no ease.
    /// </summary>
    public Tween SetEase(Ease ease, float amplitude = 0f, float period = 0f)
    {
        if (Live is PropertyTween t)
        {
            t.Ease = ease;
            t.Amplitude = amplitude;
            t.Period = period;
        }
        else if (Live is SequenceNode)
        {
            throw new InvalidOperationException("A sequence has no ease: set it on the tweens inside.");
        }
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (start values are read after the wait).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } n)
        {
            var delay = TweenSystem.Seconds(seconds);
            n.Parent?.Retime(n, delay);
            n.Delay = delay;
        }
        return this;
    }

    /// <summary>Runs on unscaled time, so it plays on during a pause (UI). Inside a sequence the sequence's clock counts.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Live is { } n) n.Unscaled = unscaled;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the tween completes (also through <see cref="Complete"/>); not when killed.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live is { } n) n.Completed = callback;
        return this;
    }

    /// <summary>Jumps to the end now: end value written, completion callback run.</summary>
    public void Complete() => Live?.Complete();

    /// <summary>Stops where it is; no callback runs.</summary>
    public void Kill() => Live?.Kill();

    /// <summary>True when both handles stand for the same play of the same tween.</summary>
    public bool Equals(Tween other) => node == other.node && version == other.version;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(node, version);

    /// <summary>True when both handles stand for the same play of the same tween.</summary>
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    /// <summary>True when the handles stand for different tweens or plays.</summary>
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
