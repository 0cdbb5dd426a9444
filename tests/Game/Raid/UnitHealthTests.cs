/*
 * Runs a unit's health through hits, bonuses and death inside a TestGame that advances only when a
 * test calls Frames. The base health arrives with the first frame, so most tests build a dummy,
 * run one frame and then strike it; the order matters, because a unit still at zero ignores
 * damage. Event tests attach listeners through Listened before that frame and compare one ordered
 * list of strings. The others read the resulting health, facing or spawned effects directly.
 */
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Game.Raid.RaidFixture;

namespace Noisefall.Tests.Game.Raid;

public class UnitHealthTests
{
    /// <summary>
    /// Writes both events into one list, so a test can check their order as well as their content.
    /// The damage line holds the hit, then the health left, then the maximum: 150 against 100 gives
    /// "damage 150 -50 100". The death line also checks that the sender is this very unit.
    /// </summary>
    private static (UnitHealth Health, List<string> Heard) Listened(UnitHealth health)
    {
        var heard = new List<string>();
        health.OnDamage += info => heard.Add($"damage {info.damage} {info.currentHealth} {info.maxHealth}");
        health.OnDead += message => heard.Add(message.sender == health ? "dead" : "dead from someone else");
        return (health, heard);
    }

    [Fact]
    public void A_killing_hit_reports_the_damage_and_then_the_death_once()
    {
        using var game = new TestGame();
        var (health, heard) = Listened(Dummy("Zombie", Vec3.Zero, health: 100f));
        game.Frames(1);

        // The first hit takes 100 to -50, with no clamp at zero. The second finds the unit already
        // dead, so it changes neither the health nor the list.
        health.Damage(new DamageInfo(Vec3.UnitX, 150f));
        health.Damage(new DamageInfo(Vec3.UnitX, 10f));

        Assert.Equal(-50f, health.CurrentHealth);
        Assert.Equal(["damage 150 -50 100", "dead"], heard);
    }

    [Fact]
    public void A_unit_at_zero_health_takes_no_damage_and_raises_nothing()
    {
        using var game = new TestGame();
        // Before its first frame the base health has not been added yet.
        var (health, heard) = Listened(Dummy("Zombie", Vec3.Zero));
        health.TakeDamage(5f, Vec3.UnitZ);
        Assert.Equal(0f, health.CurrentHealth);
        Assert.Empty(heard);
    }

    [Fact]
    public void Bonuses_add_to_the_base_health_before_or_after_it_arrives()
    {
        using var game = new TestGame();
        var early = Dummy("Early", Vec3.Zero, health: 100f);
        var late = Dummy("Late", Vec3.Zero, health: 100f);
        // One bonus lands while the health is still 0 and the other on top of the arrived 100.
        // Both must end at 130, so the base is added to what is there and does not overwrite it.
        early.AddMaxHealth(30f);
        game.Frames(1);
        late.AddMaxHealth(30f);
        Assert.Equal(130f, early.CurrentHealth);
        Assert.Equal(130f, late.CurrentHealth);

        late.TakeDamage(10f, Vec3.UnitZ);
        Assert.Equal(120f, late.CurrentHealth);
    }

    [Theory]
    // A bullet flying along +x: the fallen unit faces where it came from.
    [InlineData(1f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, -3f, -2f, 0f, 1f)]
    // No horizontal direction (a zombie's blow): the unit keeps its facing.
    [InlineData(0f, 0f, 0f, 0.6f, 0.8f)]
    [InlineData(0f, 4f, 0f, 0.6f, 0.8f)]
    public void A_killed_unit_turns_to_face_the_hit(float dx, float dy, float dz, float facingX, float facingZ)
    {
        // The 20 damage exceeds the 10 health, since only a kill turns the unit. The height of the
        // direction is dropped before it is reversed: (0, -3, -2) leaves (0, -2), which becomes a
        // facing of (0, 1). The starting facing (0.6, 0, 0.8) has length one, so it can be
        // compared unchanged when there is no horizontal part.
        using var game = new TestGame();
        var health = Dummy("Zombie", Vec3.Zero, health: 10f);
        health.Transform.Forward = new Vec3(0.6f, 0f, 0.8f);
        game.Frames(1);

        health.TakeDamage(20f, new Vec3(dx, dy, dz));

        var forward = health.Transform.Forward;
        Assert.Equal(facingX, forward.X, 4);
        Assert.Equal(0f, forward.Y, 4);
        Assert.Equal(facingZ, forward.Z, 4);
    }

    [Fact]
    public void A_hit_below_the_kill_leaves_the_facing_alone()
    {
        using var game = new TestGame();
        var health = Dummy("Zombie", Vec3.Zero, health: 100f);
        game.Frames(1);
        health.TakeDamage(20f, Vec3.UnitX);
        Assert.Equal(Vec3.UnitZ, health.Transform.Forward);
    }

    /// <summary>
    /// An empty marker that lets FindAll count the spawned effects.
    /// </summary>
    private sealed class Splash : Component;

    [Fact]
    public void Every_hit_spawns_the_blood_effect_half_a_metre_up_at_its_scale()
    {
        using var game = new TestGame();
        var health = Dummy("Zombie", new Vec3(2f, 0f, 3f), health: 15f);
        health.bloodVfx = new CodeTemplate("Blood", o => o.AddComponent<Splash>());
        health.bloodVfxScale = 0.3f;
        game.Frames(1);

        // Health goes 15, 5, -5: the killing hit still spawns an effect, while the third strikes a
        // dead unit and spawns none, hence two.
        health.TakeDamage(10f, Vec3.UnitX);
        health.TakeDamage(10f, Vec3.UnitX);
        health.TakeDamage(10f, Vec3.UnitX);

        var splashes = game.Engine.Scenes.FindAll<Splash>();
        Assert.Equal(2, splashes.Length);
        Assert.All(splashes, s => Assert.Equal(new Vec3(2f, 0.5f, 3f), s.Transform.Position));
        Assert.All(splashes, s => Assert.Equal(new Vec3(0.3f), s.Transform.LocalScale));
    }
}
