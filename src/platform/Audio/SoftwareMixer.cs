namespace Noisefall.Platform.Audio;

/// <summary>Takes the mixer's output somewhere once a frame: to a sound device, to a file.</summary>
public interface IAudioSink
{
    /// <summary>Pulls what <paramref name="mixer"/> has for the frame that lasted <paramref name="unscaledDelta"/> seconds.</summary>
    void Pump(SoftwareMixer mixer, float unscaledDelta);
}

/// <summary>
/// Mixes the voices into interleaved stereo at <see cref="OUTPUT_RATE"/>: each voice's samples
/// resampled by its pitch (linearly), weighted left and right by gain and pan, gain changes and
/// stops ramped over one block so nothing clicks, any offset from silence (a lopsided low thump)
/// filtered away, and the sum kept inside full scale by a soft knee. A sound's samples are rendered the first time it starts and kept. Mixing allocates nothing.
/// </summary>
public sealed class SoftwareMixer(IAudioSink sink) : IAudioBackend
{
    /// <summary>Frames (stereo samples) per second of the output.</summary>
    public const int OUTPUT_RATE = 44100;

    private const float KNEE = 0.8f;

    // Pole of the filter that keeps the mix centred on silence (a corner near 16 Hz).
    private const float CENTRE_POLE = 0.9977f;

    private readonly MixVoice[] voices = new MixVoice[AudioSystem.EFFECT_VOICES + 4];
    private readonly Dictionary<SoundAsset, float[]> clips = new(ReferenceEqualityComparer.Instance);
    private float lastInLeft, lastInRight, lastOutLeft, lastOutRight;

    /// <summary>Voices that sound now.</summary>
    public int Sounding
    {
        get
        {
            var count = 0;
            foreach (ref readonly var voice in voices.AsSpan()) if (voice.Samples is not null) count++;
            return count;
        }
    }

    /// <inheritdoc/>
    public void Start(int voice, in VoiceStart start)
    {
        var samples = Clip(start.Sound);
        Weights(start.Gain, start.Pan, out var left, out var right);
        voices[voice] = new MixVoice
        {
            Samples = samples,
            Position = start.Offset * Synthesizer.SampleRate % samples.Length,
            Step = (double)Synthesizer.SampleRate / OUTPUT_RATE * start.Pitch,
            Loop = start.Sound.loop,
            Left = left,
            Right = right,
            TargetLeft = left,
            TargetRight = right,
        };
    }

    /// <inheritdoc/>
    public void Change(int voice, float gain, float pan)
    {
        ref var v = ref voices[voice];
        if (v.Samples is null || v.Stopping) return;
        Weights(gain, pan, out v.TargetLeft, out v.TargetRight);
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        ref var v = ref voices[voice];
        if (v.Samples is null) return;
        v.Stopping = true;
        v.TargetLeft = 0f;
        v.TargetRight = 0f;
    }

    /// <inheritdoc/>
    public void EndFrame(float unscaledDelta) => sink.Pump(this, unscaledDelta);

    /// <summary>Renders the sounds not rendered yet, side by side on the machine's cores (each render stands alone).</summary>
    public void Prepare(IReadOnlyList<SoundAsset> sounds)
    {
        var missing = sounds.Distinct().Where(s => !clips.ContainsKey(s)).ToArray();
        var rendered = new float[missing.Length][];
        Parallel.For(0, missing.Length, i => rendered[i] = Synthesizer.Render(missing[i]));
        for (var i = 0; i < missing.Length; i++) clips[missing[i]] = rendered[i];
    }

    /// <summary>The samples of <paramref name="sound"/>, rendered once.</summary>
    public float[] Clip(SoundAsset sound)
    {
        if (!clips.TryGetValue(sound, out var samples))
        {
            samples = Synthesizer.Render(sound);
            clips[sound] = samples;
        }
        return samples;
    }

    /// <summary>Fills <paramref name="output"/> (interleaved left, right) with the next frames of the mix.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        var frames = output.Length / 2;
        if (frames == 0) return;
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].Samples is not null) MixVoiceInto(ref voices[i], output, frames);
        }
        for (var f = 0; f < frames; f++)
        {
            output[2 * f] = Limit(Centre(output[2 * f], ref lastInLeft, ref lastOutLeft));
            output[2 * f + 1] = Limit(Centre(output[2 * f + 1], ref lastInRight, ref lastOutRight));
        }
    }

    private static float Centre(float x, ref float lastIn, ref float lastOut)
    {
        var y = x - lastIn + CENTRE_POLE * lastOut;
        lastIn = x;
        lastOut = y;
        return y;
    }

    private static void MixVoiceInto(ref MixVoice v, Span<float> output, int frames)
    {
        var samples = v.Samples!;
        var length = samples.Length;
        var stepLeft = (v.TargetLeft - v.Left) / frames;
        var stepRight = (v.TargetRight - v.Right) / frames;
        var left = v.Left;
        var right = v.Right;
        var position = v.Position;
        var ended = false;
        for (var f = 0; f < frames; f++)
        {
            var index = (int)position;
            var next = index + 1 < length ? samples[index + 1] : v.Loop ? samples[0] : 0f;
            var fraction = (float)(position - index);
            var sample = samples[index] + (next - samples[index]) * fraction;
            left += stepLeft;
            right += stepRight;
            output[2 * f] += sample * left;
            output[2 * f + 1] += sample * right;
            position += v.Step;
            if (position < length) continue;
            if (!v.Loop)
            {
                ended = true;
                break;
            }
            position %= length;
        }
        v.Position = position;
        v.Left = v.TargetLeft;
        v.Right = v.TargetRight;
        if (ended || v.Stopping) v = default;
    }

    // Linear below the knee, then bending smoothly towards full scale.
    private static float Limit(float x)
    {
        var magnitude = MathF.Abs(x);
        if (magnitude <= KNEE) return x;
        var bent = KNEE + (1f - KNEE) * MathF.Tanh((magnitude - KNEE) / (1f - KNEE));
        return MathF.CopySign(bent, x);
    }

    // Centre is full on both sides; a pan turns the far side down.
    private static void Weights(float gain, float pan, out float left, out float right)
    {
        left = gain * MathF.Min(1f, 1f - pan);
        right = gain * MathF.Min(1f, 1f + pan);
    }

    private struct MixVoice
    {
        public float[]? Samples;
        public double Position;
        public double Step;
        public bool Loop;
        public bool Stopping;
        public float Left;
        public float Right;
        public float TargetLeft;
        public float TargetRight;
    }
}
