using Noisefall.Platform.Input;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// Esc pauses the game: the game clock stops and a panel offers Resume and Quit; Esc again, or
/// Resume, goes on at the time scale the game had. One per scene, on the scene rig.
/// </summary>
public sealed class PauseMenu : Component
{
    private static readonly Color Dim = new(0.05f, 0.06f, 0.07f, 0.6f);
    private static readonly Color Gold = new(0.95f, 0.75f, 0.3f);
    private static readonly Color Slate = new(0.22f, 0.25f, 0.28f);
    private static readonly Color Ink = new(0.12f, 0.11f, 0.1f);

    private SceneObject? panel;
    private float resumeTimeScale = 1f;

    public bool IsPaused => panel is { ActiveSelf: true };

    /// <summary>The panel's buttons, for content and tests.</summary>
    public Button? ResumeButton { get; private set; }

    public Button? QuitButton { get; private set; }

    protected override void OnCreated()
    {
        var canvasObject = new SceneObject(Engine, "PauseCanvas");
        canvasObject.Transform.SetParent(Transform, keepWorld: false);
        canvasObject.AddComponent<Canvas>().sortingOrder = 100;
        panel = canvasObject;

        // The dim backdrop takes every press, so the stick under it never steers while paused.
        var backdrop = Element(canvasObject, "Backdrop", Vec2.Zero, Vec2.Zero, stretch: true);
        backdrop.Object.AddComponent<Image>().color = Dim;
        Label(Element(canvasObject, "Title", new Vec2(600, 120), new Vec2(0, 170)), "Paused", 72, Color.White);
        ResumeButton = MakeButton(canvasObject, "Resume", new Vec2(0, 10), Gold, Ink, Resume);
        QuitButton = MakeButton(canvasObject, "Quit", new Vec2(0, -120), Slate, Color.White, Quit);
        panel.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!Engine.Input.IsKeyPressed(Key.Escape)) return;
        if (IsPaused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (panel is null || IsPaused) return;
        resumeTimeScale = Engine.Time.TimeScale;
        Engine.Time.TimeScale = 0f;
        panel.SetActive(true);
    }

    public void Resume()
    {
        if (panel is null || !IsPaused) return;
        Engine.Time.TimeScale = resumeTimeScale;
        panel.SetActive(false);
    }

    public void Quit() => Engine.Quit(0);

    private Button MakeButton(SceneObject canvas, string caption, Vec2 at, Color fill, Color ink, Action onClick)
    {
        var rect = Element(canvas, caption + "Button", new Vec2(420, 100), at);
        rect.Object.AddComponent<Image>().color = fill;
        var button = rect.Object.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        Label(Element(rect.Object, "Caption", new Vec2(420, 100), Vec2.Zero), caption, 44, ink);
        return button;
    }

    private RectTransform Element(SceneObject parent, string name, Vec2 size, Vec2 at, bool stretch = false)
    {
        var obj = new SceneObject(Engine, name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        var rect = obj.AddComponent<RectTransform>();
        if (stretch)
        {
            rect.anchorMin = Vec2.Zero;
            rect.anchorMax = Vec2.One;
        }
        rect.sizeDelta = size;
        rect.anchoredPosition = at;
        return rect;
    }

    private static void Label(RectTransform rect, string text, float size, Color color)
    {
        var label = rect.Object.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
    }
}
