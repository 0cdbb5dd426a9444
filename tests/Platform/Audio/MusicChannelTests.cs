/*
 * Steps a staged audio system frame by frame and reads the recorded voices to check cross-fades
 * and the layer. The stage runs at 60 frames a second, so frame counts stand for fade times, and a
 * test runs one frame more than a fade needs before it expects a voice to be gone.
 */
namespace Noisefall.Tests.Platform.Audio;

/// <summary>The music: cross-fades between pieces and a layer in step with the piece.</summary>
public class MusicChannelTests
{
    private static AudioStage Stage()
    {
        var stage = new AudioStage();
        stage.FullVolume();
        // At half volume, so a test can tell the sound's own volume from the fade: the two are
        // multiplied.
        stage.Add("camp", seconds: 8f, positional: false, loop: true, volume: 0.5f);
        stage.Add("raid", seconds: 8f, positional: false, loop: true);
        stage.Add("tense", seconds: 8f, positional: false, loop: true);
        return stage;
    }

    [Fact]
    public void A_new_piece_fades_in_while_the_old_one_fades_out_and_then_stops()
    {
        using var stage = Stage();
        stage.Audio.Music.Play("camp", fadeSeconds: 0f);
        stage.Frames();
        stage.Audio.Music.Play("raid", fadeSeconds: 1f);
        // Half of the one-second fade: camp is at 0.5 × 0.5 = 0.25 and raid at 1 × 0.5.
        stage.Frames(30);
        var camp = stage.Recording.Of("camp").Single();
        var raid = stage.Recording.Of("raid").Single();
        Assert.InRange(camp.CurrentGain, 0.2f, 0.3f);
        Assert.InRange(raid.CurrentGain, 0.45f, 0.55f);
        stage.Frames(31);
        Assert.False(camp.Sounding);
        Assert.Equal(1f, raid.CurrentGain, 3);
        Assert.Same(stage.Audio.Music.Current, raid.Sound);
    }

    [Fact]
    public void Playing_the_piece_that_plays_changes_nothing()
    {
        using var stage = Stage();
        stage.Audio.Music.Play("raid", fadeSeconds: 0f);
        stage.Frames(10);
        stage.Audio.Music.Play("raid");
        stage.Frames(10);
        // Single fails if the second Play had started another voice, even one that has ended
        // since.
        Assert.True(Assert.Single(stage.Recording.Played).Sounding);
    }

    [Fact]
    public void The_layer_joins_where_the_piece_is_and_moves_to_its_level()
    {
        using var stage = Stage();
        stage.Audio.Music.Play("raid", fadeSeconds: 0f);
        // A layer at level 0 is known to the channel but starts no voice until its level rises.
        stage.Audio.Music.SetLayer("tense", 0f);
        stage.Frames(150);
        Assert.DoesNotContain(stage.Recording.Played, p => p.Name == "tense");
        stage.Audio.Music.SetLayer("tense", 0.5f, fadeSeconds: 1f);
        stage.Frames(60);
        var tense = stage.Recording.Of("tense").Single();
        // The layer starts 2.5 s in, because the piece had played 150 frames by then; starting at
        // 0 would put the two out of step.
        Assert.Equal(2.5f, tense.Offset, 1);
        Assert.Equal(0.5f, stage.Audio.Music.LayerLevel, 3);
        Assert.Equal(0.5f, tense.CurrentGain, 2);
    }

    [Fact]
    public void The_layer_leaves_with_its_piece_and_a_stop_fades_everything_out()
    {
        using var stage = Stage();
        stage.Audio.Music.Play("raid", fadeSeconds: 0f);
        stage.Audio.Music.SetLayer("tense", 1f, fadeSeconds: 0f);
        stage.Frames();
        // The layer takes its fade from the change of piece: 0.5 s is 30 frames, and the 31st
        // finds it ended.
        stage.Audio.Music.Play("camp", fadeSeconds: 0.5f);
        stage.Frames(31);
        Assert.False(stage.Recording.Of("tense").Single().Sounding);
        Assert.Null(stage.Audio.Music.Layer);
        stage.Audio.Music.Stop(fadeSeconds: 0.5f);
        stage.Frames(31);
        Assert.Empty(stage.Recording.Sounding);
    }
}
