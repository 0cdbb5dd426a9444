/// <summary>One hit: where it came from (the blow's direction of travel) and how hard it was.</summary>
public readonly struct DamageInfo
{
    public readonly Vec3 direction;
    public readonly float damage;

    public DamageInfo(Vec3 direction, float damage)
    {
        this.direction = direction;
        this.damage = damage;
    }
}

/// <summary>What a unit reports after a hit; <see cref="currentHealth"/> may be negative.</summary>
public readonly struct DamageTakenInfo
{
    public readonly float damage;
    public readonly float currentHealth;
    public readonly float maxHealth;

    public DamageTakenInfo(float damage, float currentHealth, float maxHealth)
    {
        this.damage = damage;
        this.currentHealth = currentHealth;
        this.maxHealth = maxHealth;
    }
}
