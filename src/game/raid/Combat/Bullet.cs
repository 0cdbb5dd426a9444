using Noisefall.Platform.Scenes;

/// <summary>
/// Flies straight along its forward and hurts the first thing on <see cref="collisionMask"/> it
/// passes through; it is gone after <see cref="timeToDestroy"/> seconds in any case.
/// </summary>
public sealed class Bullet : Component
{
    public float speed;
    public int collisionMask;
    public float timeToDestroy = 10f;
    private Vec3 lastPosition;

    public float Damage { get; set; }

    protected override void OnStart()
    {
        lastPosition = Transform.Position;
        Destroy(Object, timeToDestroy);
    }

    protected override void OnUpdate()
    {
        Transform.Position += Transform.Forward * (speed * Engine.Time.DeltaTime);
        var position = Transform.Position;
        // The segment flown this frame, so a fast bullet cannot skip through a thin zombie.
        if (Engine.Physics.Linecast(lastPosition, position, out var hit, collisionMask))
        {
            Hit(hit.Transform);
            return;
        }
        lastPosition = position;
    }

    /// <summary>Hits <paramref name="target"/> at once, as if the bullet had flown into it.</summary>
    public void InstantHit(Transform target) => Hit(target);

    // Only a damageable on the very object hit is hurt; the bullet ends either way.
    private void Hit(Transform target)
    {
        target.Object.GetComponent<IDamagable>()?.Damage(new DamageInfo(Transform.Forward, Damage));
        Destroy(Object);
    }
}
