using System.Collections;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Routines;

namespace Noisefall.Platform.Scenes;

/// <summary>
/// Base of every component. The loop calls the handlers below in one fixed order from one place
/// (<see cref="Engine.RunFrame"/>); every handler is empty here, so a subclass that forgets a base
/// call breaks nothing, and the loop only calls a handler on types that override it.
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when the object is first active (after the whole scene's fields are set, when loaded from content).</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/>: each time the component becomes live (enabled on an active object) or stops being live.</item>
/// <item><see cref="OnAllCreated"/>: once, after every component created with it (the whole scene on a load, the whole tree of a
/// template instance) has run its created and enabled handlers; a component created alone (added at run time, or on an object
/// activated later) hears it right after its own enabled handler. Anything that acts on the scene as a whole, such as applying a
/// save to it, belongs here: every subscriber made in a created or enabled handler is in place, and no first frame has run.</item>
/// <item><see cref="OnStart"/>: once, before the first frame in which the component is live.</item>
/// <item><see cref="OnPhysicsStep"/>: every fixed physics step (0.02 s), before rigid bodies move.</item>
/// <item><see cref="OnTriggerEntered"/> / <see cref="OnTriggerLeft"/>: after each physics step, for trigger contacts of this object's colliders.</item>
/// <item><see cref="OnUpdate"/>: every frame.</item>
/// <item><see cref="OnLateUpdate"/>: every frame, after all updates, tweens, navigation and animation.</item>
/// <item><see cref="OnDestroyed"/>: once, when the component or its object is destroyed (after <see cref="OnDisabled"/>).</item>
/// </list>
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? owner;

    // The object's transform and game, kept here too: a handler that reads its place or the clock
    // then need not fetch the object first (per frame, for each of thousands of components, that
    // fetch waits on memory).
    private Transform? transform;
    private Engine? engine;

    /// <summary>The object this component is on.</summary>
    public SceneObject Object => owner ?? throw NotOnAnObject();

    /// <summary>The object's transform.</summary>
    public Transform Transform => transform ?? throw NotOnAnObject();

    /// <summary>The game this component lives in.</summary>
    public Engine Engine => engine ?? throw NotOnAnObject();

    private InvalidOperationException NotOnAnObject() => new($"{GetType().Name} is not on an object yet.");

    /// <summary>True once this component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the component wants to run; it runs when enabled on an active object.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner is not null && !IsDestroyed) Engine.Scenes.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in its hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && owner is { ActiveInHierarchy: true };

    // Lifecycle bookkeeping, owned by the scene manager.
    internal bool Created;
    internal bool Live;
    internal bool Started;
    internal bool StartPending;
    internal bool Queued;
    internal long Sequence;
    internal int Order;
    internal HandlerMask Handlers;
    internal HandlerMask ListedIn;
    internal HandlerMask PresentIn;

    // Routines of this component the scheduler still holds, owned by the scheduler: an object
    // switched off whose components hold none is not searched for them.
    internal int HeldRoutines;

    internal void Bind(SceneObject obj)
    {
        owner = obj;
        transform = obj.Transform;
        engine = obj.Engine;
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Once, when the component is made (in a creation batch, after every field and reference is set).</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>Each time the component becomes live.</summary>
    protected internal virtual void OnEnabled() { }
    /// <summary>Once, after every component of its creation batch has run its created and enabled handlers.</summary>
    protected internal virtual void OnAllCreated() { }
    /// <summary>Each time the component stops being live.</summary>
    protected internal virtual void OnDisabled() { }
    /// <summary>Once, before the first frame the component is live in.</summary>
    protected internal virtual void OnStart() { }
    /// <summary>Every frame while live.</summary>
    protected internal virtual void OnUpdate() { }
    /// <summary>Every physics step while live.</summary>
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>Every frame while live, after every per-frame handler.</summary>
    protected internal virtual void OnLateUpdate() { }
    /// <summary>A collider entered this object's trigger.</summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }
    /// <summary>A collider left this object's trigger.</summary>
    protected internal virtual void OnTriggerLeft(Collider other) { }
    /// <summary>Once, when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Another component of this object, or none.</summary>
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    /// <summary>
    /// Starts a routine owned by this component. It runs at once up to its first wait and stops when
    /// the component or its object is destroyed or the object is deactivated.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Stops one routine of this component.</summary>
    public void StopRoutine(RoutineHandle handle) => Engine.Routines.Stop(handle);

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>A new object built from the template that <paramref name="template"/> belongs to; returns its matching component.</summary>
    protected T Instantiate<T>(T template, Vec3 position, Quat rotation, Transform? parent = null) where T : Component =>
        Engine.Scenes.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys <paramref name="obj"/> now, or after <paramref name="delay"/> seconds of game time.</summary>
    protected void Destroy(SceneObject obj, float delay = 0f) => Engine.Scenes.Destroy(obj, delay);

    /// <summary>Removes <paramref name="component"/> from its object now.</summary>
    protected void Destroy(Component component) => Engine.Scenes.Destroy(component);

    /// <inheritdoc/>
    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
