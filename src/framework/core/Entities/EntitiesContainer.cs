namespace GameFramework.Core;

/// <summary>The registered entities of one class.</summary>
public abstract class EntitiesContainer
{
    public abstract void AddEntity(Entity entity);

    public abstract void RemoveEntity(Entity entity);
}

/// <summary>
/// The registered entities of class <typeparamref name="T"/>, in registration order.
/// <see cref="Entities"/> is replaced by a new array on every change and never changed in place,
/// so an array obtained earlier can be walked while entities come and go.
/// </summary>
public sealed class EntitiesContainer<T> : EntitiesContainer where T : Entity
{
    private readonly List<T> entitiesList = [];

    public T[] Entities { get; private set; } = [];

    public int Count => Entities.Length;

    /// <summary>Raised before the entity is listed.</summary>
    public event Action<T>? OnEntityAdded;

    /// <summary>Raised before the entity leaves the list.</summary>
    public event Action<T>? OnEntityRemoved;

    public override void AddEntity(Entity entity)
    {
        var typed = (T)entity;
        OnEntityAdded?.Invoke(typed);
        entitiesList.Add(typed);
        Entities = [.. entitiesList];
    }

    public override void RemoveEntity(Entity entity)
    {
        var typed = (T)entity;
        OnEntityRemoved?.Invoke(typed);
        entitiesList.Remove(typed);
        Entities = [.. entitiesList];
    }
}
