namespace Noisefall.Platform.Scenes;

/// <summary>
/// The loaded scene: every live object and component, their lifecycle, finding by type,
/// instantiating templates, destroying, and replacing the scene by another one. This part runs
/// the lifecycle (creation batches, enabling, the first-frame pass); loading, the registry and
/// destruction are its other parts.
/// </summary>
public sealed partial class SceneManager
{
    private readonly Engine engine;
    private readonly List<Component> pendingStarts = [];
    private readonly List<Component> startBatch = [];
    private readonly List<Component> creationBatch = [];
    private readonly Action<Component, Exception> onError;
    private int batchDepth;
    private long nextSequence;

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
        foreach (var c in batch)
        {
            if (!c.IsDestroyed && c.Created) AllCreated(c);
        }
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
        if (!c.IsDestroyed) AllCreated(c);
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
                var first = !c.Created;
                if (first) Create(c);
                if (c.Enabled && !c.Live && !c.IsDestroyed && obj.ActiveInHierarchy) GoLive(c);
                if (first && !c.IsDestroyed) AllCreated(c);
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

    private void AllCreated(Component c) => Invoke(c, static x => x.OnAllCreated());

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
}
