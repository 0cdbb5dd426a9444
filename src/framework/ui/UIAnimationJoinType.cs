namespace GameFramework;

/// <summary>How a step of a UI animation sequence starts.</summary>
public enum UIAnimationJoinType
{
    /// <summary>Together with the step before it.</summary>
    Join = 0,

    /// <summary>When no animation of the sequence is playing.</summary>
    Append = 1,
}
