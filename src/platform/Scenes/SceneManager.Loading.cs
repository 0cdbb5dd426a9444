namespace Noisefall.Platform.Scenes;

// Loading: replacing the scene by another, keeping objects across loads, instantiating templates.
public sealed partial class SceneManager
{
    private string? requestedScene;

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
            CheckBuilt(scenePath);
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

    private void CheckBuilt(string scenePath)
    {
        var problems = new List<string>();
        foreach (var check in FindAll<IBuiltSceneCheck>(includeInactive: true)) check.CheckBuilt(problems);
        if (problems.Count > 0) throw new SceneLoadException(scenePath, problems);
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
