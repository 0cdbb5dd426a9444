/*
 * Puts a zombie beside scripted survivors and checks when its blows start, whom they hurt and what
 * interrupts them. OnAttack marks the start of a wind-up and the damage follows attackTime later,
 * so the tests wait for that event, change something in between, then step just past the blow and
 * read the survivors' health. Survivors start at 100, which the expected values count down from.
 */
namespace Noisefall.Tests.Game.Director;

/// <summary>A zombie's blow: the gate around the squad, the wind-up, the reach at the blow and the rate.</summary>
public sealed class ZombieMeleeTests
{
    private static UnitHealth Health(ZombieStage stage, int unit) => stage.Squad.Units[unit].GetComponent<UnitHealth>()!;

    // A zombie next to the leader, enraged and into its first wind-up.
    private static (Enemy Zombie, UnitMeleeFighting Melee) WindingUp(ZombieStage stage)
    {
        var zombie = stage.Zombie(new Vec3(0.9f, 0f, 0f));
        stage.Frames(1);
        stage.Enrage(zombie);
        var melee = zombie.GetComponent<UnitMeleeFighting>()!;
        var attacked = false;
        melee.OnAttack += () => attacked = true;
        // The wait ends on the frame the attack starts, so callers get the zombie with its wind-up
        // still ahead; 120 frames without an attack fail the assertion below.
        for (var i = 0; i < 120 && !attacked; i++) stage.Frames(1);
        Assert.True(attacked);
        return (zombie, melee);
    }

    [Fact]
    public void A_survivor_who_steps_out_of_reach_during_the_wind_up_takes_nothing()
    {
        using var stage = new ZombieStage(survivors: Vec3.Zero);
        var (zombie, melee) = WindingUp(stage);
        Assert.True(melee.Attacking);
        // Moves the leader from 0.9 m to 4.9 m from the zombie's starting point after the attack
        // has begun, so only a reach check made at the blow itself can spare it.
        stage.Squad.Units[0].Transform.Position = new Vec3(-4f, 0f, 0f);
        stage.Step(melee.attackTime + 0.1f);
        Assert.False(melee.Attacking);
        Assert.Equal(100f, Health(stage, 0).CurrentHealth);
    }

    [Fact]
    public void Every_survivor_within_reach_at_the_blow_takes_the_damage_and_the_buff()
    {
        using var stage = new ZombieStage(survivors: [Vec3.Zero, new Vec3(0.5f, 0f, 0.6f)]);
        // About 0.67 m from the leader and 0.91 m from the follower, so a single blow covers both.
        var zombie = stage.Zombie(new Vec3(0.6f, 0f, -0.3f));
        stage.Frames(1);
        var melee = zombie.GetComponent<UnitMeleeFighting>()!;
        melee.AttackBuff = 2f;
        stage.Enrage(zombie);
        var blows = 0;
        melee.OnAttack += () => blows++;
        for (var i = 0; i < 120 && blows == 0; i++) stage.Frames(1);
        // Both are held in place; the blow lands attackTime after the attack starts.
        stage.Step(melee.attackTime + 0.05f);
        // The buff is added to the base damage, and each survivor takes the full sum; it is not
        // shared between them.
        var expected = 100f - (melee.attackDamage + 2f);
        Assert.Equal(expected, Health(stage, 0).CurrentHealth);
        Assert.Equal(expected, Health(stage, 1).CurrentHealth);
    }

    [Fact]
    public void A_zombie_more_than_seven_metres_from_the_squad_anchor_never_strikes_even_with_a_follower_beside_it()
    {
        using var stage = new ZombieStage(survivors: [Vec3.Zero, new Vec3(7.1f, 0f, 0.5f)]);
        // Half a metre from the follower but 7.1 m from the squad's anchor at the origin, so the
        // follower is close enough to hit while the gate stays shut.
        var zombie = stage.Zombie(new Vec3(7.1f, 0f, 0f));
        stage.Frames(1);
        // With no speed the zombie cannot walk inside the seven metres and open the gate.
        zombie.GetComponent<ZombieMovement>()!.agent.speed = 0f;
        stage.Enrage(zombie);
        var blows = 0;
        zombie.GetComponent<UnitMeleeFighting>()!.OnAttack += () => blows++;
        stage.Step(3f);
        Assert.Equal(0, blows);
        Assert.Equal(100f, Health(stage, 1).CurrentHealth);
    }

    [Fact]
    public void Attacks_start_at_most_once_per_attack_rate()
    {
        using var stage = new ZombieStage(survivors: Vec3.Zero);
        stage.Squad.Units[0].GetComponent<UnitHealth>()!.health = 10000f;
        var zombie = stage.Zombie(new Vec3(0.7f, 0f, 0f));
        stage.Frames(1);
        var melee = zombie.GetComponent<UnitMeleeFighting>()!;
        stage.Enrage(zombie);
        var starts = new List<float>();
        melee.OnAttack += () => starts.Add(stage.Engine.Time.Time);
        stage.Step(6.1f);
        Assert.InRange(starts.Count, 4, 5);
        // A gap may run slightly over attackRate, as attacks start on whole frames, but may not
        // fall short of it.
        for (var i = 1; i < starts.Count; i++) Assert.InRange(starts[i] - starts[i - 1], melee.attackRate, melee.attackRate + 0.05f);
    }

    [Fact]
    public void A_zombie_switched_off_during_its_wind_up_winds_up_again_once_it_is_back_and_keeps_striking()
    {
        using var stage = new ZombieStage(survivors: Vec3.Zero);
        var (zombie, melee) = WindingUp(stage);

        zombie.Object.SetActive(false);
        stage.Step(1f);
        Assert.Equal(100f, Health(stage, 0).CurrentHealth);
        zombie.Object.SetActive(true);
        // Leaves time for one fresh wind-up only, so the zombie must start again at once when it
        // returns, without first waiting out attackRate.
        stage.Step(melee.attackTime + 0.1f);
        Assert.Equal(100f - melee.attackDamage, Health(stage, 0).CurrentHealth);

        // Not stuck in the dropped attack: the next blows follow at the attack rate.
        stage.Step(melee.attackRate + melee.attackTime);
        // An upper bound, not an exact value, so a further blow inside this step is accepted.
        Assert.True(Health(stage, 0).CurrentHealth <= 100f - 2f * melee.attackDamage);
    }

    [Fact]
    public void A_zombie_killed_during_its_wind_up_still_lands_the_blow_it_started()
    {
        using var stage = new ZombieStage(survivors: Vec3.Zero);
        var (zombie, melee) = WindingUp(stage);

        zombie.GetComponent<UnitHealth>()!.TakeDamage(1000f, Vec3.UnitX);
        // Death disables the component, yet the blow already under way still lands and then clears
        // Attacking.
        Assert.False(melee.Enabled);
        stage.Step(melee.attackTime + 0.1f);

        Assert.Equal(100f - melee.attackDamage, Health(stage, 0).CurrentHealth);
        Assert.False(melee.Attacking);
    }
}
