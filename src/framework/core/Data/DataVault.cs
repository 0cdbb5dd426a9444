using System.Globalization;

namespace GameFramework.Core;

/// <summary>
/// Values kept in memory by (value type, integer id), for the whole run: any code pushes a value
/// under an id and any other code pulls it later. Values of different types are separate entries
/// even under the same id. Nothing is ever removed.
/// </summary>
public sealed class DataVault : Singleton<DataVault>, IDataVault
{
    private Dictionary<Type, DataContainer>? containers;

    private Dictionary<Type, DataContainer> Containers => containers ??= [];

    /// <summary>Stores <paramref name="data"/> under (<typeparamref name="T"/>, <paramref name="id"/>), replacing what was there.</summary>
    public void Push<T>(T data, int id, bool serialize)
    {
        var logger = EngineLogger.Instance;
        // The text is built only when the logger lets it through: pushes happen every frame.
        if (logger.ShouldLog(LogLevel.Verbose))
        {
            logger.Log(LogLevel.Verbose, "Push data : " + TextOf(data) + " to id : " + id.ToString(CultureInfo.InvariantCulture));
        }
        ContainerOf<T>().Push(data, id, serialize);
    }

    public void Push<T>(T data, IDataId dataId, bool serialize) => Push(data, dataId.Id, serialize);

    /// <summary>The value under (<typeparamref name="T"/>, <paramref name="id"/>); a missing entry is created with <paramref name="defaultValue"/>.</summary>
    public T Pull<T>(int id, T defaultValue, bool serialized) => ContainerOf<T>().Pull(id, defaultValue, serialized);

    public T Pull<T>(IDataId dataId, T defaultValue, bool serialized) => Pull(dataId.Id, defaultValue, serialized);

    private DataContainer<T> ContainerOf<T>()
    {
        if (Containers.TryGetValue(typeof(T), out var existing)) return (DataContainer<T>)existing;
        var created = new DataContainer<T>();
        Containers.Add(typeof(T), created);
        return created;
    }

    private static string TextOf<T>(T data) => data switch
    {
        Vec2 v => string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1})"),
        Vec3 v => string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})"),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => data?.ToString() ?? "",
    };
}
