using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Game.Raid.RaidFixture;

namespace Noisefall.Tests.Game.Raid;

/// <summary>A shooter at the origin facing +z: target detection, one gun, and the AI's permission to fire.</summary>
public sealed class UnitShootingTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly UnitShooting shooting;
    private readonly Weapon gun;
    private readonly List<Transform> shotAt = [];

    public UnitShootingTests()
    {
        using var batch = game.Engine.Scenes.BeginBatch();
        var obj = new SceneObject("Shooter");
        gun = MountGun(obj, bulletSpeed: 40f);
        gun.OnShoot += () => shotAt.Add(gun.Target!);
        var detection = obj.AddComponent<UnitTargetDetection>();
        detection.radius = 30f;
        shooting = obj.AddComponent<UnitShooting>();
        shooting.unitTargetDetection = detection;
        shooting.weapons = [gun];
    }

    public void Dispose() => game.Dispose();

    // A zombie stand-in whose body goes when it dies, as a zombie's does.
    private static UnitHealth Zombie(string name, float z, float health = 100f)
    {
        var zombie = Dummy(name, new Vec3(0f, 0f, z), health);
        zombie.OnDead += _ => zombie.GetComponent<Collider>()!.Enabled = false;
        return zombie;
    }

    [Fact]
    public void The_gun_fires_only_while_the_ai_allows_it()
    {
        var zombie = Zombie("Zombie", 10f);
        game.Step(0.5f);
        Assert.Empty(shotAt);
        Assert.False(gun.Firing);

        shooting.AllowShooting = true;
        game.Step(0.5f);
        Assert.NotEmpty(shotAt);
        Assert.All(shotAt, t => Assert.Same(zombie.Transform, t));

        shooting.AllowShooting = false;
        game.Frames(1);
        var shots = shotAt.Count;
        game.Step(1f);
        Assert.False(gun.Firing);
        Assert.Equal(shots, shotAt.Count);
    }

    [Fact]
    public void A_firing_gun_keeps_its_living_target_when_a_nearer_zombie_comes_into_sight()
    {
        var first = Zombie("First", 12f);
        shooting.AllowShooting = true;
        game.Step(0.2f);
        var nearer = Zombie("Nearer", 6f);
        game.Step(1f);

        Assert.Same(nearer.Transform, shooting.unitTargetDetection.Target);
        Assert.All(shotAt, t => Assert.Same(first.Transform, t));
        Assert.True(shotAt.Count > 2);
    }

    // A corpse lies until its object goes, seconds later; every shot at it within close range was an
    // instant hit, wasted, while the zombie behind it came on unharmed.
    [Fact]
    public void A_gun_whose_target_died_takes_the_current_target_instead_of_shooting_the_corpse()
    {
        var corpse = Zombie("Corpse", 2f, health: 10f);
        var behind = Zombie("Behind", 2.4f);
        shooting.AllowShooting = true;
        game.Step(0.1f);
        Assert.True(corpse.CurrentHealth <= 0f);

        game.Step(2f);

        Assert.Same(corpse.Transform, shotAt[0]);
        Assert.All(shotAt.Skip(1), t => Assert.Same(behind.Transform, t));
        Assert.True(behind.CurrentHealth < 100f - 30f);
    }
}
