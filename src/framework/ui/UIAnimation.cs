using Noisefall.Platform.UI;

namespace GameFramework;

/// <summary>
/// Base of a UI animation over a list of rectangles. A subclass animates them in <see cref="Play"/>
/// and calls <see cref="OnAnimationEnd"/> when it has finished.
/// </summary>
public class UIAnimation(UIAnimationSettings animationSettings)
{
    private Action? onAnimationEndCallback;

    public UIAnimationSettings AnimationSettings => animationSettings;

    /// <summary>Starts the animation on <paramref name="nodeTransforms"/>; <paramref name="onAnimationEndCallback"/> runs at its end.</summary>
    public virtual void Play(List<RectTransform> nodeTransforms, Action? onAnimationEndCallback) => AddOnAnimationEndCallback(onAnimationEndCallback);

    public virtual void Stop()
    {
    }

    /// <summary>Adds a callback for the end; earlier ones stay and all run in the order added.</summary>
    public void AddOnAnimationEndCallback(Action? callback) => onAnimationEndCallback += callback;

    protected void OnAnimationEnd() => onAnimationEndCallback?.Invoke();
}
