using Noisefall.Platform;
using Noisefall.Platform.Audio;

namespace Noisefall;

/// <summary>
/// The app's --audio-capture: the game's mix goes to a WAV file in place of the sound device, so
/// a machine without one (or a headless run) can still be listened to and measured.
/// </summary>
public sealed class SoundCapture : IDisposable
{
    private readonly Engine engine;
    private readonly AudioCapture capture;
    private readonly string path;

    private SoundCapture(Engine engine, AudioCapture capture, string path)
    {
        this.engine = engine;
        this.capture = capture;
        this.path = path;
    }

    /// <summary>Sends <paramref name="engine"/>'s sound to the file <paramref name="path"/>; throws <see cref="LaunchOptionsException"/> when it cannot be written.</summary>
    public static SoundCapture Attach(Engine engine, string path)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Create, FileAccess.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchOptionsException($"--audio-capture: {path} cannot be written: {e.Message}");
        }
        var capture = new AudioCapture(stream);
        engine.Audio.Backend = new SoftwareMixer(capture);
        engine.Audio.PrepareAll();
        return new SoundCapture(engine, capture, path);
    }

    public void Dispose()
    {
        engine.Audio.Backend = null;
        engine.Log.Info($"Audio capture: {path}: {capture.Seconds:0.0} s, peak {capture.Peak:0.000}, rms {capture.Rms:0.0000}");
        capture.Dispose();
    }
}
