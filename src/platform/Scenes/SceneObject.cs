namespace Noisefall.Platform.Scenes;

/// <summary>
/// A thing in the scene: a name, an active flag, a physics layer, a transform and components.
/// Created in the running game (<see cref="Engine.Current"/>) unless an engine is given.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;

    /// <summary>A new active root object in the running game.</summary>
    public SceneObject(string name = "Object")
        : this(Engine.Current, name)
    {
    }

    /// <summary>A new active root object in <paramref name="engine"/>.</summary>
    public SceneObject(Engine engine, string name = "Object")
        : this(engine, name, prototype: false)
    {
    }

    /// <summary>A new object; a prototype stays outside the game (see <see cref="IsPrototype"/>).</summary>
    internal SceneObject(Engine engine, string name, bool prototype)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        IsPrototype = prototype;
        ActiveInHierarchy = !prototype;
        engine.Scenes.Register(this);
    }

    /// <summary>The game this object lives in.</summary>
    public Engine Engine { get; }

    /// <summary>The object's name, for paths and messages.</summary>
    public string Name { get; set; }

    /// <summary>Where the object is, and its parent and children.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and under active parents.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object has been destroyed; a destroyed object does nothing further.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Survives scene loads (set through <see cref="SceneManager.KeepAcrossLoads"/>).</summary>
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            if (layer == value) return;
            layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes (colliders refresh their filters).</summary>
    public event Action<SceneObject>? LayerChanged;

    /// <summary>The template this object was built from, when it is a template's prototype.</summary>
    public IObjectTemplate? Template { get; internal set; }

    /// <summary>
    /// True for a template's prototype: it never takes part in the game (no handlers, no
    /// physics, no drawing) and only serves as the source of <see cref="SceneManager.Instantiate{T}"/>.
    /// </summary>
    public bool IsPrototype { get; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component of <paramref name="type"/>, created through its parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        }
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new ArgumentException($"{type.FullName} could not be created.", nameof(type)));
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object \"{Name}\".");
        component.Bind(this);
        components.Add(component);
        Engine.Scenes.ComponentAdded(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>The first component assignable to <typeparamref name="T"/>, or none.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>True and the component when there is one of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component assignable to <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children) child.Object.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.Object.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Activates or deactivates the object; components hear enabled / disabled as the effective state changes.</summary>
    public void SetActive(bool active)
    {
        if (IsDestroyed || activeSelf == active) return;
        activeSelf = active;
        RefreshActiveInHierarchy();
    }

    internal void ParentChanged() => RefreshActiveInHierarchy();

    private void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = !IsPrototype && activeSelf && (parent is null || parent.Object.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        // Own components first, then children, so a parent is live before its children hear of it.
        Engine.Scenes.ActiveChanged(this, now);
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.RefreshActiveInHierarchy();
    }

    /// <summary>Destroys the object, its components and its children now.</summary>
    public void Destroy() => Engine.Scenes.Destroy(this);

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        ActiveInHierarchy = false;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
