/*
 * Checks the choice, loudness and side of voices by reading what AudioSystem sends to a recording
 * backend. A Play call is a request, and the tests step a frame before they look at the record.
 * AudioStage supplies the listener at the origin and tones without variation, with full loudness
 * up to 10 m and silence from 50 m. In the record, Gain and Pan belong to the start of a voice,
 * CurrentGain to the present, and Sounding to voices that have not ended.
 */
using Noisefall.Platform.Audio;
using Noisefall.Platform.Logging;
using Noisefall.Tests.Platform.Content;

namespace Noisefall.Tests.Platform.Audio;

/// <summary>Which voices are heard, where from and how loud.</summary>
public class AudioSystemTests
{
    // Listener at the origin, right along +x; full loudness within 10 m, nothing beyond 50 m.
    [Theory]
    [InlineData(0f, 0f, 5f, 1f, 0f)]
    [InlineData(8f, 0f, 0f, 1f, 0.8f)]
    [InlineData(-8f, 0f, 0f, 1f, -0.8f)]
    [InlineData(3f, 0f, 4f, 1f, 0.8f)]
    [InlineData(0f, 0f, 30f, 0.25f, 0f)]
    [InlineData(0f, 20f, 0f, 0.5625f, 0f)]
    public void A_play_is_heard_as_loud_and_as_far_to_the_side_as_its_place_says(float x, float y, float z, float gain, float pan)
    {
        using var stage = new AudioStage();
        stage.FullVolume();
        stage.Add("beep");
        stage.Audio.Play("beep", new Vec3(x, y, z));
        stage.Frames();
        var played = Assert.Single(stage.Recording.Played);
        Assert.Equal("beep", played.Name);
        Assert.Equal(new Vec3(x, y, z), played.Position);
        Assert.Equal(gain, played.Gain, 3);
        Assert.Equal(pan, played.Pan, 3);
    }

    /// <summary>
    /// Both are asked for at 60 m. The positional one is dropped and counted, while the other
    /// ignores its place and plays at full gain in the middle.
    /// </summary>
    [Fact]
    public void A_play_beyond_the_far_distance_is_not_heard_and_an_interface_sound_is_heard_anywhere()
    {
        using var stage = new AudioStage();
        stage.FullVolume();
        stage.Add("far");
        stage.Add("click", positional: false);
        stage.Audio.Play("far", new Vec3(0f, 0f, 60f));
        stage.Audio.Play("click", new Vec3(0f, 0f, 60f));
        stage.Frames();
        var played = Assert.Single(stage.Recording.Played);
        Assert.Equal(("click", 1f, 0f), (played.Name, played.Gain, played.Pan));
        Assert.Equal(1, stage.Audio.Dropped);
    }

    [Fact]
    public void A_sounding_voice_follows_the_listener_as_it_moves()
    {
        using var stage = new AudioStage();
        stage.FullVolume();
        stage.Add("hum", seconds: 5f);
        stage.Audio.Play("hum", new Vec3(0f, 0f, 5f));
        stage.Frames();
        // Moves the listener 30 m away from the sound, so the gain falls from 1 to 0.25. The voice
        // must be adjusted while it plays, not started again.
        stage.Audio.SetListener(new Vec3(0f, 0f, -25f), Vec3.UnitX);
        stage.Frames();
        Assert.Equal(0.25f, Assert.Single(stage.Recording.Played).CurrentGain, 3);
    }

    /// <summary>
    /// The loop asks from 40 m down to 10.1 m, all within hearing but beyond the range of full
    /// loudness, so each has its own gain. Only 3 voices are allowed, which leaves 297 dropped, and
    /// the order of asking must not matter.
    /// </summary>
    [Fact]
    public void A_crowd_asking_for_one_sound_in_one_frame_is_heard_as_its_nearest_few()
    {
        using var stage = new AudioStage();
        stage.Add("groan", maxVoices: 3);
        // 300 asks from 1 m to 30 m, the nearest asked last.
        for (var i = 300; i >= 1; i--) stage.Audio.Play("groan", new Vec3(0f, 0f, 10f + i * 0.1f));
        stage.Frames();
        Assert.Equal([10.1f, 10.2f, 10.3f], stage.Recording.Played.Select(p => p.Position.Z).Order().ToArray());
        Assert.Equal(297, stage.Audio.Dropped);
    }

