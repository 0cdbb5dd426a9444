using Noisefall.Platform;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// Clicks a screen button the way a player does: the pointer goes down on the button's centre in
/// one frame and comes up there in the next. Only a shown, full-size, clickable button is pressed.
/// </summary>
public sealed class ButtonPresser
{
    private Vec2? releaseAt;

    /// <summary>True while a click is half done (the pointer is down).</summary>
    public bool Pressing => releaseAt is not null;

    /// <summary>Call once per frame, before the frame: presses <paramref name="button"/> when it is ready, or finishes a click.</summary>
    public void Press(Engine engine, Transform? button)
    {
        if (releaseAt is { } at)
        {
            engine.Input.SetPointer(at, false);
            releaseAt = null;
            return;
        }
        if (button is null || !IsReady(button)) return;
        var centre = Centre(button.Object.GetComponent<RectTransform>()!);
        engine.Input.SetPointer(centre, true);
        releaseAt = centre;
    }

    // Result buttons pop in with a scale tween; a half-grown button is not pressed yet.
    private static bool IsReady(Transform button) =>
        button.Object.ActiveInHierarchy
        && button.LocalScale.X > 0.98f
        && button.Object.GetComponent<Button>() is { IsInteractable: true }
        && button.Object.GetComponent<RectTransform>() is not null;

    private static Vec2 Centre(RectTransform rect)
    {
        var centre = rect.Transform.TransformPoint(new Vec3(rect.rect.Center, 0f));
        return new Vec2(centre.X, centre.Y);
    }
}
