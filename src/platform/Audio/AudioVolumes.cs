using Noisefall.Platform.Preferences;

namespace Noisefall.Platform.Audio;

/// <summary>
/// The player's master, music and effects volumes, 0 to 1, read from the preference store every
/// frame so a settings screen's change is heard at once. A missing or damaged value (not a number,
/// out of range) reads as its default or its nearest bound.
/// </summary>
public sealed class AudioVolumes
{
    public const string MASTER_KEY = "S_Volume_Master";
    public const string MUSIC_KEY = "S_Volume_Music";
    public const string EFFECTS_KEY = "S_Volume_Effects";
    public const float DEFAULT_MASTER = 0.8f;
    public const float DEFAULT_MUSIC = 0.6f;
    public const float DEFAULT_EFFECTS = 1f;

    public float Master { get; private set; } = DEFAULT_MASTER;

    public float Music { get; private set; } = DEFAULT_MUSIC;

    public float Effects { get; private set; } = DEFAULT_EFFECTS;

    /// <summary>Gain of every effect: master × effects.</summary>
    public float EffectsGain => Master * Effects;

    /// <summary>Gain of the music: master × music.</summary>
    public float MusicGain => Master * Music;

    public void Read(PreferenceStore preferences)
    {
        Master = Read(preferences, MASTER_KEY, DEFAULT_MASTER);
        Music = Read(preferences, MUSIC_KEY, DEFAULT_MUSIC);
        Effects = Read(preferences, EFFECTS_KEY, DEFAULT_EFFECTS);
    }

    private static float Read(PreferenceStore preferences, string key, float fallback)
    {
        var value = preferences.GetFloat(key, fallback);
        return float.IsNaN(value) ? fallback : Math.Clamp(value, 0f, 1f);
    }
}