    [Fact]
    public void A_full_sound_gives_its_faintest_voice_to_a_nearer_play_and_drops_a_farther_one()
    {
        using var stage = new AudioStage();
        stage.Add("groan", seconds: 5f, maxVoices: 2);
        stage.Audio.Play("groan", new Vec3(0f, 0f, 20f));
        stage.Audio.Play("groan", new Vec3(0f, 0f, 30f));
        stage.Frames();
        // Farther than both voices, so it never starts and the record stays at two. The next play,
        // at 12 m, is nearer and ends the voice at 30 m.
        stage.Audio.Play("groan", new Vec3(0f, 0f, 40f));
        stage.Frames();
        Assert.Equal(2, stage.Recording.Played.Count);
        stage.Audio.Play("groan", new Vec3(0f, 0f, 12f));
        stage.Frames();
        Assert.Equal([12f, 20f], stage.Recording.Sounding.Select(p => p.Position.Z).Order().ToArray());
        Assert.False(stage.Recording.Played.Single(p => p.Position.Z == 30f).Sounding);
    }

    [Fact]
    public void All_sounds_together_are_held_to_the_total_and_the_nearest_are_kept()
    {
        using var stage = new AudioStage();
        // Each sound has its own name and a single play, so the limit per sound is never reached
        // and only the total can drop any. The distances run from 11 m to 50 m in steps of 1 m,
        // which puts the farthest voice kept at 11 + EFFECT_VOICES - 1.
        for (var i = 0; i < 40; i++)
        {
            stage.Add($"s{i}", seconds: 5f, maxVoices: 2);
            stage.Audio.Play($"s{i}", new Vec3(0f, 0f, 11f + i));
        }
        stage.Frames();
        Assert.Equal(AudioSystem.EFFECT_VOICES, stage.Recording.Sounding.Count);
        Assert.Equal(11f + AudioSystem.EFFECT_VOICES - 1, stage.Recording.Sounding.Max(p => p.Position.Z));
    }

    [Fact]
    public void A_voice_is_freed_when_its_sound_has_played_through_at_its_pitch()
    {
        using var stage = new AudioStage();
        stage.Add("blip", seconds: 0.5f, maxVoices: 1);
        stage.Audio.Play("blip", Vec3.Zero, pitchScale: 2f);
        stage.Frames();
        Assert.Equal(1, stage.Audio.ActiveVoices);
        // Half a second at double pitch lasts 0.25 s, which is 15 frames.
        stage.Frames(15);
        Assert.Equal(0, stage.Audio.ActiveVoices);
        Assert.Empty(stage.Recording.Sounding);
    }

    [Fact]
    public void Plays_vary_within_their_jitter_replay_with_the_seed_and_leave_the_game_random_draws_alone()
    {
        float[] Pitches(ulong seed, out uint nextGameDraw)
        {
            using var stage = new AudioStage(seed);
            // The tone is shorter than one frame, so the single voice is free again for each of
            // the 20 plays.
            var sound = AudioStage.Tone(seconds: 0.01f, maxVoices: 1);
            sound.pitchJitter = 0.1f;
            sound.volumeJitter = 0.2f;
            stage.Audio.Register("shot", sound);
            var pitches = new float[20];
            for (var i = 0; i < pitches.Length; i++)
            {
                stage.Audio.Play("shot", Vec3.Zero);
                stage.Frames();
                var played = stage.Recording.Played[^1];
                // The volumes are left at their defaults here, which together give 0.8. A jitter
                // of 0.2 spreads that from 0.64 to 0.96, with a thousandth of leeway for rounding.
                Assert.InRange(played.Gain, 0.8f * 0.8f * 0.999f, 1.2f * 0.8f * 1.001f);
                pitches[i] = played.Pitch;
            }
            nextGameDraw = stage.Engine.Random.NextUInt();
            return pitches;
        }
        var first = Pitches(5, out var gameDraw);
        Assert.All(first, p => Assert.InRange(p, 0.9f, 1.1f));
        Assert.True(first.Distinct().Count() > 15);
        Assert.Equal(first, Pitches(5, out _));
        using var untouched = new AudioStage(5);
        // A second stage with the same seed plays nothing. Its first game draw must equal the one
        // taken after 20 plays, so the jitter cannot have drawn from the game's own generator.
        Assert.Equal(untouched.Engine.Random.NextUInt(), gameDraw);
    }

