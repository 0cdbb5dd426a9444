using Noisefall.Platform;
using Noisefall.Platform.Hosting;

/// <summary>
/// The player's settings take effect before the first scene: the window opens as they say. The
/// fullscreen key (F11) is a change of the setting too, so the next start keeps it.
/// </summary>
public static class SettingsAtLaunch
{
    [RunBeforeFirstScene]
    public static void Apply(Engine engine)
    {
        GameSettings.Read(engine.Preferences, engine.Log).ApplyTo(engine);
        engine.Window.FullscreenSwitched += () => engine.Preferences.SetInt(GameSettings.FULLSCREEN_KEY, engine.Window.Fullscreen ? 1 : 0);
    }
}
