using Noisefall.Platform.Audio;
using Noisefall.Platform.Logging;
using Raylib_cs;

namespace Noisefall.Platform.Raylib.Audio;

/// <summary>
/// The sound device, through raylib's audio: one stereo float stream that the game's own mixer
/// fills once a frame, a block whenever the device has played one. Two blocks of
/// <see cref="BLOCK_FRAMES"/> frames (46 ms each) keep a frame of up to ~90 ms from running it dry.
/// </summary>
internal sealed unsafe class DeviceAudio : IAudioSink, IDisposable
{
    private const int BLOCK_FRAMES = 2048;
    private readonly float[] block = new float[BLOCK_FRAMES * 2];
    private readonly AudioStream stream;

    private DeviceAudio(AudioStream stream) => this.stream = stream;

    /// <summary>Opens the device, or says once in the log that there is none and gives none: the game then runs silent.</summary>
    public static DeviceAudio? Open(EngineLog log)
    {
        AlsaMessages.Silence();
        // raylib's own warning would say it a second time, in its words.
        RaylibApi.SetTraceLogLevel(TraceLogLevel.None);
        RaylibApi.InitAudioDevice();
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!RaylibApi.IsAudioDeviceReady())
        {
            log.Info("Audio: no sound device could be opened; the game runs silent.");
            return null;
        }
        RaylibApi.SetAudioStreamBufferSizeDefault(BLOCK_FRAMES);
        var stream = RaylibApi.LoadAudioStream(SoftwareMixer.OUTPUT_RATE, 32, 2);
        RaylibApi.PlayAudioStream(stream);
        return new DeviceAudio(stream);
    }

    public void Pump(SoftwareMixer mixer, float unscaledDelta)
    {
        while (RaylibApi.IsAudioStreamProcessed(stream))
        {
            mixer.Mix(block);
            fixed (float* samples = block) RaylibApi.UpdateAudioStream(stream, samples, BLOCK_FRAMES);
        }
    }

    public void Dispose()
    {
        RaylibApi.UnloadAudioStream(stream);
        RaylibApi.CloseAudioDevice();
    }
}
