using Noisefall.Platform;
using Noisefall.Platform.Audio;

namespace Noisefall.Tests.Game.Sound;

/// <summary>A recording in place of the speakers, with short stand-ins for the named sounds.</summary>
internal static class Hearing
{
    public static RecordingAudio Hear(Engine engine, params string[] names)
    {
        var recording = new RecordingAudio();
        engine.Audio.Backend = recording;
        foreach (var name in names)
        {
            engine.Audio.Register(name, new SoundAsset { tones = [new Tone { length = 0.05f }], maxVoices = 4, nearDistance = 100f, farDistance = 200f });
        }
        return recording;
    }
}
