using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// The title screen's menu, a column on the left over the camp at dusk: Continue (only with a
/// save; it names the region and raid reached), New game (asks first when a save exists),
/// Settings, Controls and Quit.
/// </summary>
public sealed class TitleMenu : Component
{
    private const float COLUMN_X = -600f;
    private const float BUTTON_WIDTH = 520f;
    private const float BUTTON_HEIGHT = 96f;
    private const float BUTTON_GAP = 26f;

    // The question's panel holds its title, the explanation and the buttons; it grows downwards to
    // show a problem under the buttons, so it never carries an empty stretch.
    private const float CONFIRM_HEIGHT = 440f;
    private const float PROBLEM_HEIGHT = 120f;

    /// <summary>The scene that opens the game in the data folder (the camp, or the tutorial for a new game).</summary>
    public SceneReference loader = new("scenes/Loader");

    /// <summary>The raid packs, to name the raid reached.</summary>
    public LevelCollection? raids;

    private readonly MenuNavigator navigator = new();
    private MenuPage? main;
    private Text? problem;
    private RectTransform? confirmPanel;

    /// <summary>The wall clock that dates a save kept aside (tests put their own).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public MenuNavigator Navigator => navigator;

    public MenuButton? ContinueButton { get; private set; }

    public MenuButton? NewGameButton { get; private set; }

    public MenuButton? SettingsButton { get; private set; }

    public MenuButton? ControlsButton { get; private set; }

    public MenuButton? QuitButton { get; private set; }

    /// <summary>The confirmation's "Start over" button.</summary>
    public MenuButton? StartOverButton { get; private set; }

    public MenuPage? SettingsPage { get; private set; }

    public MenuPage? ControlsPage { get; private set; }

    /// <summary>New game's question when a save exists.</summary>
    public MenuPage? ConfirmPage { get; private set; }

    protected override void OnCreated()
    {
        var canvas = MenuKit.NewCanvas(Transform, "TitleCanvas", sortingOrder: 50);
        main = BuildMain(canvas);
        ConfirmPage = BuildConfirm(canvas);
        SettingsPage = global::SettingsPage.Build(canvas, navigator);
        ControlsPage = global::ControlsPage.Build(canvas, navigator);
        navigator.Reset(main);
    }

    protected override void OnUpdate() => navigator.HandleInput(Engine.Input);

    public void Continue() => Engine.Scenes.Load(loader);

    /// <summary>New game: straight to the tutorial without a save, else the confirmation first.</summary>
    public void NewGame()
    {
        if (!SavedGame.Exists)
        {
            Engine.Scenes.Load(loader);
            return;
        }
        ShowProblem("");
        navigator.Open(ConfirmPage!);
    }

    /// <summary>Keeps the old save aside and opens the tutorial; a file error is shown and nothing starts.</summary>
    public void StartOver()
    {
        try
        {
            SavedGame.StartOver(Engine, Clock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"New game: the old save could not be kept aside ({e.Message}); nothing was changed.");
            ShowProblem("The old save could not be moved aside, so nothing was changed.\nSee noisefall.log in the data folder.");
            return;
        }
        Engine.Scenes.Load(loader);
    }

    public void Quit() => Engine.Quit(0);

