/// <summary>Anything bullets and blows can hurt.</summary>
public interface IDamagable
{
    /// <summary>Raised once, by the hit that kills; the sender is the dying unit's health.</summary>
    event Action<EventMessage<Empty>>? OnDead;

    /// <summary>Raised on every hit a living unit takes.</summary>
    event Action<DamageTakenInfo>? OnDamage;

    void Damage(DamageInfo info);
}
