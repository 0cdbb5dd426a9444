namespace GameFramework.Core;

/// <summary>Values kept in memory by (value type, integer id).</summary>
public interface IDataVault
{
    void Push<T>(T data, int id, bool serialize);

    void Push<T>(T data, IDataId dataId, bool serialize);

    T Pull<T>(int id, T defaultValue, bool serialized);

    T Pull<T>(IDataId dataId, T defaultValue, bool serialized);
}
