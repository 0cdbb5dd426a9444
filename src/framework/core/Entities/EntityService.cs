using Noisefall.Platform;

namespace GameFramework.Core;

/// <summary>One container of registered entities per entity class, created on first use.</summary>
[AutoInitializeService(2)]
public sealed class EntityService : IService
{
    private readonly Dictionary<Type, EntitiesContainer> containers = [];
    private bool loadingScene;

    public EntityService()
    {
        var engine = Engine.Current;
        engine.SceneUnloading += () => loadingScene = true;
        engine.Scenes.SceneLoaded += _ => loadingScene = false;
        engine.Scenes.SceneLoadFailed += _ => loadingScene = false;
    }

    public bool Enabled { get; set; }

    internal static EntityService Current =>
        IoCContainer.Get<EntityService>() ?? throw new InvalidOperationException("No EntityService is registered; the framework's start-up creates it.");

    public void AddEntity<T>(T entity) where T : Entity => GetContainer<T>().AddEntity(entity);

    /// <summary>
    /// Removes <paramref name="entity"/> from the container of its own class. Without such a
    /// container it does nothing while a scene loads, and otherwise reports a critical error.
    /// </summary>
    public void RemoveEntity(Entity entity) => RemoveFrom(entity.GetType(), entity);

    /// <summary>
    /// Removes <paramref name="entity"/> from the container of <typeparamref name="T"/>, the class it
    /// was added under: an entity of a subclass leaves the container it was registered in.
    /// </summary>
    public void RemoveEntity<T>(T entity) where T : Entity => RemoveFrom(typeof(T), entity);

    private void RemoveFrom(Type type, Entity entity)
    {
        if (containers.TryGetValue(type, out var container))
        {
            container.RemoveEntity(entity);
            return;
        }
        if (loadingScene) return;
        EngineLogger.Instance.LogError(LogLevel.Critical, "No containers created for : " + type.FullName);
    }

    /// <summary>The container of <typeparamref name="T"/>, created empty when missing.</summary>
    public EntitiesContainer<T> GetContainer<T>() where T : Entity => (EntitiesContainer<T>)GetContainer(typeof(T));

    public EntitiesContainer GetContainer(Type type)
    {
        if (containers.TryGetValue(type, out var existing)) return existing;
        var created = (EntitiesContainer)Activator.CreateInstance(typeof(EntitiesContainer<>).MakeGenericType(type))!;
        containers.Add(type, created);
        return created;
    }

    public T[] GetEntities<T>() where T : Entity => GetContainer<T>().Entities;

    /// <summary>The first registered entity of <typeparamref name="T"/>, or none.</summary>
    public T? GetFirstEntity<T>() where T : Entity
    {
        var entities = GetEntities<T>();
        return entities.Length > 0 ? entities[0] : null;
    }

    public int GetEntitiesCount<T>() where T : Entity => GetContainer<T>().Count;
}
