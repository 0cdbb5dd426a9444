/*
 * Renders small sounds built from tones and checks the sample arrays for length, repeatability,
 * level and what happens at the end of the sound. The last test sets tone values directly and
 * needs no rendering.
 */
using Noisefall.Platform.Audio;

namespace Noisefall.Tests.Platform.Audio;

/// <summary>Sounds rendered from their tones.</summary>
public class SynthesizerTests
{
    private static SoundAsset Sound(bool loop, float length, params Tone[] tones) => new() { loop = loop, length = length, tones = [.. tones] };

    [Fact]
    public void The_same_tones_render_the_same_samples_and_last_as_long_as_the_last_tone()
    {
        // Noise is included because it would differ between two renders if it were drawn from an
        // unseeded source.
        var noise = new Tone { wave = Waveform.Noise, frequency = 0f, length = 0.1f };
        var beep = new Tone { wave = Waveform.Square, start = 0.2f, frequency = 300f, length = 0.1f, repeat = 3, every = 0.2f };
        var sound = Sound(false, 0f, noise, beep);
        // With length 0 the duration comes from the tones: the beep starts at 0.2, 0.4 and 0.6 s,
        // and the last one ends at 0.7 s.
        Assert.Equal(0.7f, sound.Duration, 4);
        var first = Synthesizer.Render(sound);
        // 0.7 s at 22050 samples a second is 15435; the one extra allows for rounding up.
        Assert.InRange(first.Length, 15435, 15436);
        Assert.Equal(first, Synthesizer.Render(sound));
        Assert.Contains(first, s => s != 0f);
    }

    [Fact]
    public void A_loud_mix_is_brought_back_to_full_scale()
    {
        // Two equal tones at gain 3 add up far beyond 1, so the peak of exactly 1 can come only
        // from scaling down.
        var loud = new Tone { wave = Waveform.Square, frequency = 200f, length = 0.1f, gain = 3f };
        var samples = Synthesizer.Render(Sound(false, 0f, loud, loud));
        Assert.Equal(1f, samples.Max(MathF.Abs), 3);
    }

    [Fact]
    public void A_tone_past_the_end_of_a_loop_comes_round_to_its_start_and_a_one_shot_cuts_it()
    {
        // Runs from 0.9 s to 1.1 s in a sound of 1 s, so 0.1 s hangs over the end. Without attack
        // and release the overhang is at full level, which the loop test needs.
        var late = new Tone { wave = Waveform.Square, start = 0.9f, frequency = 100f, length = 0.2f, attack = 0f, release = 0f };
        var looped = Synthesizer.Render(Sound(true, 1f, late));
        var cut = Synthesizer.Render(Sound(false, 1f, late));
        var tenth = Synthesizer.SampleRate / 10;
        Assert.Contains(looped[..(tenth / 2)], s => MathF.Abs(s) > 0.5f);
        Assert.All(cut[..(tenth / 2)], s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData("repeat", 0)]
    [InlineData("length", 0)]
    public void Tones_refuse_values_that_would_render_nothing(string field, int value)
    {
        var tone = new Tone();
        var property = typeof(Tone).GetProperty(field)!;
        // Reflection wraps what the setter throws, hence the look at the inner exception; the
        // value is boxed as the property's own type.
        var e = Assert.Throws<System.Reflection.TargetInvocationException>(() => property.SetValue(tone, field == "length" ? (object)(float)value : value));
        Assert.IsType<ArgumentException>(e.InnerException);
    }
}
