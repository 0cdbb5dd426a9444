namespace Noisefall.Platform.Tweening;

/// <summary>How a tween's progress maps to its value over time.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Starts slowly along a quarter sine.</summary>
    InSine,

    /// <summary>Ends slowly along a quarter sine.</summary>
    OutSine,

    /// <summary>Decelerates quadratically; the default of every tween.</summary>
    OutQuad,

    /// <summary>Starts very slowly and shoots in along a quarter circle.</summary>
    InCirc,

    /// <summary>Shoots out and settles along a quarter circle.</summary>
    OutCirc,

    /// <summary>Stays near the start and accelerates exponentially.</summary>
    InExpo,

    /// <summary>Overshoots and wobbles into place; shaped by an amplitude and a period.</summary>
    OutElastic,
}
