using Noisefall.Platform.Logging;

namespace Noisefall.Platform.Preferences;

/// <summary>
/// Integers, floats and strings by key, kept in the player's data folder. Reads come from memory;
/// a write lands in memory at once and on disk within a second (<see cref="Tick"/>), on every scene
/// load and on exit (<see cref="Flush"/>), by write-to-temp, flush and atomic rename, so a crash
/// mid-write never leaves a half file. A file that cannot be read, for whatever reason, is kept
/// aside under a new name and reported in one line, and the game starts on defaults; if it cannot
/// even be moved, the store runs in memory and never writes over it. A save never throws: a failed
/// one is reported once and tried again a second later.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>How long a write may wait in memory before it reaches the disk (also the retry delay of a failed save).</summary>
    public const float MaxWriteDelay = 1f;

    private PreferenceValues values = new();
    private readonly Dictionary<string, Func<string>> pendingStrings = new(StringComparer.Ordinal);
    private readonly DataFile? file;
    private readonly EngineLog log;
    private bool dirty;
    private float dirtySince;
    private float now;
    private bool saveFailing;

    /// <summary>A store kept only in memory (tests, or a run without a data folder).</summary>
    public PreferenceStore(EngineLog log)
    {
        this.log = log;
    }

    /// <summary>A store persisted at <paramref name="filePath"/>; loads it now if it exists.</summary>
    public PreferenceStore(EngineLog log, string filePath)
    {
        this.log = log;
        file = new DataFile(filePath);
        Load();
    }

    /// <summary>The file the store writes, or none for a memory-only store.</summary>
    public string? FilePath => file?.Path;

    /// <summary>True when changes can reach the disk: false for a memory-only store and for one whose unreadable file could not be kept aside.</summary>
    public bool Persists => file is { WritesRefused: false };

    /// <summary>True when a write has not reached the disk yet.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>Every key the store holds, of any kind.</summary>
    public IEnumerable<string> Keys => values.Ints.Keys.Concat(values.Floats.Keys).Concat(values.Strings.Keys);

    /// <summary>True when <paramref name="key"/> holds a value.</summary>
    public bool HasKey(string key) => values.Ints.ContainsKey(key) || values.Floats.ContainsKey(key) || values.Strings.ContainsKey(key) || pendingStrings.ContainsKey(key);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0) => values.Ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The number under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => values.Floats.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        Render(key);
        return values.Strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <summary>Stores an integer under <paramref name="key"/>.</summary>
    public void SetInt(string key, int value)
    {
        if (!Holdable(key, null)) return;
        Set(values.Ints, key, value);
    }

    /// <summary>Stores <paramref name="value"/>; a NaN or an infinity cannot be saved and is refused with an error line.</summary>
    public void SetFloat(string key, float value)
    {
        if (!Holdable(key, PreferenceFileFormat.CanHold(value) ? null : $"{value} is not a finite number")) return;
        Set(values.Floats, key, value);
    }

    /// <summary>Stores a text under <paramref name="key"/>.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!Holdable(key, PreferenceFileFormat.CanHold(value) ? null : "the text has a lone surrogate")) return;
        Set(values.Strings, key, value);
    }

    /// <summary>
    /// Sets <paramref name="key"/> to a string that <paramref name="render"/> makes only when it is
    /// needed: when the key is read or the store goes to disk. A value that changes many times a
    /// second then costs one rendering per disk write, not one per
    /// change. The rendered string is kept; the next change sets the key again.
    /// </summary>
    public void SetStringLater(string key, Func<string> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        if (!Holdable(key, null)) return;
        Set(pendingStrings, key, render);
    }

    /// <summary>Removes <paramref name="key"/> and its value.</summary>
    public void DeleteKey(string key)
    {
        if (values.Ints.Remove(key) | values.Floats.Remove(key) | values.Strings.Remove(key) | pendingStrings.Remove(key)) MarkDirty();
    }

    /// <summary>Advances the store's clock by <paramref name="unscaledDelta"/>; writes to disk once a change is a second old.</summary>
    public void Tick(float unscaledDelta)
    {
        now += unscaledDelta;
        if (dirty && now - dirtySince >= MaxWriteDelay) Flush();
    }

    /// <summary>Writes pending changes to disk now; a failure is reported (once until a save works again) and retried later.</summary>
    public void Flush()
    {
        if (!dirty || !Persists) return;
        RenderAll();
        try
        {
            file!.Write(PreferenceFileFormat.Write(values));
            dirty = false;
            if (saveFailing) log.Info($"Preferences saved to {file.Path} again.");
            saveFailing = false;
        }
        catch (Exception e)
        {
            // Keep the change in memory and try again a second later rather than lose it.
            dirtySince = now;
            if (!saveFailing) log.Error($"Could not save preferences to {file!.Path} ({e.Message}); the game goes on and tries again.");
            saveFailing = true;
        }
    }

    private void Set<T>(Dictionary<string, T> into, string key, T value)
    {
        // A key holds one kind of value; writing another kind replaces it.
        if (!ReferenceEquals(into, values.Ints)) values.Ints.Remove(key);
        if (!ReferenceEquals(into, values.Floats)) values.Floats.Remove(key);
        if (!ReferenceEquals(into, values.Strings)) values.Strings.Remove(key);
        if (!ReferenceEquals(into, pendingStrings)) pendingStrings.Remove(key);
        into[key] = value;
        MarkDirty();
    }

    private void Render(string key)
    {
        if (pendingStrings.Remove(key, out var render)) values.Strings[key] = render();
    }

    private void RenderAll()
    {
        foreach (var (key, render) in pendingStrings) values.Strings[key] = render();
        pendingStrings.Clear();
    }

    private bool Holdable(string key, string? valueProblem)
    {
        ArgumentNullException.ThrowIfNull(key);
        var problem = PreferenceFileFormat.CanHold(key) ? valueProblem : "the key has a lone surrogate";
        if (problem is null) return true;
        log.Error($"Preference {key} not stored: {problem}.");
        return false;
    }

    private void MarkDirty()
    {
        if (!dirty) dirtySince = now;
        dirty = true;
    }

    private void Load()
    {
        try
        {
            if (file!.TryRead(PreferenceFileFormat.Read, out var read)) values = read;
        }
        catch (UnreadableDataFileException e)
        {
            log.Error(e.KeptAs is not null
                ? $"Preferences file {e.FilePath} could not be read ({e.Reason}); kept it as {e.KeptAs} and started with defaults."
                : $"Preferences file {e.FilePath} could not be read ({e.Reason}) nor kept aside ({e.KeepAsideFailure}); running on defaults in memory, and the file is left as it is.");
        }
    }
}
