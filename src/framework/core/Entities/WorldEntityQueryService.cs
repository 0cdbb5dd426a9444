using GameFramework.Core;

/// <summary>
/// Answers which entities of a class are near a point. Every entity class that has been asked
/// about gets a quadtree, rebuilt from the entity list at the start of every frame; a class asked
/// about for the first time finds nothing until the next frame's rebuild. (It lies outside the
/// framework's namespaces, as it always has, so start-up names it bare.)
/// </summary>
[AutoInitializeService(1)]
public sealed class WorldEntityQueryService : IService
{
    private readonly Dictionary<Type, WorldEntityQuadTree> trees = [];

    public bool Enabled { get; set; }

    /// <summary>Rebuilds every tree; bound to the per-frame <see cref="EngineLifecycleListener.PreUpdateEvent"/>.</summary>
    [LifecycleEvent(typeof(EngineLifecycleListener.PreUpdateEvent))]
    public void PreUpdate()
    {
        foreach (var tree in trees.Values) tree.Update();
    }

    /// <summary>
    /// The entities of <typeparamref name="T"/> whose 2 × 2 square overlaps the square of half-size
    /// <paramref name="distance"/> around <paramref name="point"/> (ground plane), each once, as of
    /// the last rebuild. Lazy: the query runs on the first step. Walk it with foreach (no
    /// allocation) before the next query of the same class and before the next frame.
    /// </summary>
    public EntitiesInExtents<T> GetEntitiesInExtents<T>(Vec3 point, float distance) where T : Entity => new(this, point, distance);

    internal WorldEntityQuadTree<T> TreeOf<T>() where T : Entity
    {
        if (trees.TryGetValue(typeof(T), out var existing)) return (WorldEntityQuadTree<T>)existing;
        var created = new WorldEntityQuadTree<T>();
        created.Build();
        trees.Add(typeof(T), created);
        return created;
    }
}
