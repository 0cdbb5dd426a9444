using Noisefall.Platform.Scenes;
using Noisefall.Platform.Time;

namespace Noisefall.Platform.Animation;

/// <summary>The animation pass: every live <see cref="Animator"/> steps once per frame on game time, after the tweens.</summary>
public sealed class AnimationSystem
{
    private readonly GameClock clock;
    private readonly Action<Component, Exception> onError;
    private readonly List<Animator> animators = [];

    internal AnimationSystem(GameClock clock, Action<Component, Exception> onError)
    {
        this.clock = clock;
        this.onError = onError;
    }

    /// <summary>Live animators.</summary>
    public int Count => animators.Count;

    internal void Add(Animator animator)
    {
        if (animator.PassIndex >= 0) return;
        animator.PassIndex = animators.Count;
        animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        var i = animator.PassIndex;
        if (i < 0) return;
        var last = animators[^1];
        animators[i] = last;
        last.PassIndex = i;
        animators.RemoveAt(animators.Count - 1);
        animator.PassIndex = -1;
    }

    internal void Update()
    {
        var delta = clock.FrameDelta;
        for (var i = 0; i < animators.Count; i++)
        {
            var animator = animators[i];
            try
            {
                animator.Evaluate(delta);
            }
            catch (Exception e)
            {
                onError(animator, e);
            }
        }
    }
}
