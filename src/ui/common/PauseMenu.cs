using Noisefall.Platform.Input;
using Noisefall.Platform.Scenes;

/// <summary>
/// Esc (or the gamepad's Start) pauses the game: the game clock stops and a panel offers Resume,
/// Settings, Controls, Quit to title and Quit game. Esc or B goes back one page, and on the
/// panel itself resumes at the time scale the game had. One per scene, on the scene rig.
/// </summary>
public sealed class PauseMenu : Component
{
    private const float BUTTON_WIDTH = 520f;
    private const float BUTTON_HEIGHT = 96f;

    /// <summary>Where "Quit to title" goes.</summary>
    public SceneReference titleScene = new("scenes/Title");

    private readonly MenuNavigator navigator = new();
    private SceneObject? canvas;
    private MenuPage? panel;
    private float resumeTimeScale = 1f;

    public bool IsPaused => canvas is { ActiveSelf: true };

    public MenuNavigator Navigator => navigator;

    /// <summary>The panel's buttons, for content and tests.</summary>
    public MenuButton? ResumeButton { get; private set; }

    public MenuButton? SettingsButton { get; private set; }

    public MenuButton? ControlsButton { get; private set; }

    public MenuButton? TitleButton { get; private set; }

    public MenuButton? QuitButton { get; private set; }

    protected override void OnCreated()
    {
        canvas = MenuKit.NewCanvas(Transform, "PauseCanvas", sortingOrder: 100);
        // The dim backdrop takes every press, so the stick under it never steers while paused.
        MenuKit.Fill(MenuKit.Stretched(canvas, "Backdrop"), MenuKit.Backdrop);
        panel = MenuScreens.NewPage(canvas, "PausePage", "Paused", panelHeight: 860f, panelWidth: 760f);
        ResumeButton = Item("Resume", 200f, Resume);
        var settings = SettingsPage.Build(canvas, navigator);
        var controls = ControlsPage.Build(canvas, navigator);
        SettingsButton = Item("Settings", 80f, () => navigator.Open(settings));
        ControlsButton = Item("Controls", -40f, () => navigator.Open(controls));
        TitleButton = Item("Quit to title", -160f, QuitToTitle);
        QuitButton = Item("Quit game", -280f, Quit);
        navigator.BackFromFirstPage = Resume;
        canvas.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (IsPaused) navigator.HandleInput(Engine.Input);
        else if (Engine.Input.IsKeyPressed(Key.Escape) || Engine.Input.IsPadPressed(PadButton.Start)) Pause();
    }

    public void Pause()
    {
        if (canvas is null || panel is null || IsPaused) return;
        resumeTimeScale = Engine.Time.TimeScale;
        Engine.Time.TimeScale = 0f;
        canvas.SetActive(true);
        navigator.Reset(panel);
    }

    public void Resume()
    {
        if (canvas is null || !IsPaused) return;
        Engine.Time.TimeScale = resumeTimeScale;
        canvas.SetActive(false);
    }

    /// <summary>Leaves the scene for the title screen; what the raid carried is not credited.</summary>
    public void QuitToTitle()
    {
        Resume();
        Engine.Scenes.Load(titleScene);
    }

    public void Quit() => Engine.Quit(0);

    private MenuButton Item(string caption, float y, Action onClick) =>
        MenuKit.Button(panel!, caption, new Vec2(BUTTON_WIDTH, BUTTON_HEIGHT), new Vec2(0f, y), onClick);
}
