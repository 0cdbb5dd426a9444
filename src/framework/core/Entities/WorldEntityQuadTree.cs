namespace GameFramework.Core;

/// <summary>The spatial index of one entity class, refreshed from scratch by the query service every frame.</summary>
public abstract class WorldEntityQuadTree
{
    public const int MAX_ELEMENTS = 5;
    public const int MAX_DEPTH = 8;

    /// <summary>Half-size of the square each entity occupies on the ground plane, in world units.</summary>
    public const float ENTITY_EXTENTS = 1f;

    protected QuadTree quadTree = null!;

    /// <summary>Creates the empty tree over the world plane; it is filled by the next <see cref="Update"/>.</summary>
    public abstract void Build();

    /// <summary>Refills the tree from the entity list: an entity's element index is its place in that list.</summary>
    public abstract void Update();

    public IntList Query(QTElementRect rect, int omitElement) => quadTree.Query(rect, omitElement);

    public QTElementRect GetElementRect(Vec3 point, float extents) => QuadTree.GetElementRect(point, extents);
}

/// <summary>The spatial index of the entities of class <typeparamref name="T"/>.</summary>
public sealed class WorldEntityQuadTree<T> : WorldEntityQuadTree where T : Entity
{
    private EntitiesContainer<T> container = null!;

    /// <summary>The entities the tree is rebuilt from.</summary>
    public EntitiesContainer<T> Container => container;

    public override void Build()
    {
        quadTree = new QuadTree(World.Instance.Plane, MAX_ELEMENTS, MAX_DEPTH);
        container = EntityService.Current.GetContainer<T>();
    }

    public override void Update()
    {
        var entities = container.Entities;
        quadTree.Clear();
        foreach (var entity in entities)
        {
            quadTree.AddElement(entity.Id, QuadTree.GetElementRect(entity.Transform.Position, ENTITY_EXTENTS));
        }
    }
}
