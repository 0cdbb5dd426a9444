using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.UI;

/// <summary>
/// A screen-space UI root. Everything under it is laid out in reference units and scaled to the
/// screen by <see cref="ScaleFactor"/>, recomputed from the screen size every frame, so the window
/// may be resized. The canvas places its own object at the screen centre with that scale, so the
/// world position of any element under it is its screen position in pixels (bottom-left origin,
/// y up, like pointer positions). Keep canvases at the root (or under unscaled, unturned parents).
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The screen size the UI is designed for.</summary>
    public Vec2 referenceResolution = new(1920, 1080);

    /// <summary>0 scales with the screen width, 1 with its height, in between a blend of the two.</summary>
    public float matchWidthOrHeight = 1f;

    /// <summary>Canvases draw in increasing order; a higher one is on top and is hit first.</summary>
    public int sortingOrder;

    /// <summary>Reference units to screen pixels at the current screen size.</summary>
    public float ScaleFactor => ScaleFor(Engine.Input.ScreenSize);

    /// <summary>The canvas size in reference units at the current screen size.</summary>
    public Vec2 Size
    {
        get
        {
            var screen = Engine.Input.ScreenSize;
            return screen / ScaleFor(screen);
        }
    }

    /// <summary>The screen area the canvas covers, in pixels.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var screen = Engine.Input.ScreenSize;
            return new UiRect(0, 0, screen.X, screen.Y);
        }
    }

    /// <summary>The scale factor for a screen of <paramref name="screen"/> pixels (blended in log space, so halves and doubles weigh alike).</summary>
    public float ScaleFor(Vec2 screen)
    {
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        var byWidth = MathF.Log2(screen.X / referenceResolution.X);
        var byHeight = MathF.Log2(screen.Y / referenceResolution.Y);
        var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }

    /// <summary>A screen point in the canvas's reference units, measured from its centre.</summary>
    public Vec2 ScreenToCanvas(Vec2 screen) => (screen - Engine.Input.ScreenSize * 0.5f) / ScaleFactor;

    /// <summary>Its size in reference units at its last layout (none before the first).</summary>
    internal Vec2? LaidOutSize;

    /// <summary>Puts the canvas object at the screen centre with the current scale; written only when it changes.</summary>
    internal void Fit(Vec2 screen)
    {
        var scale = ScaleFor(screen);
        var position = new Vec3(screen * 0.5f, 0f);
        if (Transform.Position != position) Transform.Position = position;
        var scale3 = new Vec3(scale);
        if (Transform.LocalScale != scale3) Transform.LocalScale = scale3;
        if (Transform.LocalRotation != Quat.Identity) Transform.LocalRotation = Quat.Identity;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Engine.Ui.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Engine.Ui.Unregister(this);
}
