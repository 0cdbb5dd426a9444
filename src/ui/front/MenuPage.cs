using Noisefall.Platform.Scenes;

/// <summary>One screen of a menu: its buttons in focus order, top to bottom. Shown and hidden by a <see cref="MenuNavigator"/>.</summary>
public sealed class MenuPage : Component
{
    private readonly List<MenuButton> buttons = [];

    public IReadOnlyList<MenuButton> Buttons => buttons;

    /// <summary>The button focused when the page opens.</summary>
    public int FirstFocus { get; set; }

    /// <summary>Runs each time the page opens (texts that depend on the save or the settings).</summary>
    public Action? Opening { get; set; }

    /// <summary>The navigator that showed the page last, if any.</summary>
    public MenuNavigator? Navigator { get; internal set; }

    internal void Add(MenuButton button) => buttons.Add(button);

    /// <summary>The index of the next button from <paramref name="from"/> by <paramref name="by"/> that can be pressed, wrapping round; <paramref name="from"/> if none.</summary>
    internal int NextFocus(int from, int by)
    {
        for (var i = 1; i <= buttons.Count; i++)
        {
            var next = ((from + by * i) % buttons.Count + buttons.Count) % buttons.Count;
            if (buttons[next].Button.IsInteractable) return next;
        }
        return from;
    }
}
