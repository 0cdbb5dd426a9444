namespace Noisefall.Platform.UI;

/// <summary>A sprite (or a plain rectangle when there is none) in its element's rectangle, optionally only partly filled.</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    /// <summary>The picture; none draws a plain rectangle of <see cref="Graphic.color"/>.</summary>
    public Sprite? sprite;

    /// <summary>How much of the image shows; see <see cref="fillAmount"/>.</summary>
    public FillMethod fillMethod = FillMethod.None;

    /// <summary>Where the fill starts.</summary>
    public FillOrigin fillOrigin = FillOrigin.Left;

    /// <summary>A radial fill sweeps clockwise (else counter-clockwise).</summary>
    public bool fillClockwise = true;

    /// <summary>The share shown by <see cref="fillMethod"/>, kept within 0..1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
