using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Physics;

/// <summary>
/// Makes its object a simulated body: the colliders on it and below it move as one. A dynamic body
/// falls, bounces off static colliders and comes to rest on them; the physics step moves its object.
/// A kinematic body is moved by code and only carries its colliders. Bodies do not collide with each
/// other. Field changes (kinematic, gravity, drag, mass) take effect at the next physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Mass in kilograms.</summary>
    public float mass = 1f;

    /// <summary>Gravity pulls the body down.</summary>
    public bool useGravity = true;

    /// <summary>Moved by code, not by the simulation.</summary>
    public bool isKinematic;

    /// <summary>Linear drag: each second the velocity is divided by (1 + drag).</summary>
    public float drag;

    /// <summary>Angular drag, as <see cref="drag"/> for the spin.</summary>
    public float angularDrag = 0.05f;

    /// <summary>Bounciness of contacts, 0 (none) to 1 (elastic).</summary>
    public float bounciness = 0.3f;

    /// <summary>Friction of contacts, 0 (ice) and up.</summary>
    public float friction = 0.6f;

    private Vec3 velocity;
    private Vec3 angularVelocity;

    // Simulation slot while enabled, -1 otherwise; owned by the physics world.
    internal int Slot = -1;

    /// <summary>Velocity in metres per second.</summary>
    public Vec3 Velocity
    {
        get => Slot >= 0 ? Engine.Physics.GetVelocity(this) : velocity;
        set
        {
            velocity = value;
            if (Slot >= 0) Engine.Physics.SetVelocity(this, value);
        }
    }

    /// <summary>Spin in radians per second around each world axis.</summary>
    public Vec3 AngularVelocity
    {
        get => Slot >= 0 ? Engine.Physics.GetAngularVelocity(this) : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Slot >= 0) Engine.Physics.SetAngularVelocity(this, value);
        }
    }

    /// <summary>True while the body is dynamic and has come to rest (the simulation put it to sleep).</summary>
    public bool IsSleeping => Slot >= 0 && Engine.Physics.IsSleeping(this);

    // The velocities set before the body joined the simulation.
    internal Vec3 PendingVelocity => velocity;

    internal Vec3 PendingAngularVelocity => angularVelocity;

    // A body that stops being simulated starts again from rest.
    internal void ResetVelocities()
    {
        velocity = Vec3.Zero;
        angularVelocity = Vec3.Zero;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Engine.Physics.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Engine.Physics.Remove(this);
}
