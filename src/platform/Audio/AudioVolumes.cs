using Noisefall.Platform.Preferences;

namespace Noisefall.Platform.Audio;

/// <summary>
/// The player's master, music and effects volumes, 0 to 1, read from the preference store every
/// frame so a settings screen's change is heard at once. A missing or damaged value (not a number,
/// out of range) reads as its default or its nearest bound.
/// </summary>
public sealed class AudioVolumes
{
    /// <summary>Preference key of the master volume (a float).</summary>
    public const string MASTER_KEY = "S_Volume_Master";
    /// <summary>Preference key of the music volume (a float).</summary>
    public const string MUSIC_KEY = "S_Volume_Music";
    /// <summary>Preference key of the effects volume (a float).</summary>
    public const string EFFECTS_KEY = "S_Volume_Effects";
    /// <summary>The master volume of a first start.</summary>
    public const float DEFAULT_MASTER = 0.8f;
    /// <summary>The music volume of a first start: under the effects, which carry the game.</summary>
    public const float DEFAULT_MUSIC = 0.6f;
    /// <summary>The effects volume of a first start.</summary>
    public const float DEFAULT_EFFECTS = 1f;

    /// <summary>The master volume, 0 to 1.</summary>
    public float Master { get; private set; } = DEFAULT_MASTER;

    /// <summary>The music volume, 0 to 1.</summary>
    public float Music { get; private set; } = DEFAULT_MUSIC;

    /// <summary>The effects volume, 0 to 1.</summary>
    public float Effects { get; private set; } = DEFAULT_EFFECTS;

    /// <summary>Gain of every effect: master × effects.</summary>
    public float EffectsGain => Master * Effects;

    /// <summary>Gain of the music: master × music.</summary>
    public float MusicGain => Master * Music;

    /// <summary>Reads the three volumes from <paramref name="preferences"/>.</summary>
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
