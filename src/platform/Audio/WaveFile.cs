namespace Noisefall.Platform.Audio;

/// <summary>
/// Writes interleaved stereo floats as a 16-bit PCM WAV file. The sizes in the header are written
/// when it is disposed, so the stream must be seekable.
/// </summary>
public sealed class WaveFile : IDisposable
{
    private const int HEADER_SIZE = 44;
    private readonly Stream stream;
    private readonly BinaryWriter writer;
    private long frames;

    /// <summary>Starts a file of <paramref name="sampleRate"/> frames a second in <paramref name="stream"/>, which stays open.</summary>
    public WaveFile(Stream stream, int sampleRate)
    {
        this.stream = stream;
        writer = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        writer.Write("RIFF"u8);
        writer.Write(0);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)2);
        writer.Write(sampleRate);
        writer.Write(sampleRate * 4);
        writer.Write((short)4);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(0);
    }

    /// <summary>Frames written so far.</summary>
    public long Frames => frames;

    /// <summary>Appends interleaved left and right samples, clamped to full scale.</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        foreach (var sample in interleaved) writer.Write((short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue));
        frames += interleaved.Length / 2;
    }

    /// <summary>Writes the sizes into the header.</summary>
    public void Dispose()
    {
        var dataBytes = frames * 4;
        writer.Flush();
        stream.Position = 4;
        writer.Write((int)Math.Min(int.MaxValue, HEADER_SIZE - 8 + dataBytes));
        stream.Position = 40;
        writer.Write((int)Math.Min(int.MaxValue, dataBytes));
        writer.Flush();
        writer.Dispose();
    }
}
