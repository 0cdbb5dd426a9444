using Noisefall.Platform.Input;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Ui;

public class PauseMenuTests
{
    [Fact]
    public void Esc_stops_the_game_clock_and_shows_the_panel_and_esc_or_resume_goes_on_at_the_old_scale()
    {
        using var game = new TestGame();
        var menu = new SceneObject("Rig").AddComponent<PauseMenu>();
        game.Engine.Time.TimeScale = 0.5f;
        game.Frames(2);

        game.Engine.Input.TapKey(Key.Escape);
        game.Frames(1);
        Assert.True(menu.IsPaused);
        var before = game.Engine.Time.Time;
        game.Frames(30);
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
}
