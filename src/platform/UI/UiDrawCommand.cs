using Noisefall.Platform.Rendering;

namespace Noisefall.Platform.UI;

/// <summary>What a draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>A sprite, or a plain rectangle when <see cref="UiDrawCommand.Sprite"/> is none.</summary>
    Rectangle,

    /// <summary>A text inside the rectangle.</summary>
    Text,
}

/// <summary>
/// One thing for the host to draw, in screen pixels (bottom-left origin, y up), already scaled by
/// the canvas and the element's transforms and coloured by group alpha and button state. The
/// rectangle of <see cref="Size"/> is placed so that the point at <see cref="Pivot"/> (a fraction
/// of the size) sits at <see cref="Position"/>, then turned about that point by
/// <see cref="Rotation"/> degrees counter-clockwise. Horizontal fills arrive cropped (with the
/// matching <see cref="UvMin"/>/<see cref="UvMax"/>); a radial fill is left for the host to sweep.
/// </summary>
public readonly struct UiDrawCommand
{
    /// <summary>What the command draws.</summary>
    public UiDrawKind Kind { get; init; }

    /// <summary>The pivot on the screen, pixels.</summary>
    public Vec2 Position { get; init; }

    /// <summary>Width and height on the screen, pixels.</summary>
    public Vec2 Size { get; init; }

    /// <summary>The rotation point as a fraction of <see cref="Size"/> from the bottom-left corner.</summary>
    public Vec2 Pivot { get; init; }

    /// <summary>Degrees, counter-clockwise on the screen.</summary>
    public float Rotation { get; init; }

    /// <summary>The final colour, alpha included.</summary>
    public Color Color { get; init; }

    /// <summary>The picture (rectangles only); none for a plain rectangle.</summary>
    public Sprite? Sprite { get; init; }

    /// <summary>The part of the sprite shown: u from its left edge, v from its bottom edge.</summary>
    public Vec2 UvMin { get; init; }

    /// <summary>See <see cref="UvMin"/>.</summary>
    public Vec2 UvMax { get; init; }

    /// <summary><see cref="FillMethod.Radial360"/> when the host must sweep a pie; otherwise <see cref="FillMethod.None"/>.</summary>
    public FillMethod Fill { get; init; }

    /// <summary>Share of the full turn a radial fill shows.</summary>
    public float FillAmount { get; init; }

    /// <summary>Where a radial fill starts: degrees counter-clockwise from screen right (0 right, 90 top).</summary>
    public float FillStartDegrees { get; init; }

    /// <summary>A radial fill sweeps clockwise.</summary>
    public bool FillClockwise { get; init; }

    /// <summary>The text (text commands).</summary>
    public string? Text { get; init; }

    /// <summary>Letter height on the screen, pixels (text commands).</summary>
    public float FontSize { get; init; }

    /// <summary>Where the text sits inside the rectangle (text commands).</summary>
    public Alignment Alignment { get; init; }
}
