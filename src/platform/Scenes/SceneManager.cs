namespace Noisefall.Platform.Scenes;

/// <summary>
/// The loaded scene: every live object and component, their lifecycle, finding by type,
/// instantiating templates, destroying, and replacing the scene by another one.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly List<SceneObject> objects = [];
    private readonly List<Component> components = [];
    private readonly List<Component> pendingStarts = [];
    private readonly List<Component> startBatch = [];
    private readonly List<Component> creationBatch = [];
    private readonly List<(SceneObject Target, double Time)> delayedDestroys = [];
    private readonly Action<Component, Exception> onError;
    private int batchDepth;
    private long nextSequence;
    private int destroyedObjects;
    private int destroyedComponents;
    private string? requestedScene;

    internal SceneManager(Engine engine, Action<Component, Exception> onError)
    {
        this.engine = engine;
        this.onError = onError;
        Updates = new HandlerList(HandlerMask.Update);
        PhysicsSteps = new HandlerList(HandlerMask.PhysicsStep);
        LateUpdates = new HandlerList(HandlerMask.LateUpdate);
    }

    internal HandlerList Updates { get; }

    internal HandlerList PhysicsSteps { get; }

    internal HandlerList LateUpdates { get; }

    /// <summary>Builds scenes from paths; the content library sets it.</summary>
    public ISceneSource? Source { get; set; }

    /// <summary>Path of the scene now loaded; empty before the first load.</summary>
    public string CurrentScene { get; private set; } = "";

    /// <summary>Path of the scene that will replace the current one at the end of this frame, if any.</summary>
    public string? PendingScene => requestedScene;

    /// <summary>Raised after a scene has been built and its created / enabled handlers have run.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised when a scene could not be started; the previous scene is already gone.</summary>
    public event Action<SceneLoadException>? SceneLoadFailed;

    /// <summary>The error of the last scene that failed to start, if the last load failed.</summary>
    public SceneLoadException? LastLoadError { get; private set; }

    /// <summary>Every live (not destroyed, not prototype) object, roots and children, in creation order.</summary>
    public int ObjectCount => objects.Count - destroyedObjects;

    /// <summary>Asks for <paramref name="scenePath"/> to replace the current scene at the end of this frame.</summary>
    public void Load(string scenePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(scenePath);
        requestedScene = scenePath;
    }

    /// <summary>Replaces the current scene by <paramref name="scenePath"/> now (hosts and tests; game code calls <see cref="Load"/>).</summary>
    public bool LoadNow(string scenePath)
    {
        requestedScene = null;
        if (Source is null) throw new InvalidOperationException("No scene source is set: the content library provides one.");
        engine.Preferences.Flush();
        engine.BeforeSceneUnload();
        foreach (var obj in objects.ToArray())
        {
            if (!obj.IsDestroyed && obj.Transform.Parent is null && !obj.KeptAcrossLoads) Destroy(obj);
        }
        delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed || !d.Target.Transform.Root.Object.KeptAcrossLoads);
        Compact();
        CurrentScene = scenePath;
        LastLoadError = null;
        batchDepth++;
        try
        {
            Source.Populate(engine, scenePath);
            // Facilities that read the scene's layout (the navigation mesh) build before any handler runs.
            engine.AfterScenePopulated(scenePath);
            Source.Verify(engine, scenePath);
        }
        catch (SceneLoadException e)
        {
            AbortBatch();
            LastLoadError = e;
            engine.Log.Error(e.Message);
            SceneLoadFailed?.Invoke(e);
            return false;
        }
        EndBatch();
        SceneLoaded?.Invoke(scenePath);
        return true;
    }

    // A scene that failed to build never runs a handler: its objects go without a word.
    private void AbortBatch()
    {
        batchDepth = 0;
        foreach (var c in creationBatch) c.Queued = false;
        creationBatch.Clear();
        foreach (var obj in objects)
        {
            if (!obj.IsDestroyed && obj.Transform.Parent is null && !obj.KeptAcrossLoads) DestroyTree(obj);
        }
        Compact();
    }

    /// <summary>Performs a requested load; the loop calls it at the end of the frame.</summary>
    internal void PerformRequestedLoad()
    {
        if (requestedScene is { } path) LoadNow(path);
    }

    /// <summary>Keeps a root object (and its subtree) alive through scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.Object;
        root.KeptAcrossLoads = true;
    }

    /// <summary>
    /// Starts a creation batch: components added inside it hear nothing until the outermost batch
    /// ends; then every created handler runs in (execution order, creation order), then every
    /// enabled handler. Scene loads and template instantiation use it, so handlers see all fields set.
    /// </summary>
    public IDisposable BeginBatch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    private sealed class BatchScope(SceneManager owner) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            owner.EndBatch();
        }
    }

    private void EndBatch()
    {
        if (--batchDepth > 0) return;
        if (creationBatch.Count == 0) return;
        var batch = creationBatch.ToArray();
        creationBatch.Clear();
        Array.Sort(batch, static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
        foreach (var c in batch)
        {
            c.Queued = false;
            if (!c.IsDestroyed && !c.Created && c.Object.ActiveInHierarchy) Create(c);
        }
        foreach (var c in batch)
        {
            if (!c.IsDestroyed && c.Created && !c.Live && c.Enabled && c.Object.ActiveInHierarchy) GoLive(c);
        }
    }

    internal void Register(SceneObject obj)
    {
        if (!obj.IsPrototype) objects.Add(obj);
    }

    internal void ComponentAdded(Component c)
    {
        c.Sequence = nextSequence++;
        (c.Handlers, c.Order) = ComponentTypeInfo.Of(c.GetType());
        if (c.Object.IsPrototype) return;
        components.Add(c);
        if (batchDepth > 0)
        {
            c.Queued = true;
            creationBatch.Add(c);
            return;
        }
        if (!c.Object.ActiveInHierarchy) return;
        Create(c);
        if (c.Enabled && !c.IsDestroyed && c.Object.ActiveInHierarchy && !c.Live) GoLive(c);
    }

    internal void ActiveChanged(SceneObject obj, bool active)
    {
        if (!active) engine.Routines.StopAllOn(obj);
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || c.Queued) continue;
            if (active)
            {
                if (!c.Created) Create(c);
                if (c.Enabled && !c.Live && !c.IsDestroyed && obj.ActiveInHierarchy) GoLive(c);
            }
            else if (c.Live)
            {
                GoDead(c);
            }
        }
    }

    internal void EnabledChanged(Component c)
    {
        if (c.Queued || c.Object.IsPrototype) return;
        if (c.Enabled)
        {
            if (c.Created && !c.Live && c.Object.ActiveInHierarchy) GoLive(c);
        }
        else if (c.Live)
        {
            GoDead(c);
        }
    }

    private void Create(Component c)
    {
        c.Created = true;
        Invoke(c, static x => x.OnCreated());
    }

    private void GoLive(Component c)
    {
        c.Live = true;
        Invoke(c, static x => x.OnEnabled());
        if (!c.Live) return;
        if (!c.Started)
        {
            if (!c.StartPending)
            {
                c.StartPending = true;
                pendingStarts.Add(c);
            }
        }
        else
        {
            List(c);
        }
    }

    private void GoDead(Component c)
    {
        c.Live = false;
        Unlist(c);
        Invoke(c, static x => x.OnDisabled());
    }

    private void List(Component c)
    {
        if ((c.Handlers & HandlerMask.Update) != 0) Updates.Add(c);
        if ((c.Handlers & HandlerMask.PhysicsStep) != 0) PhysicsSteps.Add(c);
        if ((c.Handlers & HandlerMask.LateUpdate) != 0) LateUpdates.Add(c);
    }

    private void Unlist(Component c)
    {
        if ((c.Handlers & HandlerMask.Update) != 0) Updates.Remove(c);
        if ((c.Handlers & HandlerMask.PhysicsStep) != 0) PhysicsSteps.Remove(c);
        if ((c.Handlers & HandlerMask.LateUpdate) != 0) LateUpdates.Remove(c);
    }

    /// <summary>Runs the first-frame handler of every component that became live since the last pass.</summary>
    internal void RunStarts()
    {
        if (pendingStarts.Count == 0) return;
        startBatch.Clear();
        startBatch.AddRange(pendingStarts);
        pendingStarts.Clear();
        startBatch.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
        foreach (var c in startBatch)
        {
            c.StartPending = false;
            if (!c.Live || c.Started) continue;
            c.Started = true;
            Invoke(c, static x => x.OnStart());
            if (c.Live) List(c);
        }
        startBatch.Clear();
    }

    private void Invoke(Component c, Action<Component> handler)
    {
        try
        {
            handler(c);
        }
        catch (Exception e)
        {
            onError(c, e);
        }
    }

    /// <summary>Destroys <paramref name="obj"/> now, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0f)
        {
            delayedDestroys.Add((obj, engine.Time.Time + (double)delay));
            return;
        }
        DestroyTree(obj);
        obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
    }

    private void DestroyTree(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        engine.Routines.StopAllOn(obj);
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (c.Live) GoDead(c);
        }
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            c.MarkDestroyed();
            destroyedComponents++;
            if (c.Created) Invoke(c, static x => x.OnDestroyed());
        }
        obj.MarkDestroyed();
        if (!obj.IsPrototype) destroyedObjects++;
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyTree(obj.Transform.GetChild(i).Object);
    }

    /// <summary>Removes one component from its object now.</summary>
    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        engine.Routines.StopAll(c);
        if (c.Live) GoDead(c);
        c.MarkDestroyed();
        destroyedComponents++;
        if (c.Created) Invoke(c, static x => x.OnDestroyed());
        c.Object.RemoveComponent(c);
    }

    /// <summary>Destroys objects whose delay has run out; the loop calls it in the routine pass.</summary>
    internal void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        var now = engine.Time.Time;
        for (var i = 0; i < delayedDestroys.Count; i++)
        {
            var (target, time) = delayedDestroys[i];
            if (time > now) continue;
            delayedDestroys.RemoveAt(i--);
            Destroy(target);
        }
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

    /// <summary>
    /// A new object tree built from the template behind <paramref name="template"/> (a component of
    /// a template's prototype), placed at <paramref name="position"/> and <paramref name="rotation"/>;
    /// returns the new tree's component that matches <paramref name="template"/>.
    /// </summary>
    public T Instantiate<T>(T template, Vec3 position, Quat rotation, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var source = template.Object.Transform.Root.Object;
        var recipe = source.Template
            ?? throw new InvalidOperationException($"{template} is not part of a template: only templates can be instantiated.");
        var address = ComponentAddress.Of(template);
        SceneObject built;
        using (BeginBatch())
        {
            built = recipe.Build(engine, position, rotation, parent);
        }
        return address.Resolve<T>(built)
            ?? throw new InvalidOperationException($"Template {recipe.Source} built an object without the {typeof(T).Name} it was asked for.");
    }

    /// <summary>A new object tree built from <paramref name="template"/>.</summary>
    public SceneObject Instantiate(IObjectTemplate template, Vec3 position, Quat rotation, Transform? parent = null)
    {
        using (BeginBatch())
        {
            return template.Build(engine, position, rotation, parent);
        }
    }

    /// <summary>Drops the whole scene, kept objects too (the engine is shutting down).</summary>
    internal void Clear()
    {
        foreach (var obj in objects.ToArray())
        {
            if (!obj.IsDestroyed && obj.Transform.Parent is null) Destroy(obj);
        }
        Compact();
    }
}
