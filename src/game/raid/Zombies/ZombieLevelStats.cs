using Noisefall.Platform.Navigation;
using Noisefall.Platform.Scenes;

/// <summary>Makes a horde zombie stronger by its level and by the wave (generation) it belongs to.</summary>
public sealed class ZombieLevelStats : Component
{
    public float speedPerLevel;
    public float attackDamagePerLevel;
    public float healthPerLevel;
    public float speedPerGeneration;
    public float attackDamagePerGeneration;
    public float healthPerGeneration;
    public UnitHealth unitHealth = null!;
    public NavAgent agent = null!;
    public UnitMeleeFighting meleeFighting = null!;

    /// <summary>Adds the bonuses of <paramref name="level"/> and <paramref name="generation"/> to blows, health and speed.</summary>
    public void SetLevel(int level, int generation)
    {
        meleeFighting.AttackBuff += attackDamagePerLevel * level + attackDamagePerGeneration * generation;
        unitHealth.CurrentHealth += healthPerLevel * level + healthPerGeneration * generation;
        agent.speed += speedPerLevel * level + speedPerGeneration * generation;
    }
}
