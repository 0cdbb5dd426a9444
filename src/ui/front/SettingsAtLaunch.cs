using Noisefall.Platform;
using Noisefall.Platform.Hosting;

/// <summary>The player's settings take effect before the first scene: the window opens as they say.</summary>
public static class SettingsAtLaunch
{
    [RunBeforeFirstScene]
    public static void Apply(Engine engine) => GameSettings.Read(engine.Preferences, engine.Log).ApplyTo(engine);
}
