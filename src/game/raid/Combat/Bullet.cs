using Noisefall.Platform.Audio;
using Noisefall.Platform.Content;
using Noisefall.Platform.Scenes;

/// <summary>
/// Flies straight along its forward and hurts the first thing on <see cref="collisionMask"/> it
/// passes through; it is gone after <see cref="timeToDestroy"/> seconds of flight in any case.
/// A bullet from a <see cref="BulletPool"/> goes back to it instead of being destroyed.
/// </summary>
public sealed class Bullet : Component
{
    private const int NOT_LAUNCHED = -1;

    public float speed;
    [ContentLayerMask]
    public int collisionMask;
    public float timeToDestroy = 10f;

    /// <summary>The sound where the bullet hits something.</summary>
    [SoundName]
    public string impactSound = "bullet_impact";
    private Vec3 lastPosition;
    private BulletPool? pool;
    private bool flying;
    private int launchFrame = NOT_LAUNCHED;
    private double endOfFlight;

    public float Damage { get; set; }

    internal void Launch(BulletPool home)
    {
        pool = home;
        launchFrame = Engine.Time.FrameCount;
    }

    // A spent bullet back at the muzzle starts over exactly as a new one does.
    internal void Launch(Vec3 position, Quat rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        flying = false;
        launchFrame = Engine.Time.FrameCount;
        Object.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (!flying)
        {
            // A bullet flies from the frame after the shot, as a newly built one starts then.
            if (Engine.Time.FrameCount == launchFrame) return;
            BeginFlight();
        }
        Transform.Position += Transform.Forward * (speed * Engine.Time.DeltaTime);
        var position = Transform.Position;
        // The segment flown this frame, so a fast bullet cannot skip through a thin zombie.
        if (Engine.Physics.Linecast(lastPosition, position, out var hit, collisionMask))
        {
            Hit(hit.Transform);
            return;
        }
        lastPosition = position;
        if (Engine.Time.Time >= endOfFlight) End();
    }

    private void BeginFlight()
    {
        flying = true;
        lastPosition = Transform.Position;
        endOfFlight = Engine.Time.Time + (double)timeToDestroy;
    }

    /// <summary>Hits <paramref name="target"/> at once, as if the bullet had flown into it.</summary>
    public void InstantHit(Transform target) => Hit(target);

    // Only a damageable on the very object hit is hurt; the bullet ends either way.
    private void Hit(Transform target)
    {
        Engine.Audio.Play(impactSound, Transform.Position);
        target.Object.GetComponent<IDamagable>()?.Damage(new DamageInfo(Transform.Forward, Damage));
        End();
    }

    private void End()
    {
        if (pool is null) Destroy(Object);
        else pool.Return(this);
    }
}
