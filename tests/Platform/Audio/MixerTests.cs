/*
 * Plays short test tones through a SoftwareMixer and measures the samples that come out, without a
 * sound device. A test starts voices in numbered slots, pulls blocks with Mix, then looks at
 * loudness, peak or the number of voices still sounding. A voice moves on by the frames pulled, so
 * Rms also serves to let time pass. The capture test goes through EndFrame instead, which drives
 * the sink given to the mixer.
 */
using Noisefall.Platform.Audio;

namespace Noisefall.Tests.Platform.Audio;

/// <summary>The software mixer: what reaches the speakers for the voices it is given.</summary>
public class MixerTests
{
    /// <summary>
    /// Pulls nothing from the mixer, so the tests themselves decide how many frames are mixed.
    /// </summary>
    private sealed class NoSink : IAudioSink
    {
        public void Pump(SoftwareMixer mixer, float unscaledDelta)
        {
        }
    }

    /// <summary>
    /// The buffer is interleaved stereo: frame f has its left sample at 2f and its right one at 2f
    /// + 1. Skipped frames are still mixed but left out of the average, so skip must stay below
    /// frames or the division has nothing to divide by.
    /// </summary>
    private static (float Left, float Right) Rms(SoftwareMixer mixer, int frames, int skip = 0)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer);
        double left = 0, right = 0;
        for (var f = skip; f < frames; f++)
        {
            left += buffer[2 * f] * buffer[2 * f];
            right += buffer[2 * f + 1] * buffer[2 * f + 1];
        }
        return ((float)Math.Sqrt(left / (frames - skip)), (float)Math.Sqrt(right / (frames - skip)));
    }

    private static VoiceStart Start(SoundAsset sound, float gain, float pan, float pitch = 1f) => new(sound, Vec3.Zero, gain, pan, pitch, 0f);

    // A sine of amplitude a has an RMS of a/√2 (kept below the mix's soft knee at 0.8).
    [Theory]
    [InlineData(0.8f, 0f, 0.566f, 0.566f)]
    [InlineData(0.5f, 0f, 0.354f, 0.354f)]
    [InlineData(0.5f, 1f, 0f, 0.354f)]
    [InlineData(0.5f, -0.5f, 0.354f, 0.177f)]
    public void A_voice_is_heard_on_each_side_by_its_gain_and_pan(float gain, float pan, float left, float right)
    {
        var mixer = new SoftwareMixer(new NoSink());
        mixer.Start(0, Start(AudioStage.Tone(seconds: 1f), gain, pan));
        var rms = Rms(mixer, 8192, skip: 2048);
        // The side the pan leans away from is scaled by 1 - |pan| and the other keeps the full
        // gain: gain 0.5 at pan -0.5 gives 0.5/√2 = 0.354 left and half of that, 0.177, right.
        Assert.Equal(left, rms.Left, 2);
        Assert.Equal(right, rms.Right, 2);
    }

    [Fact]
    public void A_sound_ends_sooner_at_a_higher_pitch_and_a_loop_goes_on()
    {
        var mixer = new SoftwareMixer(new NoSink());
        mixer.Start(0, Start(AudioStage.Tone(seconds: 0.2f), 1f, 0f, pitch: 2f));
        mixer.Start(1, Start(AudioStage.Tone(seconds: 0.2f, loop: true), 1f, 0f));
        // At pitch 2 the 0.2 s tone lasts 0.1 s, a tenth of the output rate in frames; 64 more
        // carry the mix past its end.
        Rms(mixer, SoftwareMixer.OUTPUT_RATE / 10 + 64);
        Assert.Equal(1, mixer.Sounding);
        Rms(mixer, SoftwareMixer.OUTPUT_RATE);
        Assert.Equal(1, mixer.Sounding);
    }

    [Fact]
    public void Prepared_sounds_are_rendered_once_ahead_and_started_from_those_samples()
    {
        var mixer = new SoftwareMixer(new NoSink());
        var sounds = Enumerable.Range(1, 6).Select(i => AudioStage.Tone(seconds: i * 0.1f)).ToArray();
        // The first sound is listed twice, so a repeated entry must do no harm.
        mixer.Prepare([.. sounds, sounds[0]]);
        var first = mixer.Clip(sounds[0]);
        Assert.Equal(Synthesizer.Render(sounds[0]), first);
        mixer.Prepare(sounds);
        // The same array instance shows that the second Prepare kept the clip instead of rendering
        // it again.
        Assert.Same(first, mixer.Clip(sounds[0]));
        Assert.Equal(Synthesizer.Render(sounds[5]).Length, mixer.Clip(sounds[5]).Length);
    }

    [Fact]
    public void A_stopped_voice_fades_within_one_block_and_is_gone()
    {
        var mixer = new SoftwareMixer(new NoSink());
        mixer.Start(3, Start(AudioStage.Tone(seconds: 2f), 1f, 0f));
        Rms(mixer, 2048);
        mixer.Stop(3);
        // 1024 floats are 512 stereo frames, and buffer[^2] below is the left sample of the last
        // one.
        var buffer = new float[1024];
        mixer.Mix(buffer);
        Assert.True(MathF.Abs(buffer[^2]) < 0.01f, $"last sample {buffer[^2]}");
        Assert.Equal(0, mixer.Sounding);
    }

    [Fact]
    public void Many_loud_voices_stay_inside_full_scale()
    {
        var mixer = new SoftwareMixer(new NoSink());
        // Equal tones started together add up in phase, the worst case for the sum; the peak above
        // 0.9 shows that the mix is held in range without becoming quiet.
        for (var i = 0; i < AudioSystem.EFFECT_VOICES; i++) mixer.Start(i, Start(AudioStage.Tone(seconds: 1f), 1f, 0f));
        var buffer = new float[8192];
        mixer.Mix(buffer);
        Assert.All(buffer, s => Assert.InRange(s, -1f, 1f));
        Assert.True(buffer.Max() > 0.9f);
    }

    [Fact]
    public void A_capture_writes_the_frames_of_the_time_that_passed_into_a_wav_file()
    {
        var stream = new MemoryStream();
        var capture = new AudioCapture(new KeepOpen(stream));
        var mixer = new SoftwareMixer(capture);
        mixer.Start(0, Start(AudioStage.Tone(seconds: 0.5f), 0.5f, 0f));
        // Sixty steps of 1/60 s make one second, although the tone ends after half of it: the
        // silence is captured too.
        for (var i = 0; i < 60; i++) mixer.EndFrame(1f / 60f);
        Assert.Equal(1.0, capture.Seconds, 3);
        Assert.InRange(capture.Peak, 0.45f, 0.55f);
        capture.Dispose();
        var bytes = stream.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // A RIFF header gives the file length less its first 8 bytes at offset 4, the sample rate
        // at 24 and the data size at 40; one second of stereo here takes 4 bytes a frame.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal(SoftwareMixer.OUTPUT_RATE, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(SoftwareMixer.OUTPUT_RATE * 4, BitConverter.ToInt32(bytes, 40));
    }

    /// <summary>
    /// Passes writes on to the inner stream but not its own disposal, so the bytes can be read
    /// after the capture has been disposed.
    /// </summary>
    private sealed class KeepOpen(Stream inner) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);

        public override void Write(ReadOnlySpan<byte> buffer) => inner.Write(buffer);

        /// <summary>
        /// Moves the inner stream, so that a write after a step back lands in bytes already
        /// written.
        /// </summary>
        public override long Position { get => inner.Position; set => inner.Position = value; }

        public override void Flush() => inner.Flush();
    }
}
