using System.Text.Json;
using System.Text.Json.Nodes;
using Noisefall.Platform.Logging;

namespace Noisefall.Platform.Preferences;

/// <summary>
/// Integers, floats and strings by key, kept in the player's data folder. Reads come from memory;
/// a write lands in memory at once and on disk within a second (<see cref="Tick"/>), on every scene
/// load and on exit (<see cref="Flush"/>), by write-to-temp, flush and atomic rename, so a crash
/// mid-write never leaves a half file. A file that cannot be read is kept aside under a new name
/// and reported, never silently overwritten.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>How long a write may wait in memory before it reaches the disk.</summary>
    public const float MaxWriteDelay = 1f;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly EngineLog log;
    private bool dirty;
    private float dirtySince;
    private float now;

    /// <summary>A store kept only in memory (tests, or a run without a data folder).</summary>
    public PreferenceStore(EngineLog log)
    {
        this.log = log;
    }

    /// <summary>A store persisted at <paramref name="filePath"/>; loads it now if it exists.</summary>
    public PreferenceStore(EngineLog log, string filePath)
    {
        this.log = log;
        path = filePath;
        Load();
    }

    /// <summary>The file the store writes, or none for a memory-only store.</summary>
    public string? FilePath => path;

    /// <summary>True when a write has not reached the disk yet.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>Every key the store holds, of any kind.</summary>
    public IEnumerable<string> Keys => ints.Keys.Concat(floats.Keys).Concat(strings.Keys);

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        RemoveOtherKinds(key, ints);
        ints[key] = value;
        MarkDirty();
    }

    public void SetFloat(string key, float value)
    {
        RemoveOtherKinds(key, floats);
        floats[key] = value;
        MarkDirty();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RemoveOtherKinds(key, strings);
        strings[key] = value;
        MarkDirty();
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | strings.Remove(key)) MarkDirty();
    }

    /// <summary>Advances the store's clock by <paramref name="unscaledDelta"/>; writes to disk once a change is a second old.</summary>
    public void Tick(float unscaledDelta)
    {
        now += unscaledDelta;
        if (dirty && now - dirtySince >= MaxWriteDelay) Flush();
    }

    /// <summary>Writes pending changes to disk now.</summary>
    public void Flush()
    {
        if (!dirty) return;
        dirty = false;
        if (path is null) return;
        try
        {
            AtomicFile.WriteAllText(path, Serialize());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the change in memory and try again at the next tick rather than lose it.
            dirty = true;
            dirtySince = now;
            log.Error($"Could not save preferences to {path}: {e.Message}");
        }
    }

    private void MarkDirty()
    {
        if (!dirty) dirtySince = now;
        dirty = true;
    }

    // A key holds one kind of value; writing another kind replaces it.
    private void RemoveOtherKinds<T>(string key, Dictionary<string, T> keep)
    {
        if (!ReferenceEquals(keep, ints)) ints.Remove(key);
        if (!ReferenceEquals(keep, floats)) floats.Remove(key);
        if (!ReferenceEquals(keep, strings)) strings.Remove(key);
    }

    private string Serialize()
    {
        var root = new JsonObject
        {
            ["version"] = 1,
            ["ints"] = ToObject(ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(floats, v => JsonValue.Create(v)),
            ["strings"] = ToObject(strings, v => JsonValue.Create(v)),
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> make)
    {
        var obj = new JsonObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal)) obj[key] = make(values[key]);
        return obj;
    }

    private void Load()
    {
        if (path is null || !File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path);
            var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("the top level is not a JSON object");
            ReadSection(root, "ints", ints, n => n.GetValue<int>());
            ReadSection(root, "floats", floats, n => n.GetValue<float>());
            ReadSection(root, "strings", strings, n => n.GetValue<string>());
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            var aside = AtomicFile.KeepAside(path);
            log.Error($"Preferences file {path} could not be read ({e.Message}); kept it as {aside} and started with defaults.");
        }
    }

    private static void ReadSection<T>(JsonObject root, string name, Dictionary<string, T> into, Func<JsonNode, T> read)
    {
        if (root[name] is null) return;
        if (root[name] is not JsonObject section) throw new FormatException($"\"{name}\" is not an object");
        foreach (var (key, node) in section)
        {
            if (node is null) throw new FormatException($"\"{name}.{key}\" is null");
            into[key] = read(node);
        }
    }
}
