using Noisefall.Platform.Physics.Internal;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.Time;

namespace Noisefall.Platform.Physics;

/// <summary>
/// The game's physics (<see cref="Engine.Physics"/>): every enabled collider, queries over them,
/// rigid bodies and trigger volumes.
/// <para>Queries (<see cref="OverlapSphere"/>, <see cref="Raycast"/>, <see cref="Linecast(Vec3, Vec3, out RaycastHit, int, bool)"/>)
/// take a layer mask, skip triggers unless asked, and allocate nothing. They see colliders where
/// their objects stood at the last sync: each physics step and after the navigation agents move;
/// <see cref="SyncTransforms"/> makes a move seen at once.</para>
/// <para>Each physics step, after the physics-step handlers and routines: colliders follow their
/// objects, dynamic bodies move, then trigger volumes report who entered and who left (to the
/// components of both colliders' objects, and of their rigid bodies' objects). Which layers touch,
/// for contacts and triggers alike, is the scene's <see cref="PhysicsLayers"/>. A trigger and a
/// collider that are both level geometry (no rigid body, never moved since enabled) do not report
/// each other: the ground under a zone is no entry.</para>
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Side of a broad-phase grid cell in metres: a few unit radii, so a 6 m search reads a handful of cells.</summary>
    public const float GridCellSize = 4f;

    private readonly CollisionIndex index = new(GridCellSize);
    private readonly LayerMatrix layers = new();
    private readonly RigidBodySimulation simulation;
    private readonly TriggerContacts triggers;
    private readonly List<int> moved = [];
    private readonly List<Collider> colliders = [];
    private readonly List<(int Slot, Collider Collider)> pendingStatics = [];
    private readonly List<(int Slot, Collider Collider)> fresh = [];
    private PhysicsLayers? appliedLayers;

    internal PhysicsWorld(Engine engine)
    {
        simulation = new RigidBodySimulation(index, layers, engine.Log);
        triggers = new TriggerContacts(engine, index, layers);
    }

    /// <summary>Acceleration of dynamic bodies that use gravity, in m/s².</summary>
    public Vec3 Gravity
    {
        get => simulation.Gravity;
        set => simulation.Gravity = value;
    }

    /// <summary>Number of enabled colliders.</summary>
    public int ColliderCount => index.Count;

    /// <summary>True when contacts and triggers between layers <paramref name="a"/> and <paramref name="b"/> happen.</summary>
    public bool LayersTouch(int a, int b) => layers.Touch(a, b);

    /// <summary>
    /// Fills <paramref name="results"/> with colliders on <paramref name="layerMask"/> that touch the sphere,
    /// and returns how many. With more in range than fit, only the first that fit are returned; entries
    /// after the last result are cleared, so a scan may stop at the first empty one.
    /// </summary>
    public int OverlapSphere(Vec3 center, float radius, Span<Collider?> results, int layerMask = LayerMask.Everything, bool includeTriggers = false)
    {
        if (!(radius >= 0f))
        {
            results.Clear();
            return 0;
        }
        return index.OverlapSphere(center, radius, results, layerMask, includeTriggers);
    }

    /// <summary>
    /// The first collider on <paramref name="layerMask"/> met by a ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> within <paramref name="maxDistance"/>. Colliders the ray starts inside are not hit.
    /// </summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool includeTriggers = false)
    {
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance >= 0f))
        {
            hit = default;
            return false;
        }
        return index.Raycast(origin, direction / length, maxDistance, layerMask, includeTriggers, out hit);
    }

    /// <summary>The first collider on <paramref name="layerMask"/> between <paramref name="start"/> and <paramref name="end"/>.</summary>
    public bool Linecast(Vec3 start, Vec3 end, out RaycastHit hit, int layerMask = LayerMask.Everything, bool includeTriggers = false) =>
        Raycast(start, end - start, out hit, Vec3.Distance(start, end), layerMask, includeTriggers);

    /// <summary>True when a collider on <paramref name="layerMask"/> lies between <paramref name="start"/> and <paramref name="end"/>.</summary>
    public bool Linecast(Vec3 start, Vec3 end, int layerMask = LayerMask.Everything, bool includeTriggers = false) =>
        Linecast(start, end, out _, layerMask, includeTriggers);

    /// <summary>
    /// Colliders whose objects moved since the last sync are read again, and so are colliders
    /// enabled since then (code that adds a collider and then sets its fields is heard here).
    /// </summary>
    public void SyncTransforms()
    {
        foreach (var (slot, collider) in fresh)
        {
            if (collider.Slot == slot) Reread(collider);
        }
        fresh.Clear();
        moved.Clear();
        index.SyncMoved(moved);
        foreach (var slot in moved)
        {
            simulation.MoveStatic(slot);
            Listener?.Moved(index[slot].Collider!);
        }
    }

    private void Reread(Collider collider)
    {
        var slot = collider.Slot;
        if (collider.isTrigger != index[slot].IsTrigger)
        {
            Detach(collider);
            if (index[slot].IsTrigger) triggers.Remove(collider);
            index.SetTrigger(slot, collider.isTrigger);
            Attach(collider, collider.AttachedRigidbody);
            if (collider.isTrigger) triggers.Add(collider);
        }
        index.Refresh(slot);
    }

    /// <summary>The physics part of one fixed step; the loop calls it after the step's handlers and routines.</summary>
    internal void Step()
    {
        SyncTransforms();
        CreatePendingStatics();
        simulation.Step(GameClock.PhysicsStep);
        triggers.Run();
    }

    /// <summary>Hears colliders come, go and move (the navigation mesh follows its obstacles).</summary>
    internal IColliderListener? Listener { get; set; }

    internal void Add(Collider collider)
    {
        var slot = index.Add(collider);
        collider.Slot = slot;
        collider.Object.LayerChanged += collider.LayerChangedHandler ??= LayerChanged(collider);
        collider.AttachedRigidbody = null;
        Attach(collider, NearestBody(collider));
        if (collider.isTrigger) triggers.Add(collider);
        fresh.Add((slot, collider));
        Listener?.Added(collider);
    }

    private Action<SceneObject> LayerChanged(Collider collider) => obj =>
    {
        if (collider.Slot >= 0) index.SetLayer(collider.Slot, obj.Layer);
    };

    internal void Remove(Collider collider)
    {
        var slot = collider.Slot;
        if (slot < 0) return;
        collider.Object.LayerChanged -= collider.LayerChangedHandler;
        Detach(collider);
        if (index[slot].IsTrigger) triggers.Remove(collider);
        index.Remove(slot);
        collider.Slot = -1;
        Listener?.Removed(collider);
    }

    internal void Add(Rigidbody body)
    {
        body.Slot = simulation.AddBody(body);
        // Colliders already enabled on and below it now belong to it, unless a nearer body holds them.
        colliders.Clear();
        body.Object.GetComponentsInChildren(colliders);
        foreach (var collider in colliders)
        {
            if (collider.Slot < 0 || NearestBody(collider) != body) continue;
            Detach(collider);
            Attach(collider, body);
        }
    }

    internal void Remove(Rigidbody body)
    {
        if (body.Slot < 0) return;
        colliders.Clear();
        foreach (var slot in simulation.CollidersOf(body.Slot)) colliders.Add(index[slot].Collider!);
        simulation.RemoveBody(body.Slot);
        body.Slot = -1;
        // Its colliders fall back to the next body up, or become static.
        foreach (var collider in colliders)
        {
            collider.AttachedRigidbody = null;
            Attach(collider, NearestBody(collider));
        }
    }

    private static Rigidbody? NearestBody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            if (t.Object.GetComponent<Rigidbody>() is { Slot: >= 0 } body) return body;
        }
        return null;
    }

    private void Attach(Collider collider, Rigidbody? body)
    {
        collider.AttachedRigidbody = body;
        if (body is not null) simulation.Attach(body.Slot, collider.Slot);
        // Static bodies are made at the next step, so a body enabled right after its colliders costs nothing.
        else if (!index[collider.Slot].IsTrigger) pendingStatics.Add((collider.Slot, collider));
    }

    private void Detach(Collider collider)
    {
        if (collider.AttachedRigidbody is { Slot: >= 0 } body) simulation.Detach(body.Slot, collider.Slot);
        else simulation.RemoveStatic(collider.Slot);
    }

    private void CreatePendingStatics()
    {
        foreach (var (slot, collider) in pendingStatics)
        {
            if (collider.Slot != slot || collider.AttachedRigidbody is not null || index[slot].IsTrigger || simulation.HasStatic(slot)) continue;
            simulation.AddStatic(slot);
        }
        pendingStatics.Clear();
    }

    internal Vec3 GetVelocity(Rigidbody body) => simulation.GetVelocity(body.Slot);

    internal Vec3 GetAngularVelocity(Rigidbody body) => simulation.GetAngularVelocity(body.Slot);

    internal void SetVelocity(Rigidbody body, Vec3 velocity) => simulation.SetVelocity(body.Slot, velocity);

    internal void SetAngularVelocity(Rigidbody body, Vec3 velocity) => simulation.SetAngularVelocity(body.Slot, velocity);

    internal bool IsSleeping(Rigidbody body) => simulation.IsSleeping(body.Slot);

    internal void ApplyLayers(PhysicsLayers source)
    {
        layers.Reset();
        foreach (var pair in source.ignoredPairs)
        {
            if (pair.a is >= 0 and <= 31 && pair.b is >= 0 and <= 31) layers.Ignore(pair.a, pair.b);
        }
        foreach (var only in source.touchOnly)
        {
            if (only.layer is < 0 or > 31) continue;
            for (var other = 0; other < 32; other++)
            {
                if (!LayerMask.Contains(only.touches, other)) layers.Ignore(only.layer, other);
            }
        }
        appliedLayers = source;
    }

    internal void ReleaseLayers(PhysicsLayers source)
    {
        if (appliedLayers != source) return;
        layers.Reset();
        appliedLayers = null;
    }

    /// <summary>Releases the simulation; the engine calls it when it ends.</summary>
    public void Dispose() => simulation.Dispose();
}
