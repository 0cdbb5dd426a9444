namespace Noisefall.Platform.Preferences;

/// <summary>The running game's preference store, for code that has no engine at hand.</summary>
public static class Prefs
{
    public static bool HasKey(string key) => Engine.Current.Preferences.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Engine.Current.Preferences.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Engine.Current.Preferences.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Engine.Current.Preferences.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Engine.Current.Preferences.SetInt(key, value);

    public static void SetFloat(string key, float value) => Engine.Current.Preferences.SetFloat(key, value);

    public static void SetString(string key, string value) => Engine.Current.Preferences.SetString(key, value);

    public static void SetStringLater(string key, Func<string> render) => Engine.Current.Preferences.SetStringLater(key, render);

    public static void DeleteKey(string key) => Engine.Current.Preferences.DeleteKey(key);
}
