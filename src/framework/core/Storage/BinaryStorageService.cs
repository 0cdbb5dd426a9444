using Noisefall.Platform;
using Noisefall.Platform.Logging;
using Noisefall.Platform.Preferences;

namespace GameFramework.Core;

/// <summary>
/// A key-value store of values by (type, integer id), kept in "Storage.sav" in the player's data
/// folder. It is read lazily, by the first <see cref="LoadValue{T}"/> or <see cref="Load"/>, and
/// written only by <see cref="Save"/> (write-to-temp and atomic rename). Without a data folder it
/// lives in memory only. It offers the operations of <see cref="IStorageService"/> without declaring it.
/// </summary>
[AutoInitializeService(6)]
public sealed class BinaryStorageService : IService
{
    public const string FILE_NAME = "Storage.sav";

    private readonly Dictionary<Type, Dictionary<int, object?>> storage = [];
    private bool loaded;

    public BinaryStorageService()
    {
        FilePath = Engine.Current.DataFolder is { } folder ? Path.Combine(folder, FILE_NAME) : null;
    }

    public bool Enabled { get; set; }

    /// <summary>Where the store lives, or none when the game has no data folder.</summary>
    public string? FilePath { get; }

    /// <summary>Sets entry <paramref name="id"/> of the <typeparamref name="T"/> map, in memory only.</summary>
    public void AddValue<T>(T data, int id) => MapOf(typeof(T))[id] = data;

    /// <summary>
    /// The <typeparamref name="T"/> under <paramref name="id"/>: <typeparamref name="T"/>'s default
    /// when there is none (the entry is then created without a value). A value of another type
    /// stored there is a programming error (a cast error).
    /// </summary>
    public T LoadValue<T>(int id)
    {
        if (!loaded) Load();
        var map = MapOf(typeof(T));
        if (!map.TryGetValue(id, out var value)) map.Add(id, null);
        return value is null ? default! : (T)value;
    }

    /// <summary>
    /// Reads the file. Entries set in memory before the first read win over the file's, so
    /// nothing added early is lost. A missing file is not an error and is looked for again next
    /// time. A file that cannot be read is reported, kept aside under a new name (so a later save
    /// cannot destroy it) and the error is passed on.
    /// </summary>
    public void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        try
        {
            Merge(StorageFile.Read(File.ReadAllText(FilePath), FILE_NAME));
        }
        catch (StorageFormatException e)
        {
            Log.Error("Failed to deserialize storage file. Reason: " + e.Message);
            var aside = AtomicFile.KeepAside(FilePath);
            Log.Warning($"{FILE_NAME}: kept the unreadable file as {aside}.");
            throw;
        }
        finally
        {
            loaded = true;
        }
    }

    /// <summary>
    /// Writes the whole store. A store never read from its file reads it first, so a save never
    /// drops what an earlier run stored. A value that cannot be stored is reported and passed on.
    /// </summary>
    public void Save()
    {
        if (FilePath is null) return;
        if (!loaded) Load();
        string text;
        try
        {
            text = StorageFile.Write(storage, FILE_NAME);
        }
        catch (StorageFormatException e)
        {
            Log.Error("Failed to serialize storage file. Reason: " + e.Message);
            throw;
        }
        AtomicFile.WriteAllText(FilePath, text);
    }

    private Dictionary<int, object?> MapOf(Type type)
    {
        if (storage.TryGetValue(type, out var map)) return map;
        map = [];
        storage.Add(type, map);
        return map;
    }

    // An entry created by a read that found nothing has no value; a file value fills it.
    private void Merge(Dictionary<Type, Dictionary<int, object?>> fromFile)
    {
        foreach (var (type, values) in fromFile)
        {
            var map = MapOf(type);
            foreach (var (id, value) in values)
            {
                if (!map.TryGetValue(id, out var current) || current is null) map[id] = value;
            }
        }
    }
}
