namespace Noisefall.Platform.Audio;

/// <summary>
/// Writes the mix to a WAV file in step with the game's frames, as a sound device would hear it:
/// each frame adds its length of output. It measures the mix on the way (peak, loudness), so a run
/// without a sound device can still be heard and checked.
/// </summary>
public sealed class AudioCapture : IAudioSink, IDisposable
{
    private const int BLOCK_FRAMES = 512;
    private readonly float[] block = new float[BLOCK_FRAMES * 2];
    private readonly WaveFile file;
    private readonly Stream stream;
    private double owed;
    private double sumOfSquares;

    /// <summary>A capture into <paramref name="stream"/>, which it owns from now on.</summary>
    public AudioCapture(Stream stream)
    {
        this.stream = stream;
        file = new WaveFile(stream, SoftwareMixer.OUTPUT_RATE);
    }

    /// <summary>The loudest sample so far, 0 to 1.</summary>
    public float Peak { get; private set; }

    /// <summary>Root mean square of everything so far.</summary>
    public float Rms => file.Frames == 0 ? 0f : (float)Math.Sqrt(sumOfSquares / (file.Frames * 2));

    /// <summary>Seconds of output so far.</summary>
    public double Seconds => (double)file.Frames / SoftwareMixer.OUTPUT_RATE;

    /// <inheritdoc/>
    public void Pump(SoftwareMixer mixer, float unscaledDelta)
    {
        owed += unscaledDelta * (double)SoftwareMixer.OUTPUT_RATE;
        while (owed >= 1.0)
        {
            var frames = (int)Math.Min(BLOCK_FRAMES, owed);
            var span = block.AsSpan(0, frames * 2);
            mixer.Mix(span);
            Measure(span);
            file.Write(span);
            owed -= frames;
        }
    }

    private void Measure(ReadOnlySpan<float> samples)
    {
        foreach (var s in samples)
        {
            Peak = MathF.Max(Peak, MathF.Abs(s));
            sumOfSquares += s * s;
        }
    }

    /// <summary>Finishes the file's header and closes the stream.</summary>
    public void Dispose()
    {
        file.Dispose();
        stream.Dispose();
    }
}
