using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// The menus' look and their building blocks, made in code on a 1920×1080 canvas scaled by the
/// window's height (by its width when narrower than 16:9): the raid screens' palette and type scale (64 titles, 44 buttons, 36 values, 28 hints).
/// </summary>
public static class MenuKit
{
    public static readonly Color Backdrop = new(0.05f, 0.06f, 0.07f, 0.62f);
    public static readonly Color Panel = new(0.11f, 0.133f, 0.157f, 0.92f);
    public static readonly Color ButtonFill = new(0.2f, 0.24f, 0.28f);
    public static readonly Color Ink = new(0.949f, 0.937f, 0.902f);
    public static readonly Color Muted = new(0.725f, 0.753f, 0.78f);
    public static readonly Color Gold = new(0.949f, 0.757f, 0.306f);
    public static readonly Color DarkInk = new(0.12f, 0.11f, 0.1f);

    private const float FRAME_WIDTH = 6f;

    public const float TITLE_SIZE = 64f;
    public const float BUTTON_SIZE = 44f;
    public const float VALUE_SIZE = 36f;
    public const float HINT_SIZE = 28f;

    /// <summary>A canvas at <paramref name="sortingOrder"/> under <paramref name="parent"/>, kept whole on the screen at any window shape.</summary>
    public static SceneObject NewCanvas(Transform parent, string name, int sortingOrder)
    {
        var obj = new SceneObject(parent.Object.Engine, name);
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.AddComponent<Canvas>().sortingOrder = sortingOrder;
        obj.AddComponent<MenuCanvasFit>().Fit();
        return obj;
    }

    /// <summary>An element of <paramref name="size"/> at <paramref name="at"/> from its parent's centre.</summary>
    public static RectTransform Element(SceneObject parent, string name, Vec2 size, Vec2 at)
    {
        var obj = new SceneObject(parent.Engine, name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        rect.anchoredPosition = at;
        return rect;
    }

    /// <summary>An element covering its parent whole.</summary>
    public static RectTransform Stretched(SceneObject parent, string name)
    {
        var rect = Element(parent, name, Vec2.Zero, Vec2.Zero);
        rect.anchorMin = Vec2.Zero;
        rect.anchorMax = Vec2.One;
        return rect;
    }

    public static Image Fill(RectTransform rect, Color color)
    {
        var image = rect.Object.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Label(RectTransform rect, string text, float size, Color color, Alignment alignment = Alignment.MiddleCenter)
    {
        var label = rect.Object.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A button with its caption; it joins <paramref name="page"/>'s focus order.</summary>
    public static MenuButton Button(MenuPage page, string caption, Vec2 size, Vec2 at, Action onClick)
    {
        var rect = Element(page.Object, caption + "Button", size, at);
        var fill = Fill(rect, ButtonFill);
        var button = rect.Object.AddComponent<Button>();
        var label = Label(Element(rect.Object, "Caption", size - new Vec2(40f, 0f), Vec2.Zero), caption, BUTTON_SIZE, Ink);
        var item = Focusable(page, button, fill, label, size);
        button.onClick.AddListener(onClick);
        return item;
    }

    /// <summary>Makes a button built elsewhere (content) join <paramref name="page"/>'s focus order, framed in gold while focused.</summary>
    public static MenuButton Focusable(MenuPage page, Button button, Image fill, Text label, Vec2 size)
    {
        var item = button.Object.AddComponent<MenuButton>();
        // A click takes the focus along, so the keys go on from the button the pointer used.
        button.onClick.AddListener(() => page.Navigator?.FocusOn(item));
        item.Wire(button, fill, label, FocusFrame(button.Object, size));
        page.Add(item);
        return item;
    }

    // A gold frame just outside the button's edge: what marks the focused button besides its fill.
    private static SceneObject FocusFrame(SceneObject button, Vec2 size)
    {
        var frame = Element(button, "Focus", size, Vec2.Zero).Object;
        var outer = size + new Vec2(2f * FRAME_WIDTH);
        Bar(new Vec2(outer.X, FRAME_WIDTH), new Vec2(0f, (size.Y + FRAME_WIDTH) * 0.5f));
        Bar(new Vec2(outer.X, FRAME_WIDTH), new Vec2(0f, -(size.Y + FRAME_WIDTH) * 0.5f));
        Bar(new Vec2(FRAME_WIDTH, size.Y), new Vec2(-(size.X + FRAME_WIDTH) * 0.5f, 0f));
        Bar(new Vec2(FRAME_WIDTH, size.Y), new Vec2((size.X + FRAME_WIDTH) * 0.5f, 0f));
        return frame;

        void Bar(Vec2 barSize, Vec2 at) => Fill(Element(frame, "Edge", barSize, at), Gold).raycastTarget = false;
    }
}
