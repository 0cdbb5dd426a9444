using System.Globalization;
using Noisefall.Platform.Hosting;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// The settings page, the same on the title screen and the pause panel. Every change is written
/// to the preference store and applied at once. A row's value steps with left / right (keys, the
/// gamepad, or the arrows at its ends) and goes round with a click on the row; a switch or a list
/// goes round on its arrows too, while a volume stops at 0 and 100 %. The window sizes offered are
/// those that fit the monitor.
/// </summary>
public static class SettingsPage
{
    private const float ROW_WIDTH = 1080f;
    private const float ROW_HEIGHT = 78f;
    private const float ROW_GAP = 88f;
    private const float ARROW_WIDTH = 80f;
    private const float VOLUME_STEP = 0.1f;

    /// <summary>One setting: its label, its value as shown, a step by ±1, and a step round.</summary>
    private sealed record Row(string Label, Func<GameSettings, string> Shown, Action<GameSettings, int> Step, Action<GameSettings> Cycle);

    // Auto first: the host's own choice is the default.
    private static readonly IReadOnlyList<float?> RenderScaleChoices = [null, .. GameSettings.RenderScales.Select(s => (float?)s)];

    private static Row[] Rows(WindowSettings window) =>
    [
        Volume("Master volume", s => s.MasterVolume, (s, v) => s.MasterVolume = v),
        Volume("Music volume", s => s.MusicVolume, (s, v) => s.MusicVolume = v),
        Volume("Effects volume", s => s.EffectsVolume, (s, v) => s.EffectsVolume = v),
        Toggle("Fullscreen", s => s.Fullscreen, (s, v) => s.Fullscreen = v),
        Choice("Window size", s => GameSettings.SizesOffered(window.DesktopSize, s.WindowSize), s => s.WindowSize, (s, v) => s.WindowSize = v, SizeName),
        Toggle("Frame times", s => s.ShowFrameTimes, (s, v) => s.ShowFrameTimes = v),
        Toggle("Reduce shaking", s => s.ReduceShake, (s, v) => s.ReduceShake = v),
        Choice("3D render scale", _ => RenderScaleChoices, s => s.RenderScale, (s, v) => s.RenderScale = v, ScaleName),
    ];

    /// <summary>Builds the page, hidden, on <paramref name="canvas"/>; its Back button goes back one page.</summary>
    public static MenuPage Build(SceneObject canvas, MenuNavigator navigator)
    {
        var page = MenuScreens.NewPage(canvas, "SettingsPage", "Settings", panelHeight: 1060f);
        var engine = canvas.Engine;
        var settings = GameSettings.Read(engine.Preferences, engine.Log);
        var rows = Rows(engine.Window);
        var top = (rows.Length - 1) * ROW_GAP * 0.5f + 30f;
        var shown = new List<(MenuButton Button, Row Row)>();
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var at = new Vec2(0f, top - i * ROW_GAP);
            var button = MenuKit.Button(page, row.Label, new Vec2(ROW_WIDTH, ROW_HEIGHT), at, () => Change(s => row.Cycle(s)));
            button.Caption.alignment = Alignment.MiddleLeft;
            var valueRect = MenuKit.Element(button.Object, "Value", new Vec2(ROW_WIDTH * 0.5f - ARROW_WIDTH, ROW_HEIGHT), new Vec2(ROW_WIDTH * 0.25f - ARROW_WIDTH, 0f));
            button.Value = MenuKit.Label(valueRect, "", MenuKit.VALUE_SIZE, MenuKit.Gold);
            button.Step = by => Change(s => row.Step(s, by));
            Arrow(page, "←", at + new Vec2(-(ROW_WIDTH + ARROW_WIDTH) * 0.5f - 16f, 0f), button, -1);
            Arrow(page, "→", at + new Vec2((ROW_WIDTH + ARROW_WIDTH) * 0.5f + 16f, 0f), button, 1);
            shown.Add((button, row));
        }
        MenuKit.Button(page, "Back", new Vec2(420f, ROW_HEIGHT), new Vec2(0f, top - rows.Length * ROW_GAP - 24f), navigator.Back);
        page.Opening = () =>
        {
            settings = GameSettings.Read(engine.Preferences, engine.Log);
            // --fullscreen switches the window for one run without the setting: show the window as it is.
            settings.Fullscreen = engine.Window.Fullscreen;
            Refresh();
        };
        return page;

        void Change(Action<GameSettings> change)
        {
            change(settings);
            settings.Write(engine.Preferences);
            settings.ApplyTo(engine);
            Refresh();
        }

        void Refresh()
        {
            foreach (var (button, row) in shown) button.Value!.text = row.Shown(settings);
        }
    }

    /// <summary>The name the page shows for a window size.</summary>
    public static string SizeName(WindowSize? size) => size is { } s ? s.ToString() : "As the desktop";

    // An arrow steps its row and takes the focus there, as a click on the row does.
    private static void Arrow(MenuPage page, string glyph, Vec2 at, MenuButton row, int by)
    {
        var rect = MenuKit.Element(page.Object, "Arrow", new Vec2(ARROW_WIDTH, ROW_HEIGHT), at);
        MenuKit.Fill(rect, MenuKit.ButtonFill);
        rect.Object.AddComponent<Button>().onClick.AddListener(() =>
        {
            page.Navigator?.FocusOn(row);
            row.Step!(by);
        });
        MenuKit.Label(MenuKit.Element(rect.Object, "Glyph", new Vec2(ARROW_WIDTH, ROW_HEIGHT), Vec2.Zero), glyph, MenuKit.BUTTON_SIZE, MenuKit.Ink);
    }

    private static Row Volume(string label, Func<GameSettings, float> get, Action<GameSettings, float> set) => new(
        label,
        s => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(get(s) * 100f):0} %"),
        (s, by) => set(s, Math.Clamp(MathF.Round(get(s) / VOLUME_STEP + by) * VOLUME_STEP, 0f, 1f)),
        s => set(s, get(s) >= 1f - VOLUME_STEP * 0.5f ? 0f : Math.Clamp(MathF.Round(get(s) / VOLUME_STEP + 1) * VOLUME_STEP, 0f, 1f)));

    // Two values: either arrow flips it, as a click does.
    private static Row Toggle(string label, Func<GameSettings, bool> get, Action<GameSettings, bool> set)
    {
        void Flip(GameSettings s) => set(s, !get(s));
        return new(label, s => get(s) ? "On" : "Off", (s, _) => Flip(s), Flip);
    }

    /// <summary>The name the page shows for a render scale.</summary>
    public static string ScaleName(float? scale) => scale is { } s ? string.Create(CultureInfo.InvariantCulture, $"{s * 100f:0} %") : "Auto";

    private static Row Choice<T>(string label, Func<GameSettings, IReadOnlyList<T>> options, Func<GameSettings, T> get, Action<GameSettings, T> set, Func<T, string> name) => new(
        label,
        s => name(get(s)),
        (s, by) => set(s, Next(options(s), get(s), by)),
        s => set(s, Next(options(s), get(s), 1)));

    // Round the list: past the last option comes the first again.
    private static T Next<T>(IReadOnlyList<T> options, T current, int by)
    {
        var at = 0;
        for (var i = 0; i < options.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(options[i], current)) at = i;
        }
        return options[((at + by) % options.Count + options.Count) % options.Count];
    }
}
