using Noisefall.Platform.Input;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// The keys and the gamepad on a result screen, as on the menus: its content's buttons join one
/// page in the order given (top first), and the keys work them once the screen has shown them all.
/// </summary>
internal sealed class ResultMenu
{
    private readonly MenuNavigator navigator = new();
    private MenuPage? page;

    public MenuNavigator Navigator => navigator;

    /// <summary>Puts the page on <paramref name="screen"/> with the <paramref name="buttons"/> that have a fill, a button and a caption.</summary>
    public void Build(SceneObject screen, params Transform?[] buttons)
    {
        page = screen.AddComponent<MenuPage>();
        foreach (var transform in buttons)
        {
            if (transform?.Object is not { } obj) continue;
            if (obj.GetComponent<Button>() is { } button
                && obj.GetComponent<Image>() is { } fill
                && obj.GetComponent<RectTransform>() is { } rect
                && transform.Find("Caption")?.Object.GetComponent<Text>() is { } caption)
            {
                MenuKit.Focusable(page, button, fill, caption, rect.sizeDelta);
            }
        }
    }

    /// <summary>The keys take over: the first button that can be pressed has the focus.</summary>
    public void Open()
    {
        if (page is not null) navigator.Reset(page);
    }

    public void HandleInput(InputState input) => navigator.HandleInput(input);
}
