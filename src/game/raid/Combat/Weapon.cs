using Noisefall.Platform.Audio;
using Noisefall.Platform.Effects;
using Noisefall.Platform.Scenes;

/// <summary>
/// One gun. While firing it shoots a fan of <see cref="bulletsPerShot"/> bullets every
/// <see cref="FireRate"/> seconds at the muzzle's height, hits a target within
/// <see cref="CLOSE_RANGE"/> at once, and adds <see cref="noisePerShoot"/> to the raid's meter per shot.
/// </summary>
public sealed class Weapon : Component
{
    /// <summary>A target this near the muzzle (horizontally) is hit by every bullet of the shot at once.</summary>
    public const float CLOSE_RANGE = 2.5f;

    public float bulletDamage = 10f;
    public float fireRate = 0.3f;
    /// <summary>The shortest delay between shots, whatever the upgrades: levels that would go below it fire no faster.</summary>
    public float minFireRate = 0.1f;
    public float spread;
    public bool uniformSpread;
    public int bulletsPerShot = 1;
    public Bullet bulletTemplate = null!;
    public Transform shootPoint = null!;
    public ParticleBurst? muzzleFx;
    public ParticleBurst? shellsFx;
    public float noisePerShoot;

    /// <summary>The sound of one shot (one per shot, however many bullets it has).</summary>
    [SoundName]
    public string shotSound = "shot";
    private bool firing;
    private float nextFire;
    private Transform? target;
    private UnitHealth? targetHealth;
    private BulletPool? bullets;
    private int reservedBullets;
    private float damage;

    public bool Firing => firing;

    /// <summary>What the weapon fires at while <see cref="Firing"/>.</summary>
    public Transform? Target => target;

    /// <summary>False once the target is destroyed or its health has reached 0: a corpse is no target.</summary>
    public bool HasLiveTarget => target.OrNone() is not null && targetHealth is not { CurrentHealth: <= 0f };

    /// <summary>Damage of each bullet: the base plus upgrades.</summary>
    public float Damage
    {
        get => damage;
        set
        {
            damage = value;
            DamageTexts.Prepare(value);
        }
    }

    /// <summary>Delay between shots in seconds: the base plus upgrades (larger is slower), used no shorter than <see cref="minFireRate"/>.</summary>
    public float FireRate { get; set; }

    public event Action? OnShoot;

    protected override void OnStart()
    {
        Damage += bulletDamage;
        FireRate += fireRate;
        ReserveBullets();
    }

    protected override void OnDestroyed()
    {
        bullets?.Reserve(-reservedBullets);
        reservedBullets = 0;
    }

    // The most bullets of this gun in flight at once: a shot per interval over a bullet's flight,
    // and the one just fired. Upgrades that shorten the interval reserve the difference.
    private BulletPool ReserveBullets()
    {
        var pool = bullets ??= BulletPool.Of(bulletTemplate);
        var need = bulletsPerShot * ((int)MathF.Ceiling(bulletTemplate.timeToDestroy / MathF.Max(FireRate, minFireRate)) + 1);
        if (need <= reservedBullets) return pool;
        pool.Reserve(need - reservedBullets);
        reservedBullets = need;
        return pool;
    }

    public void StartFire(Transform newTarget)
    {
        target = newTarget;
        targetHealth = newTarget.Object.GetComponent<UnitHealth>();
        firing = true;
    }

    public void StopFire() => firing = false;

    /// <summary>
    /// The yaw in degrees of bullet <paramref name="index"/> of an even fan: spread × (2i/n − 1).
    /// The fan starts at −spread and stops one step short of +spread, so a lone bullet flies at −spread.
    /// </summary>
    public static float UniformYaw(int index, int bulletsPerShot, float spread) =>
        spread * (((float)index / bulletsPerShot - 0.5f) * 2f);

    protected override void OnUpdate()
    {
        var time = Engine.Time.Time;
        if (!firing || !(nextFire < time)) return;
        if (!HasLiveTarget)
        {
            StopFire();
            return;
        }
        nextFire = time + MathF.Max(FireRate, minFireRate);
        Shoot(target!);
        // Once per shot, however many bullets it had.
        Level.Instance?.AddNoiseLevel(noisePerShoot);
        Engine.Audio.Play(shotSound, shootPoint.Position);
        muzzleFx?.Play();
        shellsFx?.Play();
        OnShoot?.Invoke();
    }

    private void Shoot(Transform shotTarget)
    {
        var muzzle = shootPoint.Position;
        var forward = shootPoint.Forward;
        var heading = MathUtil.LookRotation(new Vec3(forward.X, 0f, forward.Z));
        var targetPosition = shotTarget.Position;
        var closeRange = Vec3.Distance(new Vec3(muzzle.X, targetPosition.Y, muzzle.Z), targetPosition) < CLOSE_RANGE;
        var pool = ReserveBullets();
        for (var i = 0; i < bulletsPerShot; i++)
        {
            var yaw = uniformSpread ? UniformYaw(i, bulletsPerShot, spread) : Engine.Random.Range(-spread, spread);
            var rotation = heading * MathUtil.Euler(0f, yaw, 0f);
            var bullet = pool.Launch(muzzle, rotation);
            bullet.Damage = Damage;
            if (closeRange) bullet.InstantHit(shotTarget);
        }
    }
}
