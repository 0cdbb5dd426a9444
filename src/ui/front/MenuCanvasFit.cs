using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// Keeps a menu's whole 1920×1080 layout on the screen at any window shape: the canvas follows the
/// window's height while the window is at least as wide as 16:9, and its width when narrower.
/// </summary>
public sealed class MenuCanvasFit : Component
{
    private Canvas? canvas;

    protected override void OnCreated() => canvas = Object.GetComponent<Canvas>();

    protected override void OnUpdate() => Fit();

    /// <summary>Sets the canvas's match for the current screen (the layout pass reads it at the next frame's start).</summary>
    public void Fit()
    {
        if (canvas is null) return;
        var screen = Engine.Input.ScreenSize;
        var reference = canvas.referenceResolution;
        canvas.matchWidthOrHeight = screen.X * reference.Y < reference.X * screen.Y ? 0f : 1f;
    }
}
