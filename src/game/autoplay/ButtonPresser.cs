using Noisefall.Platform;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// Clicks a screen button the way a player does: the pointer goes down on the button's centre in
/// one frame and comes up there in the next. Only a shown, full-size, clickable button that nothing
/// covers is pressed, so a press made is a click the button hears.
/// </summary>
public sealed class ButtonPresser
{
    private const float FULL_SIZE = 0.98f;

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
        if (button is null || !IsReady(button) || button.Object.GetComponent<RectTransform>() is not { } rect) return;
        var centre = Centre(rect);
        if (!OnTop(engine, button, centre)) return;
        engine.Input.SetPointer(centre, true);
        releaseAt = centre;
    }

    private static bool IsReady(Transform button) =>
        button.Object.ActiveInHierarchy
        && FullSize(button)
        && button.Object.GetComponent<Button>() is { IsInteractable: true };

    // Screens pop in their panel and then each card in turn: a button is ready once everything it sits on has grown.
    private static bool FullSize(Transform button)
    {
        for (var t = button; t is not null && t.Object.GetComponent<Canvas>() is null; t = t.Parent)
        {
            if (t.LocalScale.X < FULL_SIZE) return false;
        }
        return true;
    }

    // The pointer goes to the top-most graphic under it: the click reaches the button only if that is the button or part of it.
    private static bool OnTop(Engine engine, Transform button, Vec2 at)
    {
        for (var t = engine.Ui.Raycast(at)?.Transform; t is not null; t = t.Parent)
        {
            if (t == button) return true;
        }
        return false;
    }

    private static Vec2 Centre(RectTransform rect)
    {
        var centre = rect.Transform.TransformPoint(new Vec3(rect.rect.Center, 0f));
        return new Vec2(centre.X, centre.Y);
    }
}
