namespace GameFramework;

/// <summary>One step of a UI animation sequence: the animation's settings, how it starts and a callback for its end.</summary>
public struct UIAnimationJoinStruct
{
    public UIAnimationSettings animation;
    public UIAnimationJoinType joinType;
    public Action? onAnimationEndCallback;

    public UIAnimationJoinStruct(UIAnimationSettings animation, UIAnimationJoinType joinType, Action? onAnimationEndCallback = null)
    {
        this.animation = animation;
        this.joinType = joinType;
        this.onAnimationEndCallback = onAnimationEndCallback;
    }

    /// <summary>Adds a callback for the step's end; earlier ones stay and all run in the order added.</summary>
    public void AddOnAnimationEndCallback(Action callback) => onAnimationEndCallback += callback;
}
