using GameFramework.Core;
using Noisefall.Platform.Logging;

/// <summary>
/// The scene's screen switcher: at most one screen it showed is the active one, and showing
/// another hides it first. Screens the content leaves active are not tracked and stay up.
/// </summary>
public sealed class UIController : SingletonMono<UIController>
{
    public List<UIScreen> screens = [];
    private UIScreen? activeScreen;

    /// <summary>
    /// Shows the first screen whose id is <paramref name="screenId"/> (by identity) and returns the
    /// active screen afterwards; an unknown id is logged and changes nothing.
    /// </summary>
    public UIScreen? ShowScreen(SubjectId screenId)
    {
        var screen = screens.Find(s => s is not null && s.Id == screenId);
        if (screen is null)
        {
            Log.Error("No screen found with id : " + screenId?.Name);
            return activeScreen;
        }
        if (activeScreen is { IsDestroyed: false }) HideScreen(activeScreen);
        screen.Object.SetActive(true);
        activeScreen = screen;
        return activeScreen;
    }

    /// <summary>Hides the active screen and forgets it; without one it does nothing.</summary>
    public void HideActiveScreen()
    {
        if (activeScreen is { IsDestroyed: false }) HideScreen(activeScreen);
        activeScreen = null;
    }

    internal void HideScreen(UIScreen screen) => screen.Object.SetActive(false);
}
