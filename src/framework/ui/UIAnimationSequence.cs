namespace GameFramework;

/// <summary>
/// Plays the steps of a screen's animation sequence: a Join step starts together with the step
/// before it, an Append step when no animation of the sequence is playing; the end action runs
/// once every step has started and none is playing. A step starts the animation its settings make,
/// on the screen's nodes that carry the settings' tags; the step's own callback runs when that
/// animation ends, before the sequence decides what comes next. A step whose settings make no
/// animation counts as ended at once. A stopped sequence starts nothing more and never ends.
/// </summary>
public sealed class UIAnimationSequence
{
    private readonly UINodesManager manager;
    private readonly List<UIAnimationJoinStruct> animationSequence;
    private readonly List<UIAnimation> runingAnimations = [];
    private readonly Action onSequenceEnd;
    private readonly UIScreen screen;
    private int nextAnimationIndex;
    private bool finished;

    public UIAnimationSequence(UINodesManager manager, UIScreen screen, IEnumerable<UIAnimationJoinStruct> steps, Action onSequenceEnd)
    {
        this.manager = manager;
        this.screen = screen;
        animationSequence = [.. steps];
        this.onSequenceEnd = onSequenceEnd;
    }

    public UIAnimationJoinStruct this[int index] => animationSequence[index];

    public void Run() => TryRunNextAnimation();

    /// <summary>Stops every playing animation; the sequence then starts nothing more.</summary>
    public void Stop()
    {
        finished = true;
        foreach (var animation in runingAnimations.ToArray()) animation.Stop();
    }

    public void OnAnimationEnd(UIAnimation animation)
    {
        runingAnimations.Remove(animation);
        TryRunNextAnimation();
    }

    internal void TryRunNextAnimation()
    {
        while (!finished)
        {
            if (nextAnimationIndex >= animationSequence.Count)
            {
                if (runingAnimations.Count > 0) return;
                finished = true;
                onSequenceEnd();
                return;
            }
            var step = animationSequence[nextAnimationIndex];
            if (step.joinType == UIAnimationJoinType.Append && runingAnimations.Count > 0) return;
            RunNextAnimation();
        }
    }

    internal void RunNextAnimation()
    {
        var step = animationSequence[nextAnimationIndex++];
        var animation = step.animation.GetAnimation();
        if (animation is null)
        {
            step.onAnimationEndCallback?.Invoke();
            return;
        }
        runingAnimations.Add(animation);
        manager.Play(screen, animation, () =>
        {
            step.onAnimationEndCallback?.Invoke();
            OnAnimationEnd(animation);
        });
    }
}
