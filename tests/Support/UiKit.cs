/*
 * Builds canvases and elements for UI tests and plays pointer input into a TestGame. The pointer
 * helpers set the input state and then run one frame, so their effects can be checked on return.
 */
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Platform.UI;

/// <summary>Small builders for UI trees in code, on a 1920×1080 screen unless a test changes it.</summary>
public static class UiKit
{
    public static Canvas NewCanvas(this TestGame game, string name = "Canvas", int sortingOrder = 0)
    {
        // Set on each call, so a test that wants another screen size must change it after its last
        // NewCanvas.
        game.Engine.Input.ScreenSize = new Vec2(1920, 1080);
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Element(Component parent, string name, Vec2 size, Vec2 anchoredPosition = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        rect.anchoredPosition = anchoredPosition;
        return rect;
    }

    public static T With<T>(this RectTransform rect)
        where T : Component, new() => rect.Object.AddComponent<T>();

    public static void Press(this TestGame game, Vec2 at)
    {
        game.Engine.Input.SetPointer(at, true);
        game.Frames();
    }

    /// <summary>
    /// Does the same as Press; it counts as a move because the button was already down in the frame
    /// before.
    /// </summary>
    public static void MoveTo(this TestGame game, Vec2 at)
    {
        game.Engine.Input.SetPointer(at, true);
        game.Frames();
    }

    public static void Release(this TestGame game, Vec2 at)
    {
        game.Engine.Input.SetPointer(at, false);
        game.Frames();
    }

    /// <summary>
    /// Takes two frames, one for the press and one for the release.
    /// </summary>
    public static void Tap(this TestGame game, Vec2 at)
    {
        game.Press(at);
        game.Release(at);
    }
}
