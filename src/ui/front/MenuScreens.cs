using Noisefall.Platform.Scenes;

/// <summary>The frame every menu page shares: a dark panel with the page's title at its top.</summary>
public static class MenuScreens
{
    /// <summary>A hidden page on <paramref name="canvas"/>, with a panel of <paramref name="panelHeight"/> and its title.</summary>
    public static MenuPage NewPage(SceneObject canvas, string name, string title, float panelHeight, float panelWidth = 1400f, float panelX = 0f)
    {
        var rect = MenuKit.Stretched(canvas, name);
        var page = rect.Object.AddComponent<MenuPage>();
        MenuKit.Fill(MenuKit.Element(rect.Object, "Panel", new Vec2(panelWidth, panelHeight), new Vec2(panelX, 0f)), MenuKit.Panel);
        if (title.Length > 0)
        {
            MenuKit.Label(MenuKit.Element(rect.Object, "Title", new Vec2(panelWidth, 110f), new Vec2(panelX, panelHeight * 0.5f - 75f)), title, MenuKit.TITLE_SIZE, MenuKit.Ink);
        }
        rect.Object.SetActive(false);
        return page;
    }
}
