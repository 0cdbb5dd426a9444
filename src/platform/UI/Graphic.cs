using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.UI;

/// <summary>
/// Something drawn on a canvas: an image or a text label, filling its element's rectangle. A
/// graphic needs a <see cref="RectTransform"/> on its object and adds one if it has none.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Tint (and alpha) of the drawing; multiplied by the alphas of the groups above.</summary>
    public Color color = Color.White;

    /// <summary>The pointer can hit this graphic (and so reach the handlers on it and above it).</summary>
    public bool raycastTarget = true;

    /// <summary>The element's rectangle.</summary>
    public RectTransform Rect => Object.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"{this} has no RectTransform yet: it gets one when created.");

    /// <inheritdoc/>
    protected internal override void OnCreated()
    {
        if (Object.GetComponent<RectTransform>() is null) Object.AddComponent<RectTransform>();
    }
}
