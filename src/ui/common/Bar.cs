using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>A fill image driven by a 0..1 value (noise meter, countdown).</summary>
public sealed class Bar : Component
{
    public Image? fill;

    /// <summary>The fill's amount; the image keeps it within 0..1.</summary>
    public void SetValue(float value)
    {
        if (fill is not null) fill.fillAmount = value;
    }
}
