namespace Noisefall.Platform.UI;

/// <summary>Where content sits inside a rectangle: a text inside its label, children inside a layout.</summary>
public enum Alignment
{
    /// <summary>Top edge, left end.</summary>
    UpperLeft,
    /// <summary>Top edge, centred.</summary>
    UpperCenter,
    /// <summary>Top edge, right end.</summary>
    UpperRight,
    /// <summary>Middle, left end.</summary>
    MiddleLeft,
    /// <summary>Centred both ways.</summary>
    MiddleCenter,
    /// <summary>Middle, right end.</summary>
    MiddleRight,
    /// <summary>Bottom edge, left end.</summary>
    LowerLeft,
    /// <summary>Bottom edge, centred.</summary>
    LowerCenter,
    /// <summary>Bottom edge, right end.</summary>
    LowerRight,
}

/// <summary>The two axes of an <see cref="Alignment"/> as fractions: 0 left / bottom, 0.5 centre, 1 right / top.</summary>
public static class AlignmentExtensions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float Horizontal(this Alignment alignment) => (int)alignment % 3 * 0.5f;

    /// <summary>1 for upper, 0.5 for middle, 0 for lower.</summary>
    public static float Vertical(this Alignment alignment) => 1f - (int)alignment / 3 * 0.5f;
}
