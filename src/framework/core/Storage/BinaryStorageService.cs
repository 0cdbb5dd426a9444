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
    private readonly DataFile? file;
    private bool loaded;

    public BinaryStorageService()
    {
        file = Engine.Current.DataFolder is { } folder ? new DataFile(Path.Combine(folder, FILE_NAME)) : null;
    }

    public bool Enabled { get; set; }

    /// <summary>Where the store lives, or none when the game has no data folder.</summary>
    public string? FilePath => file?.Path;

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
    /// time. A file that cannot be read, whatever the reason, is reported, kept aside under a new
    /// name (so a later save cannot destroy it) and the error is passed on as a
    /// <see cref="StorageFormatException"/>. If it cannot even be kept aside, saves are refused.
    /// </summary>
    public void Load()
    {
        if (file is null) return;
        try
        {
            if (!file.TryRead(text => StorageFile.Read(text, FILE_NAME), out var fromFile)) return;
            Merge(fromFile);
            loaded = true;
        }
        catch (UnreadableDataFileException e)
        {
            loaded = true;
            var reason = e.InnerException is StorageFormatException format ? format.Message : $"{FILE_NAME}: {e.Reason}";
            Log.Error("Failed to deserialize storage file. Reason: " + reason);
            Log.Warning(e.KeptAs is not null
                ? $"{FILE_NAME}: kept the unreadable file as {e.KeptAs}."
                : $"{FILE_NAME}: the unreadable file could not be kept aside ({e.KeepAsideFailure}); it is left as it is and the store is not saved.");
            throw new StorageFormatException(reason, e);
        }
    }

    /// <summary>
    /// Writes the whole store. A store never read from its file reads it first, so a save never
    /// drops what an earlier run stored. A value that cannot be stored is reported and passed on;
    /// so is a file that could not be read nor kept aside, which is never written over.
    /// </summary>
    public void Save()
    {
        if (file is null) return;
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
        file.Write(text);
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
