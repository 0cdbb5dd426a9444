namespace GameFramework.Core;

/// <summary>A key-value store kept in a file: values by (type, integer id).</summary>
public interface IStorageService
{
    void AddValue<T>(T data, int id);

    T LoadValue<T>(int id);

    void Save();

    void Load();
}
