/*
 * Checks the ways out that SceneLoadRecovery offers once a scene has failed to load. A fake source
 * throws for one chosen path and lets the others load empty; the recovery is created before the
 * loads, so it is there when one fails. Each test then feeds input to HandleKeys and runs a frame
 * before it looks at the current scene, the error and the quit request.
 */
using Noisefall.Platform;
using Noisefall.Platform.Input;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Platform.Scenes;

/// <summary>A scene that would not start is no dead end: Back, Quit and Esc lead out of it.</summary>
public class SceneLoadRecoveryTests
{
    // Every scene starts but the broken one.
    private sealed class Source(string broken) : ISceneSource
    {
        public void Populate(Engine engine, string scenePath)
        {
            if (scenePath == broken) throw new SceneLoadException(scenePath, [$"{scenePath}.json: file not found"]);
        }
    }

    /// <summary>
    /// The rows show the order of choice for Back: Camp ran last, so it wins over the home scene;
    /// with nothing run before, home is taken; a home that is itself the broken scene, or no home,
    /// leaves nothing to go back to.
    /// </summary>
    [Theory]
    // scenes loaded in turn (the last is the broken one), home scene → where Back leads (none: Esc quits)
    [InlineData(new[] { "scenes/Camp", "scenes/Broken" }, "scenes/Loader", "scenes/Camp")]
    [InlineData(new[] { "scenes/Broken" }, "scenes/Loader", "scenes/Loader")]
    [InlineData(new[] { "scenes/Broken" }, "scenes/Broken", null)]
    [InlineData(new[] { "scenes/Broken" }, null, null)]
    public void Esc_on_a_broken_scene_goes_back_to_the_last_scene_that_ran_or_home_or_quits(string[] loads, string? home, string? back)
    {
        using var game = new TestGame();
        game.Engine.Scenes.Source = new Source("scenes/Broken");
        var recovery = new SceneLoadRecovery(game.Engine, home);
        // The source's exception does not come out of LoadNow; the failure shows up in
        // recovery.Error instead.
        foreach (var scene in loads) game.Engine.Scenes.LoadNow(scene);
        Assert.NotNull(recovery.Error);
        Assert.Equal(back, recovery.BackScene);

        game.Engine.Input.TapKey(Key.Escape);
        recovery.HandleKeys(game.Engine.Input);
        game.Frames();

        Assert.Equal(back is null, game.Engine.QuitRequested);
        if (back is null) return;
        Assert.Equal(back, game.Engine.Scenes.CurrentScene);
        Assert.Null(recovery.Error);
        Assert.Null(recovery.BackScene);
    }

    [Fact]
    public void Without_an_error_keys_do_nothing()
    {
        using var game = new TestGame();
        game.Engine.Scenes.Source = new Source("scenes/Broken");
        var recovery = new SceneLoadRecovery(game.Engine, "scenes/Loader");
        game.Engine.Scenes.LoadNow("scenes/Camp");

        game.Engine.Input.TapKey(Key.Escape);
        recovery.HandleKeys(game.Engine.Input);
        // Runs a frame so that a quit or scene change wrongly asked for by the key would show in
        // the asserts.
        game.Frames();

        Assert.False(game.Engine.QuitRequested);
        Assert.Equal("scenes/Camp", game.Engine.Scenes.CurrentScene);
    }

    /// <summary>
    /// Focus starts on Back. Down, D, Right or DpadDown moves it to Quit, and Left brings it back.
    /// FaceDown presses the focused choice, while FaceRight goes back even with Quit focused, as
    /// the last row shows.
    /// </summary>
    [Theory]
    // presses in turn (keys, or gamepad buttons) → quits (else goes back to the camp)
    [InlineData(new[] { "Enter" }, false)]
    [InlineData(new[] { "Down", "Enter" }, true)]
    [InlineData(new[] { "D", "Space" }, true)]
    [InlineData(new[] { "Right", "Left", "Enter" }, false)]
    [InlineData(new[] { "DpadDown", "FaceDown" }, true)]
    [InlineData(new[] { "DpadDown", "FaceRight" }, false)]
    public void Keys_and_the_gamepad_move_the_focus_between_back_and_quit_and_press_it(string[] presses, bool quits)
    {
        using var game = new TestGame();
        game.Engine.Scenes.Source = new Source("scenes/Broken");
        var recovery = new SceneLoadRecovery(game.Engine, "scenes/Loader");
        game.Engine.Scenes.LoadNow("scenes/Camp");
        game.Engine.Scenes.LoadNow("scenes/Broken");
        Assert.False(recovery.IsQuitFocused);

        foreach (var press in presses)
        {
            var input = game.Engine.Input;
            // Each name is tried as a gamepad button first and read as a key only if that fails,
            // so a name found in both enums would count as a button.
            var pad = Enum.TryParse<PadButton>(press, out var button);
            if (pad) input.SetPad(button, true);
            else input.TapKey(Enum.Parse<Key>(press));
            recovery.HandleKeys(input);
            game.Frames();
            // Released after the frame, so that the next button in the list arrives as a new
            // press.
            if (pad) input.SetPad(button, false);
        }

        Assert.Equal(quits, game.Engine.QuitRequested);
        // After quitting, the broken scene's error is still there to compare; after going back,
        // the running scene is what counts.
        Assert.Equal(quits ? "scenes/Broken" : "scenes/Camp", quits ? recovery.Error?.ScenePath : game.Engine.Scenes.CurrentScene);
    }
}
