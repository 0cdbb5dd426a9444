/*
 * Fires a gun at dummies in a TestGame and checks spread, timing, damage, noise and the reuse of
 * bullets. NewGun builds the weapon and logs the time of each shot; a test then runs a frame,
 * calls StartFire and advances frames of a known length, since shots happen only as frames pass.
 * Results are read from the logged times, the target's health and the Bullet components in the
 * scene. FollowOneShot adds a frame by frame path, used to compare a reused bullet with its first
 * flight.
 */
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Game.Raid.RaidFixture;

namespace Noisefall.Tests.Game.Raid;

public class WeaponTests
{
    /// <summary>
    /// The expected yaws follow -spread + i * 2 * spread / bullets. Four bullets at spread 10 step
    /// by 5 from -10 and end at 5, so the fan leans to the negative side, and a single bullet at
    /// spread 5 flies at -5 instead of straight ahead.
    /// </summary>
    [Theory]
    [InlineData(4, 10f, new[] { -10f, -5f, 0f, 5f })]
    [InlineData(1, 5f, new[] { -5f })]
    [InlineData(2, 10f, new[] { -10f, 0f })]
    [InlineData(3, 0f, new[] { 0f, 0f, 0f })]
    public void An_even_fan_starts_at_minus_spread_and_stops_one_step_short(int bullets, float spread, float[] yaws)
    {
        var fan = Enumerable.Range(0, bullets).Select(i => Weapon.UniformYaw(i, bullets, spread));
        Assert.Equal(yaws, fan.Select(y => MathF.Round(y, 4)));
    }

    /// <summary>
    /// Pairs a weapon with the game times at which its OnShoot was raised, one entry per shot and
    /// not per bullet.
    /// </summary>
    private sealed class Gun
    {
        public required Weapon Weapon { get; init; }
        public required List<float> Shots { get; init; }
    }

    // A gun at the origin, its muzzle 1 m up and pointing along `heading`; bullets fly slowly on layer 9.
    private static Gun NewGun(TestGame game, float heading = 0f, int bullets = 1, float spread = 0f, float damage = 10f, float speed = 1f, float flight = 10f)
    {
        // The weapon is fully set up before the batch ends. Bullet count and flight time belong
        // here too, because the number of bullets built ahead depends on both.
        using var batch = game.Engine.Scenes.BeginBatch();
        var obj = new SceneObject("Gun");
        var weapon = MountGun(obj, speed, flight);
        obj.Transform.EulerAngles = new Vec3(0f, heading, 0f);
        weapon.bulletsPerShot = bullets;
        weapon.spread = spread;
        // Even spread makes the yaws predictable; the random test switches it off again.
        weapon.uniformSpread = true;
        weapon.bulletDamage = damage;
        var shots = new List<float>();
        weapon.OnShoot += () => shots.Add(game.Engine.Time.Time);
        return new Gun { Weapon = weapon, Shots = shots };
    }

    [Fact]
    public void A_fan_of_four_bullets_at_spread_ten_flies_at_minus_ten_minus_five_zero_and_five()
    {
        using var game = new TestGame();
        var gun = NewGun(game, heading: 30f, bullets: 4, spread: 10f, damage: 12f);
        var target = Dummy("Zombie", new Vec3(0f, 0f, 20f));
        game.Frames(1);

        // The target stands 20 m off, beyond the close range in which hits are instant, so the
        // bullets really exist and, at 1 m/s, are still near the muzzle a frame later.
        gun.Weapon.StartFire(target.Transform);
        game.Frames(1);

        var bullets = game.Engine.Scenes.FindAll<Bullet>();
        // Takes away the heading of 30 and brings the rest into -180 to 180: a yaw of 20 becomes
        // 170, then -10. Sorting makes the order in which the bullets are found irrelevant.
        var yaws = bullets.Select(b => MathF.Round(MathUtil.WrapDegrees(b.Transform.EulerAngles.Y - 30f + 180f) - 180f, 3)).Order();
        Assert.Equal([-10f, -5f, 0f, 5f], yaws);
        // Level flight at the muzzle, each with the weapon's damage.
        Assert.All(bullets, b => Assert.Equal(0f, b.Transform.Forward.Y, 5));
        Assert.All(bullets, b => Assert.Equal(1f, b.Transform.Position.Y, 5));
        Assert.All(bullets, b => Assert.Equal(12f, b.Damage));
    }