    private MenuPage BuildMain(SceneObject canvas)
    {
        var page = MenuScreens.NewPage(canvas, "TitlePage", "", panelHeight: 1080f, panelWidth: 720f, panelX: COLUMN_X);
        var logo = MenuKit.Element(page.Object, "Logo", new Vec2(680f, 140f), new Vec2(COLUMN_X, 380f));
        MenuKit.Label(logo, "NOISEFALL", 100f, MenuKit.Gold);
        MenuKit.Label(MenuKit.Element(page.Object, "Tagline", new Vec2(680f, 50f), new Vec2(COLUMN_X, 290f)), "Raid quietly. Bring them home.", MenuKit.HINT_SIZE, MenuKit.Muted);
        ContinueButton = Item(page, "Continue", Continue);
        ContinueButton.Caption.Rect.anchoredPosition = new Vec2(0f, 14f);
        var reached = MenuKit.Element(ContinueButton.Object, "Reached", new Vec2(BUTTON_WIDTH, 36f), new Vec2(0f, -26f));
        ContinueButton.Value = MenuKit.Label(reached, "", MenuKit.HINT_SIZE, MenuKit.Gold);
        ContinueButton.Caption.Rect.sizeDelta = new Vec2(BUTTON_WIDTH, 50f);
        NewGameButton = Item(page, "New game", NewGame);
        SettingsButton = Item(page, "Settings", () => navigator.Open(SettingsPage!));
        ControlsButton = Item(page, "Controls", () => navigator.Open(ControlsPage!));
        QuitButton = Item(page, "Quit", Quit);
        MenuKit.Label(MenuKit.Element(page.Object, "Hint", new Vec2(680f, 40f), new Vec2(COLUMN_X, -470f)), "↑ ↓ choose · Enter press · Esc back", MenuKit.HINT_SIZE, MenuKit.Muted);
        page.Opening = () =>
        {
            var saved = SavedGame.Exists;
            ContinueButton.Object.SetActive(saved);
            if (saved) ContinueButton.Value!.text = SavedGame.Reached(Engine.Preferences, raids);
            page.FirstFocus = saved ? 0 : 1;
            Stack(page);
        };
        return page;
    }

    private MenuButton Item(MenuPage page, string caption, Action onClick)
    {
        var height = page.Buttons.Count == 0 ? BUTTON_HEIGHT + 24f : BUTTON_HEIGHT;
        return MenuKit.Button(page, caption, new Vec2(BUTTON_WIDTH, height), new Vec2(COLUMN_X, 0f), onClick);
    }

    // The shown buttons from the top down, so a missing Continue leaves no gap.
    private static void Stack(MenuPage page)
    {
        var top = 180f;
        foreach (var button in page.Buttons)
        {
            if (!button.Object.ActiveSelf) continue;
            var rect = button.Object.GetComponent<RectTransform>()!;
            rect.anchoredPosition = new Vec2(COLUMN_X, top - rect.sizeDelta.Y * 0.5f);
            top -= rect.sizeDelta.Y + BUTTON_GAP;
        }
    }

    private MenuPage BuildConfirm(SceneObject canvas)
    {
        var page = MenuScreens.NewPage(canvas, "ConfirmPage", "Start a new game?", panelHeight: CONFIRM_HEIGHT);
        confirmPanel = page.Object.Transform.Find("Panel")!.Object.GetComponent<RectTransform>();
        var text = MenuKit.Element(page.Object, "Explain", new Vec2(1300f, 120f), new Vec2(0f, 25f));
        MenuKit.Label(text, "The game you have now is kept aside in the data folder, never deleted.\nYour settings stay. The tutorial raid starts.", MenuKit.HINT_SIZE, MenuKit.Muted);
        StartOverButton = MenuKit.Button(page, "Start over", new Vec2(420f, 96f), new Vec2(-240f, -110f), StartOver);
        MenuKit.Button(page, "Cancel", new Vec2(420f, 96f), new Vec2(240f, -110f), navigator.Back);
        problem = MenuKit.Label(MenuKit.Element(page.Object, "Problem", new Vec2(1300f, 90f), new Vec2(0f, -CONFIRM_HEIGHT * 0.5f - PROBLEM_HEIGHT * 0.5f + 10f)), "", MenuKit.HINT_SIZE, MenuKit.Gold);
        page.FirstFocus = 1;
        return page;
    }

    private void ShowProblem(string text)
    {
        problem!.text = text;
        if (confirmPanel is null) return;
        var grown = text.Length > 0 ? PROBLEM_HEIGHT : 0f;
        confirmPanel.sizeDelta = new Vec2(confirmPanel.sizeDelta.X, CONFIRM_HEIGHT + grown);
        confirmPanel.anchoredPosition = new Vec2(0f, -grown * 0.5f);
    }
}
