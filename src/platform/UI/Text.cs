namespace Noisefall.Platform.UI;

/// <summary>
/// A text label drawn inside its element's rectangle. Labels do not catch the pointer unless
/// <see cref="Graphic.raycastTarget"/> is set, so floating numbers never swallow a drag.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>The words shown.</summary>
    public string text = "";

    /// <summary>Letter height in reference pixels (scaled with the element and the canvas).</summary>
    public float fontSize = 36f;

    /// <summary>Where the text sits in the rectangle.</summary>
    public Alignment alignment = Alignment.MiddleCenter;

    /// <summary>A label with no text yet.</summary>
    public Text()
    {
        raycastTarget = false;
    }
}