    [Fact]
    public void Random_spread_stays_within_plus_and_minus_spread()
    {
        using var game = new TestGame(seed: 7);
        var gun = NewGun(game, bullets: 40, spread: 6f);
        gun.Weapon.uniformSpread = false;
        var target = Dummy("Zombie", new Vec3(0f, 0f, 20f));
        game.Frames(1);
        gun.Weapon.StartFire(target.Transform);
        game.Frames(1);

        // A yaw read back as 350 becomes 530, wraps to 170 and ends as -10, so small negative
        // angles don't look like large positive ones.
        var yaws = game.Engine.Scenes.FindAll<Bullet>().Select(b => MathUtil.WrapDegrees(b.Transform.EulerAngles.Y + 180f) - 180f).ToList();
        Assert.Equal(40, yaws.Count);
        // The extra 0.001 allows for rounding in the trip through Euler angles. The count of
        // distinct yaws below guards against a spread that is within range only because the
        // bullets share a few directions.
        Assert.All(yaws, y => Assert.InRange(y, -6.001f, 6.001f));
        Assert.True(yaws.Distinct().Count() > 30);
    }

    [Fact]
    public void A_fire_rate_of_three_tenths_shoots_at_once_then_in_the_first_frame_past_each_delay()
    {
        // Frames of 0.07 s: a shot at t, the next in the first frame later than t + 0.3, i.e. t + 0.35.
        using var game = new TestGame();
        var gun = NewGun(game);
        var target = Dummy("Zombie", new Vec3(0f, 0f, 50f));
        game.Frames(1, 0.07f);

        gun.Weapon.StartFire(target.Transform);
        game.Frames(40, 0.07f);
        gun.Weapon.StopFire();
        game.Frames(10, 0.07f);
        var restart = game.Engine.Time.Time;
        gun.Weapon.StartFire(target.Transform);
        game.Frames(1, 0.07f);

        var gaps = gun.Shots.Zip(gun.Shots.Skip(1), (a, b) => MathF.Round(b - a, 3)).ToList();
        // The first shot comes at 0.14 and the eighth at 0.14 + 7 * 0.35 = 2.59; a ninth would
        // need 2.94, but firing stops at 2.87. That leaves seven regular gaps, and the last one,
        // cut off here, spans the pause.
        Assert.Equal([0.35f, 0.35f, 0.35f, 0.35f, 0.35f, 0.35f, 0.35f], gaps[..^1]);
        Assert.Equal(0.14f, gun.Shots[0], 3);
        // After a pause longer than the delay, a restarted weapon shoots in its first frame.
        Assert.Equal(restart + 0.07f, gun.Shots[^1], 3);
        Assert.Equal(0.3f, gun.Weapon.FireRate);
    }

    // Attack speed level 40 once gave a delay of -0.3 s: a shot every frame.
    [Theory]
    [InlineData(-0.25f, 0.1f)]
    [InlineData(-0.6f, 0.1f)]
    [InlineData(-0.1f, 0.2f)]
    public void Upgrades_past_the_floor_of_the_fire_delay_shoot_no_faster(float upgrade, float delay)
    {
        using var game = new TestGame();
        var gun = NewGun(game);
        // The delay starts at 0.3 and may not fall below 0.1: 0.3 - 0.25 = 0.05 and 0.3 - 0.6 =
        // -0.3 both end at 0.1, while 0.3 - 0.1 = 0.2 stays as it is.
        gun.Weapon.FireRate += upgrade;
        var target = Dummy("Zombie", new Vec3(0f, 0f, 50f));
        game.Frames(1, 0.01f);

        gun.Weapon.StartFire(target.Transform);
        game.Frames(100, 0.01f);

        // A shot waits for the first frame later than the delay, which adds one 0.01 s frame: 0.11
        // s at the floor and 0.21 s for a delay of 0.2. Distinct leaves one value only if the gaps
        // are all equal.
        var gaps = gun.Shots.Zip(gun.Shots.Skip(1), (a, b) => MathF.Round(b - a, 3)).Distinct();
        Assert.Equal([MathF.Round(delay + 0.01f, 3)], gaps);
    }

