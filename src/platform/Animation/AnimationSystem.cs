using Noisefall.Platform.Input;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.Time;

namespace Noisefall.Platform.Animation;

/// <summary>The animation pass: every live <see cref="Animator"/> steps once per frame on game time, after the tweens.</summary>
public sealed class AnimationSystem
{
    private readonly GameClock clock;
    private readonly RenderWorld rendering;
    private readonly InputState input;
    private readonly Action<Component, Exception> onError;
    private readonly SlotList<Animator> animators = new();

    internal AnimationSystem(GameClock clock, RenderWorld rendering, InputState input, Action<Component, Exception> onError)
    {
        this.clock = clock;
        this.rendering = rendering;
        this.input = input;
        this.onError = onError;
    }

    /// <summary>Live animators.</summary>
    public int Count => animators.Count;

    /// <summary>Animators whose bones the last pass posed (the others were off screen).</summary>
    public int Posed { get; private set; }

    internal void Add(Animator animator) => animators.Add(animator);

    internal void Remove(Animator animator) => animators.Remove(animator);

    internal void Update()
    {
        var delta = clock.FrameDelta;
        var view = ScreenCulling.Of(rendering, input.ScreenSize);
        var posed = 0;
        for (var i = 0; i < animators.Count; i++)
        {
            var animator = animators[i];
            FetchAhead(i);
            try
            {
                var posing = animator.IsPosedIn(view);
                if (posing) posed++;
                animator.Evaluate(delta, posing);
            }
            catch (Exception e)
            {
                onError(animator, e);
            }
        }
        Posed = posed;
    }

    // The figures next in line are loaded in stages, each from what the stage before brought in:
    // the animator three ahead, the parts of the one two ahead, the bones of the next.
    private void FetchAhead(int i)
    {
        var count = animators.Count;
        if (i + 3 < count) CacheLines.Fetch(animators[i + 3], 192);
        if (i + 2 < count) animators[i + 2].FetchParts();
        if (i + 1 < count) animators[i + 1].FetchBones();
    }
}