    /// <summary>
    /// The gain is the master volume times that of the group: 0.5 × 0.5 = 0.25. The last row covers
    /// bad settings: 2 counts as 1, -1 as 0, and NaN falls back to the default music volume.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f, 0.5f, 0.25f)]
    [InlineData(1f, 0f, 1f, 0f, 1f)]
    [InlineData(0f, 1f, 1f, 0f, 0f)]
    [InlineData(2f, -1f, float.NaN, 0f, AudioVolumes.DEFAULT_MUSIC)]
    public void Master_music_and_effects_volumes_scale_what_is_played(float master, float effects, float music, float effectGain, float musicGain)
    {
        using var stage = new AudioStage();
        stage.Engine.Preferences.SetFloat(AudioVolumes.MASTER_KEY, master);
        stage.Engine.Preferences.SetFloat(AudioVolumes.EFFECTS_KEY, effects);
        stage.Engine.Preferences.SetFloat(AudioVolumes.MUSIC_KEY, music);
        stage.Add("beep", positional: false);
        stage.Add("tune", seconds: 4f, positional: false, loop: true);
        stage.Audio.Play("beep");
        stage.Audio.Music.Play("tune", fadeSeconds: 0f);
        stage.Frames();
        // A silent sound may be missing from the record or be there with gain 0; both read as 0
        // here.
        Assert.Equal(effectGain, stage.Recording.Of("beep").SingleOrDefault()?.Gain ?? 0f, 3);
        Assert.Equal(musicGain, stage.Recording.Of("tune").SingleOrDefault()?.Gain ?? 0f, 3);
    }

    [Fact]
    public void A_volume_changed_while_a_sound_plays_is_heard_at_once()
    {
        using var stage = new AudioStage();
        stage.FullVolume();
        stage.Add("tune", seconds: 4f, positional: false, loop: true);
        stage.Audio.Music.Play("tune", fadeSeconds: 0f);
        stage.Frames();
        stage.Engine.Preferences.SetFloat(AudioVolumes.MUSIC_KEY, 0.3f);
        stage.Frames();
        // Single shows that the same voice was turned down and the music was not started again.
        Assert.Equal(0.3f, Assert.Single(stage.Recording.Played).CurrentGain, 3);
    }

    [Fact]
    public void Sounds_come_from_the_content_by_name_and_a_name_it_lacks_is_reported_once_and_plays_nothing()
    {
        using var folder = new ContentFolder().Write("assets/audio/ui/click", """
            { "$type": "SoundAsset", "positional": false, "tones": [ { "wave": "Square", "frequency": 900, "length": 0.05 } ] }
            """);
        using var stage = new AudioStage();
        // The library must be attached before the first play, as names are resolved from its
        // content.
        folder.Library().Attach(stage.Engine);
        for (var i = 0; i < 3; i++) stage.Audio.Play("no_such_sound", Vec3.Zero);
        stage.Audio.Play("ui/click");
        stage.Frames();
        var played = Assert.Single(stage.Recording.Played);
        Assert.Equal(("ui/click", 0.05f), (played.Name, played.Sound.Duration));
        var error = Assert.Single(stage.Engine.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("No such sound : no_such_sound", error.Text);
        // Preparing has to reuse the sound already loaded for the play, so the very same object is
        // expected and not an equal one.
        stage.Audio.PrepareAll();
        Assert.Same(played.Sound, Assert.Single(stage.Recording.Prepared));
    }
}
