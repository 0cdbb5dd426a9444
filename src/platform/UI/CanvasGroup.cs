using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.UI;

/// <summary>
/// Fades and gates a whole branch of the UI. Alphas multiply down the hierarchy; a group that does
/// not block raycasts lets the pointer through to whatever lies beneath; a group that is not
/// interactable keeps the buttons in it from being pressed.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float groupAlpha = 1f;

    /// <summary>Opacity of everything below, 0..1 (clamped).</summary>
    public float alpha
    {
        get => groupAlpha;
        set => groupAlpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Buttons below can be pressed.</summary>
    public bool interactable = true;

    /// <summary>Elements below are hit by the pointer; when false the pointer passes through them.</summary>
    public bool blocksRaycasts = true;
}
