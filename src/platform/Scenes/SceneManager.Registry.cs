namespace Noisefall.Platform.Scenes;

// The object registry: every object and component in creation order, and the queries over them.
public sealed partial class SceneManager
{
    private readonly List<SceneObject> objects = [];
    private readonly List<Component> components = [];
    private int destroyedObjects;
    private int destroyedComponents;

    internal void Register(SceneObject obj)
    {
        if (!obj.IsPrototype) objects.Add(obj);
    }

    /// <summary>Drops destroyed entries from the object and component lists once enough have piled up.</summary>
    internal void CompactIfNeeded()
    {
        if (destroyedObjects > 64 || destroyedComponents > 256) Compact();
    }

    private void Compact()
    {
        objects.RemoveAll(static o => o.IsDestroyed);
        components.RemoveAll(static c => c.IsDestroyed);
        pendingStarts.RemoveAll(static c => c.IsDestroyed);
        destroyedObjects = 0;
        destroyedComponents = 0;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the scene, in creation order, or none.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Object.ActiveInHierarchy)) return t;
        }
        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> in the scene to <paramref name="results"/>, in creation order.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Object.ActiveInHierarchy)) results.Add(t);
        }
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the scene, in creation order.</summary>
    public T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        FindAll(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>Every live root object, in creation order.</summary>
    public void GetRoots(List<SceneObject> results)
    {
        foreach (var o in objects)
        {
            if (!o.IsDestroyed && o.Transform.Parent is null) results.Add(o);
        }
    }

    /// <summary>The first live object named <paramref name="name"/>, or none.</summary>
    public SceneObject? FindObject(string name, bool includeInactive = false)
    {
        foreach (var o in objects)
        {
            if (!o.IsDestroyed && o.Name == name && (includeInactive || o.ActiveInHierarchy)) return o;
        }
        return null;
    }
}
