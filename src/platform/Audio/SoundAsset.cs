using Noisefall.Platform.Content;

namespace Noisefall.Platform.Audio;

/// <summary>
/// A sound as content describes it: how loud, how much each play varies, how many may sound at
/// once, how far it carries, and the tones it is made of (rendered when it is first heard, so
/// nothing recorded ships). Its name is its path under "assets/audio/" ("ui/click", "music/title").
/// </summary>
public sealed class SoundAsset : DataAsset
{
    /// <summary>Loudness of a play, 0 to 1.</summary>
    public float volume = 1f;

    /// <summary>Each play's loudness varies by up to this share either way, so repeats do not drone.</summary>
    public float volumeJitter = 0.1f;

    /// <summary>Each play's pitch varies by up to this share either way.</summary>
    public float pitchJitter = 0.05f;

    /// <summary>True when the sound comes from a place in the world; false for interface sounds, stings and music.</summary>
    public bool positional = true;

    /// <summary>Metres from the listener within which a play is at full loudness.</summary>
    public float nearDistance = 26f;

    /// <summary>Metres from the listener beyond which a play is not heard.</summary>
    public float farDistance = 70f;

    /// <summary>Plays from the start again when it reaches its end (music).</summary>
    public bool loop;

    /// <summary>The tones, each placed at its start time.</summary>
    public List<Tone> tones = [];

    /// <summary>Seconds of the sound; 0 lets the last tone's end decide.</summary>
    public float length
    {
        get;
        set => field = value >= 0f ? value : throw new ArgumentException($"length must be 0 (the tones decide) or more, was {value}");
    }

    /// <summary>Voices of this sound that may play at once; beyond them the farthest give way.</summary>
    public int maxVoices
    {
        get;
        set => field = value >= 1 ? value : throw new ArgumentException($"maxVoices must be 1 or more, was {value}");
    } = 4;

    /// <summary>The name the sound is played by: its path under the sound folder.</summary>
    public string SoundName => AssetPath.StartsWith(AudioSystem.SOUND_FOLDER, StringComparison.Ordinal) ? AssetPath[AudioSystem.SOUND_FOLDER.Length..] : Name;

    /// <summary>Seconds the sound lasts: its length, or where its last tone ends.</summary>
    public float Duration
    {
        get
        {
            if (length > 0f) return length;
            var end = 0f;
            foreach (var tone in tones) end = MathF.Max(end, tone.End);
            return end;
        }
    }

    /// <summary>
    /// How loud a play at <paramref name="distance"/> metres is heard, 0 to 1: full within the near
    /// distance, falling to nothing at the far one (a far distance not beyond the near one cuts off there).
    /// </summary>
    public float Attenuation(float distance)
    {
        if (distance <= nearDistance) return 1f;
        if (distance >= farDistance) return 0f;
        var fall = 1f - (distance - nearDistance) / (farDistance - nearDistance);
        return fall * fall;
    }
}
