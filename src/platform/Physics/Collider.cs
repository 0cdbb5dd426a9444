using Noisefall.Platform.Physics.Internal;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Physics;

/// <summary>
/// A collision shape on its object's physics layer (0–31). It follows its object: a collider
/// without a rigid body is static level geometry (it may still be moved by code); one on or below
/// a <see cref="Rigidbody"/> belongs to that body. A trigger never blocks: it reports colliders
/// entering and leaving it (see <see cref="PhysicsWorld"/>). Its values (shape, trigger flag) are
/// read when it is enabled and once more at the next sync, so code may set them right after adding
/// it; later the shape is read again whenever its object moves. To change them afterwards, disable
/// and enable the collider.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports enter / leave contacts and never blocks.</summary>
    public bool isTrigger;

    private protected Collider()
    {
    }

    // Registry slot while enabled, -1 otherwise; owned by the collision index.
    internal int Slot = -1;

    // Scratch stamp of the trigger pass.
    internal int TriggerMark;

    // Made once, so enabling again subscribes without allocating.
    internal Action<SceneObject>? LayerChangedHandler;

    /// <summary>The world box around the shape, at the object's current placement.</summary>
    public Bounds Bounds => ComputeWorldShape().Bounds;

    /// <summary>The enabled rigid body this collider belongs to (on its object or a parent), or none.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The object that hits on this collider are reported for: its rigid body's object, else its own.</summary>
    public SceneObject Owner => AttachedRigidbody is { } body ? body.Object : Object;

    internal abstract WorldShape ComputeWorldShape();

    /// <inheritdoc/>
    protected internal sealed override void OnEnabled() => Engine.Physics.Add(this);

    /// <inheritdoc/>
    protected internal sealed override void OnDisabled() => Engine.Physics.Remove(this);

    private protected static float MaxAbs(Vec3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
