using Noisefall.Platform.Audio;
using Noisefall.Platform.Scenes;

/// <summary>
/// A unit's health. The base <see cref="health"/> is added to <see cref="CurrentHealth"/> before
/// the first frame, so bonuses added earlier or later sum the same. A unit is dead from the hit
/// that takes it to zero or below and never comes back.
/// </summary>
public sealed class UnitHealth : Component, IDamagable
{
    private static readonly Vec3 BloodOffset = new(0f, 0.5f, 0f);

    public float health = 100f;
    public IObjectTemplate? bloodVfx;
    public float bloodVfxScale = 0.2f;

    /// <summary>The sound of a blow that does not kill (none when empty).</summary>
    [SoundName]
    public string hurtSound = "";

    /// <summary>The sound of the blow that kills (none when empty).</summary>
    [SoundName]
    public string deathSound = "";

    public float CurrentHealth { get; set; }

    public event Action<EventMessage<Empty>>? OnDead;

    public event Action<DamageTakenInfo>? OnDamage;

    protected override void OnStart() => CurrentHealth += health;

    public void Damage(DamageInfo info) => TakeDamage(info.damage, info.direction);

    public void AddMaxHealth(float amount) => CurrentHealth += amount;

    public void TakeDamage(float damage, Vec3 direction)
    {
        if (CurrentHealth <= 0f) return;
        CurrentHealth -= damage;
        if (bloodVfx is not null)
        {
            var blood = Engine.Scenes.Instantiate(bloodVfx, Transform.Position + BloodOffset, Quat.Identity);
            blood.Transform.LocalScale = new Vec3(bloodVfxScale);
        }
        OnDamage?.Invoke(new DamageTakenInfo(damage, CurrentHealth, health));
        Engine.Audio.Play(CurrentHealth > 0f ? hurtSound : deathSound, Transform.Position);
        if (CurrentHealth > 0f) return;
        FaceTheHit(direction);
        OnDead?.Invoke(new EventMessage<Empty>(default, this));
    }

    // Zombie blows carry no direction; the fallen unit then keeps the facing it had.
    private void FaceTheHit(Vec3 direction)
    {
        var facing = new Vec3(-direction.X, 0f, -direction.Z);
        if (facing.LengthSquared() > 1e-12f) Transform.Forward = Vec3.Normalize(facing);
    }
}
