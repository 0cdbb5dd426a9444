/*
 * Opens the title screen with a recording as audio backend and works the menu by keys alone. The
 * backend is swapped in beforeLoad, so sounds made while the screen loads are caught too.
 */
using Noisefall.Platform.Audio;
using Noisefall.Platform.Input;
using Noisefall.Tests.Game.Front;

namespace Noisefall.Tests.Game.Sound;

/// <summary>The title screen heard through a recording: its music, and menus worked by keys sound as by the pointer.</summary>
public class MenuSoundTests
{
    [Fact]
    public void The_title_plays_the_camp_music_and_each_move_of_the_focus_sounds_once_and_a_press_clicks()
    {
        RecordingAudio recording = null!;
        using var game = MenuDriver.TitleScreen(beforeLoad: engine => engine.Audio.Backend = recording = new RecordingAudio());
        Assert.Equal("music/camp", game.Engine.Audio.Music.Current?.SoundName);
        // Hovers up to this point are left out of the count, so only the two key presses are
        // measured.
        var before = recording.Of("ui_hover").Count;
        game.Key(Key.Down);
        game.Key(Key.Down);
        Assert.Equal(before + 2, recording.Of("ui_hover").Count);
        var settings = game.Title().SettingsButton;
        // Gives up after six presses, so a button that can't be reached fails the next check
        // instead of looping for ever.
        for (var i = 0; i < 6 && game.Title().Navigator.Focused != settings; i++) game.Key(Key.Up);
        Assert.Same(settings, game.Title().Navigator.Focused);
        game.Key(Key.Enter);
        Assert.NotEmpty(recording.Of("ui_click"));
    }
}
