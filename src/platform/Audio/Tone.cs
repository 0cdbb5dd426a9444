namespace Noisefall.Platform.Audio;

/// <summary>The shape of a tone's wave.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,

    /// <summary>Soft and hollow, with odd overtones falling fast.</summary>
    Triangle,

    /// <summary>Hollow and buzzing.</summary>
    Square,

    /// <summary>Bright and buzzing, every overtone.</summary>
    Saw,

    /// <summary>Random values held for one cycle of the frequency: hiss, rumble, crackle.</summary>
    Noise,
}

/// <summary>
/// One tone of a <see cref="SoundAsset"/>: a wave gliding from <see cref="frequency"/> to
/// <see cref="endFrequency"/>, shaped by an attack, an exponential decay and a release, filtered,
/// and repeated <see cref="repeat"/> times every <see cref="every"/> seconds.
/// </summary>
public sealed class Tone
{
    /// <summary>The wave's shape.</summary>
    public Waveform wave = Waveform.Sine;

    /// <summary>Seconds from the sound's start.</summary>
    public float start;

    /// <summary>Hertz at the start (for noise: how often it picks a new value; 0 means every sample).</summary>
    public float frequency = 440f;

    /// <summary>Hertz at the end, reached along an exponential glide; 0 keeps <see cref="frequency"/>.</summary>
    public float endFrequency;

    /// <summary>Seconds to rise to full gain.</summary>
    public float attack = 0.005f;

    /// <summary>Seconds to fall to silence at the end.</summary>
    public float release = 0.02f;

    /// <summary>How fast the gain falls after the attack, per second (0 holds it).</summary>
    public float decay;

    /// <summary>Loudness of the tone within its sound.</summary>
    public float gain = 1f;

    /// <summary>Hertz above which the tone is softened (0: no filter).</summary>
    public float lowpass;

    /// <summary>Hertz below which the tone is thinned (0: no filter).</summary>
    public float highpass;

    /// <summary>Depth of a slow wobble of the gain, 0 to 1, at <see cref="tremoloRate"/> hertz.</summary>
    public float tremolo;

    /// <summary>Hertz of the tremolo.</summary>
    public float tremoloRate = 5f;

    /// <summary>Times the tone sounds.</summary>
    public int repeat
    {
        get;
        set => field = value >= 1 ? value : throw new ArgumentException($"repeat must be 1 or more, was {value}");
    } = 1;

    /// <summary>Seconds between the starts of two repeats.</summary>
    public float every;

    /// <summary>Seconds of one sounding.</summary>
    public float length
    {
        get;
        set => field = value > 0f ? value : throw new ArgumentException($"length must be more than 0 seconds, was {value}");
    } = 0.2f;

    /// <summary>Seconds from the sound's start to the end of the last repeat.</summary>
    public float End => start + (repeat - 1) * every + length;
}