    [Fact]
    public void Each_shot_adds_its_noise_once_whatever_the_bullet_count()
    {
        using var game = new TestGame();
        var level = Level();
        var gun = NewGun(game, bullets: 5, spread: 10f);
        gun.Weapon.noisePerShoot = 2f;
        var target = Dummy("Zombie", new Vec3(0f, 0f, 30f));
        game.Frames(1);

        gun.Weapon.StartFire(target.Transform);
        game.Frames(1);
        // Five bullets leave in this one shot, so noise counted per bullet would read 10.
        Assert.Equal(2f, level.NoiseLevel);
        Assert.Equal(5, game.Engine.Scenes.FindAll<Bullet>().Length);
    }

    [Theory]
    [InlineData(2.4f, 60f)]
    [InlineData(2.6f, 100f)]
    public void A_target_within_two_and_a_half_metres_is_hit_by_every_bullet_at_once(float distance, float healthAfter)
    {
        using var game = new TestGame();
        // The muzzle points along +z and the target lies along +x, so neither aim nor spread
        // decides the close hit. At 2.4 m four bullets of 10 damage take 100 to 60 and none is
        // left flying; at 2.6 m the four are in the air and the health is untouched.
        var gun = NewGun(game, bullets: 4, spread: 40f);
        // Lower than the muzzle and behind a wall: neither counts at close range.
        var target = Dummy("Zombie", new Vec3(distance, -3f, 0f));
        Wall(new Vec3(1.2f, 1f, 0f), new Vec3(0.2f, 4f, 4f), layer: 0);
        game.Frames(1);

        gun.Weapon.StartFire(target.Transform);
        game.Frames(1);

        Assert.Equal(healthAfter, target.CurrentHealth);
        Assert.Equal(distance < 2.5f ? 0 : 4, game.Engine.Scenes.FindAll<Bullet>().Length);
    }

    [Fact]
    public void A_destroyed_target_stops_the_weapon_instead_of_firing_at_nothing()
    {
        using var game = new TestGame();
        var gun = NewGun(game);
        var target = Dummy("Zombie", new Vec3(0f, 0f, 30f));
        game.Frames(1);
        gun.Weapon.StartFire(target.Transform);
        // The target goes between StartFire and the next frame, so the weapon has to notice it in
        // the frame in which it would have fired its first shot.
        target.Object.Destroy();
        game.Frames(1);
        Assert.False(gun.Weapon.Firing);
        Assert.Empty(gun.Shots);
    }

    [Fact]
    public void Damage_and_fire_rate_upgrades_add_to_the_base_values()
    {
        using var game = new TestGame();
        var gun = NewGun(game, damage: 10f);
        using (game.Engine.Scenes.BeginBatch())
        {
            var shooting = gun.Weapon.Object.AddComponent<UnitShooting>();
            shooting.weapons = [gun.Weapon];
            shooting.unitTargetDetection = gun.Weapon.Object.AddComponent<UnitTargetDetection>();
            // The upgrades go through UnitShooting to the guns in its weapons list, which must be
            // filled first. They are given before any frame has run and must still hold after one.
            shooting.AddDamage(4f);
            shooting.AddAttackRate(-0.1f);
        }
        game.Frames(1);
        Assert.Equal(14f, gun.Weapon.Damage);
        Assert.Equal(0.2f, gun.Weapon.FireRate, 5);
    }

