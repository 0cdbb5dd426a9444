/*
 * Each reader returns the caller's fallback silently when its key is absent; a stored value that
 * fails its check goes through Damaged, which logs a warning and returns that same fallback.
 * Nothing is written back, so a damaged value is reported again at the next read.
 */
using Noisefall.Platform.Hosting;
using Noisefall.Platform.Logging;
using Noisefall.Platform.Preferences;

/// <summary>Reads one setting at a time; a value of the wrong kind or out of its range gives the default and a log line.</summary>
internal sealed class SettingReader(PreferenceStore store, EngineLog log)
{
    public float Volume(string key, float fallback)
    {
        if (!store.HasKey(key)) return fallback;
        // NaN fails both comparisons below, so a read that ends in this fallback counts as
        // damaged, as 1.2 does; 0 and 1 pass.
        var value = store.GetFloat(key, float.NaN);
        return value is >= 0f and <= 1f ? value : Damaged(key, "a volume from 0 to 1", fallback);
    }

    public bool Switch(string key, bool fallback)
    {
        if (!store.HasKey(key)) return fallback;
        // The fallback -1 matches neither case, so it is reported like a stored 2.
        return store.GetInt(key, -1) switch
        {
            0 => false,
            1 => true,
            _ => Damaged(key, "0 (off) or 1 (on)", fallback),
        };
    }

    public WindowSize? Size(string key, WindowSize? fallback)
    {
        if (!store.HasKey(key)) return fallback;
        return GameSettings.TryParseSize(store.GetString(key, "?"), out var size)
            ? size
            : Damaged(key, $"a size such as \"1280x720\" or \"{GameSettings.DESKTOP_SIZE}\"", fallback);
    }

    public float? Scale(string key, float? fallback)
    {
        if (!store.HasKey(key)) return fallback;
        return GameSettings.TryParseScale(store.GetString(key, "?"), out var scale)
            ? scale
            : Damaged(key, $"\"{GameSettings.AUTO_SCALE}\" or one of 0.5, 0.75 and 1", fallback);
    }

    private T Damaged<T>(string key, string expected, T fallback)
    {
        log.Warning($"Setting {key} in {store.FilePath ?? "the preference store"} is damaged (expected {expected}); using its default.");
        return fallback;
    }
}
