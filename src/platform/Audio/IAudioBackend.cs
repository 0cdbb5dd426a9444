namespace Noisefall.Platform.Audio;

/// <summary>What a voice starts with: the sound, where it was asked for, and how it is heard from the listener.</summary>
public readonly record struct VoiceStart(
    SoundAsset Sound,
    Vec3 Position,
    float Gain,
    float Pan,
    float Pitch,
    float Offset);

/// <summary>
/// Where the voices that <see cref="AudioSystem"/> decides on are heard: a mixer feeding a device,
/// a capture file, or a record for tests. Voices are numbered; a start on a number that still
/// sounds replaces what sounded there.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Voice <paramref name="voice"/> starts <paramref name="start"/>.</summary>
    void Start(int voice, in VoiceStart start);

    /// <summary>Voice <paramref name="voice"/> is now heard at <paramref name="gain"/> and <paramref name="pan"/> (−1 left, +1 right).</summary>
    void Change(int voice, float gain, float pan);

    /// <summary>Voice <paramref name="voice"/> falls silent.</summary>
    void Stop(int voice);

    /// <summary>Called once at the end of every frame with its unscaled length in seconds.</summary>
    void EndFrame(float unscaledDelta);

    /// <summary>Gets <paramref name="sounds"/> ready to start without delay (a mixer renders them now, not mid-game).</summary>
    void Prepare(IReadOnlyList<SoundAsset> sounds)
    {
    }
}
