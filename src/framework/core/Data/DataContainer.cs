using Noisefall.Platform.Logging;

namespace GameFramework.Core;

/// <summary>The vault's values of one type.</summary>
public abstract class DataContainer;

/// <summary>The vault's values of type <typeparamref name="T"/>, by id.</summary>
public sealed class DataContainer<T> : DataContainer
{
    private readonly Dictionary<int, T> dataCollection = [];

    /// <summary>Stores <paramref name="data"/> under <paramref name="id"/>, and hands it to the file store when <paramref name="serialize"/>.</summary>
    public void Push(T data, int id, bool serialize)
    {
        dataCollection[id] = data;
        if (serialize && FindStorage(id) is { } storage) storage.AddValue(data, id);
    }

    /// <summary>
    /// The value under <paramref name="id"/>. A missing entry is created with
    /// <paramref name="defaultValue"/>, or with the file store's value when <paramref name="serialized"/>;
    /// a value already in memory wins over a stored one.
    /// </summary>
    public T Pull(int id, T defaultValue, bool serialized)
    {
        if (serialized && FindStorage(id) is { } storage) defaultValue = storage.LoadValue<T>(id);
        if (!dataCollection.TryGetValue(id, out var value))
        {
            value = defaultValue;
            dataCollection.Add(id, value);
        }
        return value;
    }

    // The store is looked up under IStorageService, but start-up registers every service under its
    // own class only and BinaryStorageService does not declare that interface, so in this game the
    // lookup finds nothing: such values stay in memory, and the log says so.
    private static IStorageService? FindStorage(int id)
    {
        var storage = IoCContainer.Get<IStorageService>();
        if (storage is null) Log.Warning($"Data vault: no IStorageService is registered; the {typeof(T).Name} of id {id} stays in memory only.");
        return storage;
    }
}
