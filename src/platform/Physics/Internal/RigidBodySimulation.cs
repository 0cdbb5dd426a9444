using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Noisefall.Platform.Logging;

namespace Noisefall.Platform.Physics.Internal;

/// <summary>
/// Rigid-body dynamics, through the physics library: dynamic bodies fall, bounce off static colliders
/// and come to rest on them. The library sees only what takes part in contacts: every static solid
/// collider (as a static body) and every dynamic <see cref="Rigidbody"/> with its solid colliders.
/// Kinematic bodies and triggers stay out of it; the collision index answers all queries. No type of
/// the library leaves this class.
/// </summary>
internal sealed class RigidBodySimulation : IDisposable
{
    // Two substeps of the 0.02 s step keep resting contacts steady.
    private const int Substeps = 2;
    private const float StaticFriction = 0.6f;

    private readonly World world = new();
    private readonly CollisionIndex index;
    private readonly EngineLog log;
    private readonly List<Body?> bodies = [];
    private readonly Stack<int> freeBodySlots = new();
    private RigidBody?[] statics = new RigidBody?[256];

    private sealed class Body(Rigidbody component)
    {
        public Rigidbody Component { get; } = component;

        public List<int> Colliders { get; } = [];

        public RigidBody? Simulated { get; set; }

        public bool ShapesDirty { get; set; } = true;

        public int WrittenVersion { get; set; }

        public float AppliedMass { get; set; }

        public (float Linear, float Angular) AppliedDrag { get; set; } = (-1f, -1f);
    }

    /// <summary>A library shape that knows the collider slot it stands for.</summary>
    private sealed class ColliderProxy(RigidBodyShape shape, JVector translation, JMatrix rotation, int slot)
        : TransformedShape(shape, translation, rotation)
    {
        public int Slot { get; } = slot;
    }

