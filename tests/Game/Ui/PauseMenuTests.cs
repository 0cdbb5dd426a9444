/*
 * Exercises the pause menu through keyboard, gamepad, pointer and direct calls, and checks the
 * effect on the engine's clock, the focused button and the current page. Tests that need an open
 * panel start from PausedGame, which pauses by a real key or pad press. Pages open over the panel,
 * so they have to be backed out of before the panel itself can resume the game.
 */
using Noisefall.Platform.Input;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Game.Front;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Ui;

public class PauseMenuTests
{
    [Fact]
    public void Esc_stops_the_game_clock_and_shows_the_panel_and_esc_or_resume_goes_on_at_the_old_scale()
    {
        using var game = new TestGame();
        var menu = new SceneObject("Rig").AddComponent<PauseMenu>();
        // A scale other than 1 shows that resuming restores the earlier value and does not simply
        // write 1.
        game.Engine.Time.TimeScale = 0.5f;
        game.Frames(2);

        game.Engine.Input.TapKey(Key.Escape);
        game.Frames(1);
        Assert.True(menu.IsPaused);
        var before = game.Engine.Time.Time;
        game.Frames(30);
        // Exact equality holds because a stopped clock adds nothing over the 30 frames.
        Assert.Equal(before, game.Engine.Time.Time);

        game.Engine.Input.TapKey(Key.Escape);
        game.Frames(1);
        Assert.False(menu.IsPaused);
        Assert.Equal(0.5f, game.Engine.Time.TimeScale);

        menu.Pause();
        menu.ResumeButton!.Button.Click();
        Assert.False(menu.IsPaused);
        Assert.Equal(0.5f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void Quit_ends_the_game_cleanly()
    {
        using var game = new TestGame();
        var menu = new SceneObject("Rig").AddComponent<PauseMenu>();
        menu.Pause();
        menu.QuitButton!.Button.Click();
        Assert.True(game.Engine.QuitRequested);
        Assert.Equal(0, game.Engine.ExitCode);
    }

    /// <summary>
    /// Hands back a paused game with the focus on Resume, the point from which the callers count
    /// their steps down. The caller takes over the game and has to dispose it.
    /// </summary>
    private static (TestGame Game, PauseMenu Menu) PausedGame(bool byPad)
    {
        var game = new TestGame();
        game.Engine.Input.ScreenSize = new Vec2(1280, 720);
        var menu = new SceneObject("Rig").AddComponent<PauseMenu>();
        game.Frames(1);
        if (byPad) game.Pad(PadButton.Start);
        else game.Key(Key.Escape);
        Assert.True(menu.IsPaused);
        Assert.Same(menu.ResumeButton, menu.Navigator.Focused);
        return (game, menu);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Settings_and_Controls_open_over_the_panel_back_returns_to_it_and_back_once_more_resumes(bool byPad)
    {
        var (game, menu) = PausedGame(byPad);
        using var _ = game;
        // The three actions hide the device, so the same path below runs once by keyboard and once
        // by pad.
        var down = byPad ? (Action)(() => game.Pad(PadButton.DpadDown)) : () => game.Key(Key.Down);
        var press = byPad ? (Action)(() => game.Pad(PadButton.FaceDown)) : () => game.Key(Key.Enter);
        var back = byPad ? (Action)(() => game.Pad(PadButton.FaceRight)) : () => game.Key(Key.Escape);

        down();
        Assert.Same(menu.SettingsButton, menu.Navigator.Focused);
        press();
        Assert.Equal("SettingsPage", menu.Navigator.Current!.Object.Name);
        back();
        // One step down reaches Controls only if the focus came back to Settings; from Resume it
        // would land on Settings again.
        down();
        Assert.Same(menu.ControlsButton, menu.Navigator.Focused);
        press();
        Assert.Equal("ControlsPage", menu.Navigator.Current!.Object.Name);
        back();
        Assert.Equal("PausePage", menu.Navigator.Current!.Object.Name);
        Assert.True(menu.IsPaused);
        back();
        Assert.False(menu.IsPaused);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_panel_buttons_answer_the_pointer_and_Quit_to_title_resumes_the_clock_and_opens_the_title()
    {
        var (game, menu) = PausedGame(byPad: false);
        using var _ = game;
        // The source is replaced before Quit to title is clicked, so the scene change goes to the
        // recording one.
        game.Engine.Scenes.Source = new RecordingSceneSource();

        game.Click(menu.ControlsButton!);
        Assert.Equal("ControlsPage", menu.Navigator.Current!.Object.Name);
        // The last button of the Controls page leads back to the panel, where the title button can
        // be clicked.
        game.Click(menu.Navigator.Current.Buttons[^1]);
        game.Click(menu.TitleButton!);

        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal("scenes/Title", game.Engine.Scenes.CurrentScene);
    }
}
