using Noisefall.Platform.Scenes;

/// <summary>
/// Applies the camp's stat levels to a survivor when the raid starts: more health and damage,
/// and (with negative per-level values, since both are delays) faster shooting and gathering. A level
/// past the point where a delay reaches its floor (the weapon's minFireRate, the gatherer's
/// minUseRate) adds no more speed.
/// </summary>
public sealed class UnitStatsUpgrader : Component
{
    public StatsType damageStat = null!;
    public StatsType attackSpeedStat = null!;
    public StatsType healthStat = null!;
    public StatsType miningSpeedStat = null!;
    public UnitHealth health = null!;
    public UnitShooting shooting = null!;
    public PlayerResources resources = null!;
    public float damagePerLevel;
    public float healthPerLevel;
    public float attackRatePerLevel;
    public float miningUseRatePerLevel;

    protected override void OnStart()
    {
        var stats = StatsManager.Instance!;
        health.CurrentHealth += healthPerLevel * stats.GetStatInfo(healthStat).level;
        shooting.AddDamage(damagePerLevel * stats.GetStatInfo(damageStat).level);
        shooting.AddAttackRate(attackRatePerLevel * stats.GetStatInfo(attackSpeedStat).level);
        resources.AddUseRate(miningUseRatePerLevel * stats.GetStatInfo(miningSpeedStat).level);
    }
}
