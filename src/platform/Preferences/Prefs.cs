namespace Noisefall.Platform.Preferences;

/// <summary>The running game's preference store, for code that has no engine at hand.</summary>
public static class Prefs
{
    /// <summary>True when <paramref name="key"/> holds a value in the running game's store.</summary>
    public static bool HasKey(string key) => Engine.Current.Preferences.HasKey(key);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Engine.Current.Preferences.GetInt(key, defaultValue);

    /// <summary>The number under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Engine.Current.Preferences.GetFloat(key, defaultValue);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") => Engine.Current.Preferences.GetString(key, defaultValue);

    /// <summary>Stores an integer under <paramref name="key"/>.</summary>
    public static void SetInt(string key, int value) => Engine.Current.Preferences.SetInt(key, value);

    /// <summary>Stores a number under <paramref name="key"/>.</summary>
    public static void SetFloat(string key, float value) => Engine.Current.Preferences.SetFloat(key, value);

    /// <summary>Stores a text under <paramref name="key"/>.</summary>
    public static void SetString(string key, string value) => Engine.Current.Preferences.SetString(key, value);

    /// <summary>Stores a text under <paramref name="key"/> that <paramref name="render"/> makes when it is read or saved.</summary>
    public static void SetStringLater(string key, Func<string> render) => Engine.Current.Preferences.SetStringLater(key, render);

    /// <summary>Removes <paramref name="key"/> and its value.</summary>
    public static void DeleteKey(string key) => Engine.Current.Preferences.DeleteKey(key);
}
