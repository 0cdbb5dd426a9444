namespace GameFramework.Core;

/// <summary>Typed access to one vault entry, held as a component's content field.</summary>
public sealed class DataSupplier<T>
{
    public DataId? id;

    public T GetData() => DataVault.Instance.Pull(Id, default(T)!, false);

    public void SetData(T data) => DataVault.Instance.Push(data, Id, false);

    private DataId Id => id ?? throw new InvalidOperationException($"DataSupplier<{typeof(T).Name}>.id: expected a DataId asset, found none.");
}
