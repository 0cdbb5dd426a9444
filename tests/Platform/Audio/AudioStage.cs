using Noisefall.Platform;
using Noisefall.Platform.Audio;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Platform.Audio;

/// <summary>A headless game whose sound goes to a record, with sounds made in code and the listener at the origin facing +z.</summary>
internal sealed class AudioStage : IDisposable
{
    public AudioStage(ulong seed = 1)
    {
        Game = new TestGame(seed: seed);
        Recording = new RecordingAudio();
        Audio.Backend = Recording;
        Audio.SetListener(Vec3.Zero, Vec3.UnitX);
    }

    public TestGame Game { get; }

    public Engine Engine => Game.Engine;

    public AudioSystem Audio => Engine.Audio;

    public RecordingAudio Recording { get; }

    /// <summary>A one-tone sound of <paramref name="seconds"/>, named <paramref name="name"/>, with no play variation.</summary>
    public SoundAsset Add(string name, float seconds = 1f, int maxVoices = 4, bool positional = true, float volume = 1f, bool loop = false)
    {
        var sound = Tone(seconds, maxVoices, positional, volume, loop);
        Audio.Register(name, sound);
        return sound;
    }

    public static SoundAsset Tone(float seconds = 1f, int maxVoices = 4, bool positional = true, float volume = 1f, bool loop = false) => new()
    {
        volume = volume,
        volumeJitter = 0f,
        pitchJitter = 0f,
        maxVoices = maxVoices,
        positional = positional,
        nearDistance = 10f,
        farDistance = 50f,
        loop = loop,
        tones = [new Tone { wave = Waveform.Sine, frequency = 440f, length = seconds, attack = 0f, release = 0f }],
    };

    /// <summary>The effects volume and the master volume at full, so gains read as the sounds' own.</summary>
    public void FullVolume()
    {
        Engine.Preferences.SetFloat(AudioVolumes.MASTER_KEY, 1f);
        Engine.Preferences.SetFloat(AudioVolumes.MUSIC_KEY, 1f);
        Engine.Preferences.SetFloat(AudioVolumes.EFFECTS_KEY, 1f);
    }

    public void Frames(int count = 1) => Game.Frames(count);

    public void Dispose() => Game.Dispose();
}
