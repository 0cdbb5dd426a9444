namespace Noisefall.Platform.Audio;

/// <summary>
/// Renders a <see cref="SoundAsset"/>'s tones into mono samples. The same asset always renders
/// the same samples (noise comes from a fixed generator per tone). A looping sound wraps tones that
/// run past its end round to its start, so the loop has no seam; a louder mix than full scale is
/// scaled back to it.
/// </summary>
public static class Synthesizer
{
    /// <summary>Samples per second of rendered sounds.</summary>
    public const int SampleRate = 22050;

    /// <summary>The samples of <paramref name="sound"/> at <see cref="SampleRate"/>, one per sample of its duration.</summary>
    public static float[] Render(SoundAsset sound)
    {
        var samples = new float[Math.Max(1, (int)MathF.Ceiling(sound.Duration * SampleRate))];
        for (var i = 0; i < sound.tones.Count; i++)
        {
            var tone = sound.tones[i];
            for (var r = 0; r < tone.repeat; r++)
            {
                var offset = (int)MathF.Round((tone.start + r * tone.every) * SampleRate);
                AddTone(samples, tone, offset, sound.loop, (uint)(i * 7919 + r + 1));
            }
        }
        Normalise(samples);
        return samples;
    }

    private static void AddTone(float[] samples, Tone tone, int offset, bool wrap, uint seed)
    {
        var count = (int)MathF.Ceiling(tone.length * SampleRate);
        var phase = 0.0;
        var noise = NextNoise(ref seed);
        var lowAlpha = tone.lowpass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * tone.lowpass / SampleRate) : 1f;
        var highAlpha = tone.highpass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * tone.highpass / SampleRate) : 0f;
        var low = 0f;
        var lowForHigh = 0f;
        var glide = tone.endFrequency > 0f && tone.frequency > 0f ? MathF.Log(tone.endFrequency / tone.frequency) : 0f;
        for (var k = 0; k < count; k++)
        {
            var index = offset + k;
            if (index >= samples.Length)
            {
                if (!wrap) return;
                index %= samples.Length;
            }
            var t = (float)k / SampleRate;
            var frequency = glide == 0f ? tone.frequency : tone.frequency * MathF.Exp(glide * t / tone.length);
            var previousPhase = phase;
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
            if (tone.wave == Waveform.Noise && (frequency <= 0f || phase < previousPhase)) noise = NextNoise(ref seed);
            var x = Wave(tone.wave, (float)phase, noise);
            low += lowAlpha * (x - low);
            x = low;
            if (highAlpha > 0f)
            {
                lowForHigh += highAlpha * (x - lowForHigh);
                x -= lowForHigh;
            }
            samples[index] += x * tone.gain * Envelope(tone, t);
        }
    }

    private static float Wave(Waveform wave, float phase, float noise) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        _ => noise,
    };

    private static float Envelope(Tone tone, float t)
    {
        var level = tone.attack > 0f && t < tone.attack ? t / tone.attack : 1f;
        if (tone.decay > 0f) level *= MathF.Exp(-tone.decay * MathF.Max(0f, t - tone.attack));
        var left = tone.length - t;
        if (tone.release > 0f && left < tone.release) level *= MathF.Max(0f, left / tone.release);
        if (tone.tremolo > 0f) level *= 1f - tone.tremolo * 0.5f * (1f - MathF.Cos(2f * MathF.PI * tone.tremoloRate * t));
        return level;
    }

    // xorshift32: cheap, and the same on every machine.
    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    private static void Normalise(float[] samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak <= 1f) return;
        var scale = 1f / peak;
        for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
    }
}