    /// <summary>Layers decide contacts; bodies never collide with each other.</summary>
    private sealed class ContactFilter(CollisionIndex index, LayerMatrix layers) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderProxy a || proxyB is not ColliderProxy b) return false;
            if (a.RigidBody.MotionType != MotionType.Static && b.RigidBody.MotionType != MotionType.Static) return false;
            return layers.Touch(index[a.Slot].Layer, index[b.Slot].Layer);
        }
    }

    public RigidBodySimulation(CollisionIndex index, LayerMatrix layers, EngineLog log)
    {
        this.index = index;
        this.log = log;
        world.SubstepCount = Substeps;
        world.Gravity = new JVector(0f, -9.81f, 0f);
        world.BroadPhaseFilter = new ContactFilter(index, layers);
    }

    public Vec3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    public void AddStatic(int slot)
    {
        if (slot >= statics.Length) Array.Resize(ref statics, Math.Max(statics.Length * 2, slot + 1));
        ref readonly var shape = ref index[slot].Shape;
        var body = world.CreateRigidBody();
        var (primitive, orientation) = Primitive(shape);
        body.AddShape(new ColliderProxy(primitive, JVector.Zero, JMatrix.Identity, slot), MassInertiaUpdateMode.Preserve);
        body.Position = shape.Center;
        body.Orientation = orientation;
        body.MotionType = MotionType.Static;
        body.Friction = StaticFriction;
        statics[slot] = body;
    }

    public void RemoveStatic(int slot)
    {
        if (slot >= statics.Length || statics[slot] is not { } body) return;
        world.Remove(body);
        statics[slot] = null;
    }

    public bool HasStatic(int slot) => slot < statics.Length && statics[slot] is not null;

    /// <summary>A static collider was moved or rescaled by code: its body is made again where it now is.</summary>
    public void MoveStatic(int slot)
    {
        if (!HasStatic(slot)) return;
        RemoveStatic(slot);
        AddStatic(slot);
    }

    public int AddBody(Rigidbody component)
    {
        var slot = freeBodySlots.Count > 0 ? freeBodySlots.Pop() : bodies.Count;
        if (slot == bodies.Count) bodies.Add(null);
        bodies[slot] = new Body(component);
        return slot;
    }

    public void RemoveBody(int slot)
    {
        var body = bodies[slot]!;
        Unsimulate(body);
        bodies[slot] = null;
        freeBodySlots.Push(slot);
    }

    public void Attach(int bodySlot, int colliderSlot)
    {
        var body = bodies[bodySlot]!;
        body.Colliders.Add(colliderSlot);
        body.ShapesDirty = true;
    }

    public void Detach(int bodySlot, int colliderSlot)
    {
        var body = bodies[bodySlot]!;
        body.Colliders.Remove(colliderSlot);
        body.ShapesDirty = true;
    }

    /// <summary>The colliders that belong to a body.</summary>
    public IReadOnlyList<int> CollidersOf(int bodySlot) => bodies[bodySlot]!.Colliders;

    public Vec3 GetVelocity(int slot) => bodies[slot]!.Simulated is { } s ? s.Velocity : bodies[slot]!.Component.PendingVelocity;

    public Vec3 GetAngularVelocity(int slot) => bodies[slot]!.Simulated is { } s ? s.AngularVelocity : bodies[slot]!.Component.PendingAngularVelocity;

    public void SetVelocity(int slot, Vec3 velocity)
    {
        if (bodies[slot]!.Simulated is { } s) s.Velocity = velocity;
    }

    public void SetAngularVelocity(int slot, Vec3 velocity)
    {
        if (bodies[slot]!.Simulated is { } s) s.AngularVelocity = velocity;
    }

    public bool IsSleeping(int slot) => bodies[slot]!.Simulated is { IsActive: false };

    /// <summary>One step: bodies take up their components' settings, the library steps, objects follow their bodies.</summary>
    public void Step(float dt)
    {
        var simulated = 0;
        foreach (var body in bodies)
        {
            if (body is null) continue;
            if (body.Component.isKinematic)
            {
                Unsimulate(body);
                continue;
            }
            Prepare(body, dt);
            simulated++;
        }
        if (simulated == 0) return;
        world.Step(dt, multiThread: false);
        foreach (var body in bodies)
        {
            if (body?.Simulated is { IsActive: true } active) Follow(body, active);
        }
    }

    private void Prepare(Body body, float dt)
    {
        var component = body.Component;
        var transform = component.Transform;
        if (body.Simulated is null || body.ShapesDirty)
        {
            Simulate(body);
        }
        else if (transform.Version != body.WrittenVersion)
        {
            // Moved by code: the body jumps there (dropping its contacts).
            body.Simulated.Position = transform.Position;
            body.Simulated.Orientation = transform.Rotation;
        }
        var simulated = body.Simulated!;
        if (simulated.AffectedByGravity != component.useGravity) simulated.AffectedByGravity = component.useGravity;
        if (component.mass != body.AppliedMass) ApplyMass(body);
        if ((component.drag, component.angularDrag) != body.AppliedDrag)
        {
            // The library takes a share of the velocity off per step (touching the velocity itself
            // would keep a resting body awake): drag d divides it by 1 + d·dt.
            body.AppliedDrag = (component.drag, component.angularDrag);
            simulated.Damping = (Share(component.drag, dt), Share(component.angularDrag, dt));
        }
    }

    private static float Share(float drag, float dt)
    {
        var d = MathF.Max(0f, drag) * dt;
        return d / (1f + d);
    }

    private void Simulate(Body body)
    {
        var component = body.Component;
        var velocity = body.Simulated?.Velocity ?? component.PendingVelocity;
        var angularVelocity = body.Simulated?.AngularVelocity ?? component.PendingAngularVelocity;
        Unsimulate(body);
        var transform = component.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var inverse = Quat.Conjugate(rotation);
        var simulated = world.CreateRigidBody();
        foreach (var slot in body.Colliders)
        {
            ref readonly var entry = ref index[slot];
            if (entry.IsTrigger) continue;
            var (primitive, orientation) = Primitive(entry.Shape);
            var localPosition = Vec3.Transform(entry.Shape.Center - position, inverse);
            var localRotation = JMatrix.CreateFromQuaternion(inverse * orientation);
            simulated.AddShape(new ColliderProxy(primitive, localPosition, localRotation, slot), MassInertiaUpdateMode.Preserve);
        }
        simulated.Position = position;
        simulated.Orientation = rotation;
        simulated.Friction = MathF.Max(0f, component.friction);
        simulated.Restitution = Math.Clamp(component.bounciness, 0f, 1f);
        body.Simulated = simulated;
        body.AppliedDrag = (-1f, -1f);
        ApplyMass(body);
        simulated.Velocity = velocity;
        simulated.AngularVelocity = angularVelocity;
        body.ShapesDirty = false;
        body.WrittenVersion = transform.Version;
    }

    private void ApplyMass(Body body)
    {
        var component = body.Component;
        body.AppliedMass = component.mass;
        var mass = component.mass;
        if (!(mass > 0f))
        {
            log.Error($"{component}: mass: expected a positive mass in kilograms, got {mass}; using 1.");
            mass = 1f;
        }
        body.Simulated!.SetMassInertia(mass);
    }

    private void Unsimulate(Body body)
    {
        if (body.Simulated is null) return;
        world.Remove(body.Simulated);
        body.Simulated = null;
        body.ShapesDirty = true;
        body.Component.ResetVelocities();
    }

    // The object takes the body's pose; its colliders are read again at once, so they do not count as moved by code.
    private void Follow(Body body, RigidBody simulated)
    {
        var transform = body.Component.Transform;
        transform.SetPositionAndRotation(simulated.Position, simulated.Orientation);
        foreach (var slot in body.Colliders) index.Refresh(slot);
        body.WrittenVersion = transform.Version;
    }

    private static (RigidBodyShape Shape, Quat Orientation) Primitive(in WorldShape shape) => shape.Kind switch
    {
        ShapeKind.Sphere => (new SphereShape(MathF.Max(shape.Radius, 1e-4f)), Quat.Identity),
        ShapeKind.Capsule => (new CapsuleShape(MathF.Max(shape.Radius, 1e-4f), MathF.Max(shape.HalfSegment * 2f, 1e-4f)), FromUp(shape.Axis)),
        _ => (new BoxShape(Vec3.Max(shape.HalfExtents * 2f, new Vec3(1e-4f))), shape.Rotation),
    };

    // The library's capsules run along their local y.
    private static Quat FromUp(Vec3 axis) => JQuaternion.CreateFromToRotation(JVector.UnitY, axis);

    public void Dispose() => world.Dispose();
}
