using Noisefall.Platform.Input;

namespace Noisefall.Platform.Scenes;

/// <summary>
/// The way out when a scene would not start: Back loads the last scene that ran (or, when none has,
/// the game's home scene), Quit ends the game, and Esc goes back, or quits when there is nowhere to
/// go back to. Nothing is offered while the last load succeeded. The keys and the gamepad work it
/// as any menu: a direction moves the focus between Back and Quit, confirm presses the focused one,
/// Esc or B go back.
/// </summary>
public sealed class SceneLoadRecovery
{
    private readonly Engine engine;
    private readonly string? homeScene;
    private readonly MenuKeys keys = new();
    private string? lastStarted;
    private SceneLoadException? focusedFor;
    private bool quitFocused;

    /// <param name="engine">The running game.</param>
    /// <param name="homeScene">Where Back leads when no scene has run yet (the game's first scene), or none.</param>
    public SceneLoadRecovery(Engine engine, string? homeScene)
    {
        this.engine = engine;
        this.homeScene = homeScene;
        engine.Scenes.SceneLoaded += path => lastStarted = path;
    }

    /// <summary>Why the last scene did not start, or none.</summary>
    public SceneLoadException? Error => engine.Scenes.LastLoadError;

    /// <summary>The scene Back loads; none without an error or when every way back is the broken scene itself.</summary>
    public string? BackScene
    {
        get
        {
            if (Error is not { } error) return null;
            if (lastStarted is not null && lastStarted != error.ScenePath) return lastStarted;
            return homeScene is not null && homeScene != error.ScenePath ? homeScene : null;
        }
    }

    /// <summary>True when Back has somewhere to go.</summary>
    public bool CanGoBack => BackScene is not null;

    /// <summary>Asks for <see cref="BackScene"/> to load at the end of the frame; nothing without one.</summary>
    public void Back()
    {
        if (BackScene is { } scene) engine.Scenes.Load(scene);
    }

    /// <summary>Asks the host to end the game.</summary>
    public void Quit() => engine.Quit();

    /// <summary>True when Quit has the keys' focus; Back has it otherwise (a new error focuses Back when there is a way back).</summary>
    public bool IsQuitFocused
    {
        get
        {
            if (!ReferenceEquals(Error, focusedFor))
            {
                focusedFor = Error;
                quitFocused = false;
            }
            return quitFocused || !CanGoBack;
        }
    }

    /// <summary>The keys on the error: move the focus, press it, or Esc / B (back when there is a way back, else quit). Call with the frame's input before the frame runs.</summary>
    public void HandleKeys(InputState input)
    {
        if (Error is null) return;
        var quitFocusedNow = IsQuitFocused;
        var command = keys.Read(input);
        if (command.Vertical != 0 || command.Horizontal != 0)
        {
            quitFocused = !quitFocusedNow;
            return;
        }
        if (command.Confirm && quitFocusedNow) Quit();
        else if (command.Confirm || command.Back)
        {
            if (CanGoBack) Back();
            else Quit();
        }
    }
}