    // Every frame from the shot until the gun's bullet is gone: where it was after that frame.
    private static (Bullet Bullet, List<Vec3> Path) FollowOneShot(TestGame game, Gun gun, Transform target)
    {
        // Waiting for the count to rise, instead of for one frame, lets a second call sit out the
        // rest of the fire delay. StopFire follows at once so that no second bullet spoils the
        // Assert.Single, which also requires earlier bullets to be inactive by then.
        var shots = gun.Shots.Count;
        gun.Weapon.StartFire(target);
        while (gun.Shots.Count == shots) game.Frames(1);
        gun.Weapon.StopFire();
        var bullet = Assert.Single(game.Engine.Scenes.FindAll<Bullet>());
        var path = new List<Vec3>();
        // A bullet is spent when its object is switched off or destroyed. The loop has no frame
        // limit and relies on a hit or the end of the flight time to finish.
        while (bullet.Object.ActiveInHierarchy && !bullet.IsDestroyed)
        {
            path.Add(bullet.Transform.Position);
            game.Frames(1);
        }
        return (bullet, path);
    }

    [Fact]
    public void A_spent_bullet_flies_the_next_shot_exactly_as_a_new_one_from_the_muzzle_to_its_end_of_flight()
    {
        using var game = new TestGame();
        var gun = NewGun(game, speed: 30f, flight: 0.5f);
        // Off to the side: the bullets fly along the muzzle and miss it.
        var target = Dummy("Zombie", new Vec3(10f, 0f, 0f));
        game.Frames(1);

        var first = FollowOneShot(game, gun, target.Transform);
        var second = FollowOneShot(game, gun, target.Transform);

        Assert.Same(first.Bullet, second.Bullet);
        // Drawn at the muzzle in the frame of the shot, then half a metre a frame for half a second.
        Assert.Equal(new Vec3(0f, 1f, 0f), first.Path[0]);
        Assert.Equal(0.5f, first.Path[1].Z, 4);
        // One position at the muzzle plus 30 frames of flight at 60 frames a second.
        Assert.Equal(31, first.Path.Count);
        Assert.Equal(first.Path, second.Path);
    }

    [Fact]
    public void A_spent_bullet_hits_with_the_damage_of_its_new_shot_after_the_same_flight()
    {
        using var game = new TestGame();
        var gun = NewGun(game, speed: 30f, damage: 10f);
        var target = Dummy("Zombie", new Vec3(0f, 0f, 6f));
        game.Frames(1);

        var first = FollowOneShot(game, gun, target.Transform);
        Assert.Equal(90f, target.CurrentHealth);
        // Raising the damage between the shots shows that a reused bullet takes the current value:
        // 100 - 10 = 90, then 90 - 15 = 75.
        gun.Weapon.Damage += 5f;
        var second = FollowOneShot(game, gun, target.Transform);

        Assert.Same(first.Bullet, second.Bullet);
        Assert.Equal(75f, target.CurrentHealth);
        Assert.Equal(first.Path, second.Path);
    }

    [Theory]
    [InlineData(1, 1f, 5)]
    [InlineData(3, 0.6f, 9)]
    public void A_gun_finds_the_bullets_of_a_whole_flight_of_shots_built_before_its_first_shot(int bullets, float flight, int ready)
    {
        // A shot every 0.3 s, each bullet flying `flight` seconds: at most ceil(flight / 0.3) + 1 shots in the air.
        using var game = new TestGame();
        // With one bullet and 1 s of flight, ceil(3.33) + 1 = 5 shots need 5 bullets; with three
        // and 0.6 s, (2 + 1) * 3 = 9.
        var gun = NewGun(game, bullets: bullets, flight: flight);
        // Off to the side: every bullet flies its whole flight.
        var target = Dummy("Zombie", new Vec3(10f, 0f, 0f));
        game.Frames(1);
        Assert.Equal(ready, game.Engine.Scenes.FindAll<Bullet>(includeInactive: true).Length);

        gun.Weapon.StartFire(target.Transform);
        game.Step(3f);

        Assert.True(gun.Shots.Count >= 9);
        // Counting inactive bullets as well shows that the nine or more shots built none beyond
        // the first stock and only reused it.
        Assert.Equal(ready, game.Engine.Scenes.FindAll<Bullet>(includeInactive: true).Length);
    }
}
