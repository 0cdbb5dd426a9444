/*
 * Drives the raid director from the first horde to the win or the loss, on a small stage whose
 * time moves only when a test steps it. Each test builds a Raid, which lays out the horde's spawn
 * points and a trigger volume for home, then gathers the level's three events in one list, so a
 * single comparison checks both their order and their number. A horde is started by SpawnHorde, by
 * a full noise meter or by the space key. Tests then step past the group, wave and countdown times
 * and kill through UnitHealth, because the defeat of the horde is what opens the way home.
 */
using Noisefall.Platform.Input;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Game.Director;

/// <summary>The raid director: countdown, horde, defeat, final waves, the end and the failure.</summary>
public sealed class DirectorTests
{
    private sealed class Raid : IDisposable
    {
        /// <summary>
        /// Spawn points and home are placed while the stage is being built; the template list and
        /// the event handlers need the finished Level, so they follow. The frame comes last, so
        /// that no event of a running raid can slip past the list.
        /// </summary>
        public Raid(bool devMode = false, params Vec3[] spawnPoints)
        {
            Stage = new ZombieStage(devMode, addToStage: rules =>
            {
                var level = rules.GetComponent<Level>()!;
                foreach (var point in spawnPoints)
                {
                    var marker = new SceneObject("HordePoint");
                    marker.Transform.Position = point;
                    level.zombiesSpawnPoints.Add(marker.Transform);
                }
                // Home's box spans x -1 to 1, y 0 to 2 and z -4 to -2. Both survivors start at z
                // 0, outside it, so a raid never begins with someone already standing on the pad.
                var home = new SceneObject("SpawnPoint");
                home.Transform.Position = new Vec3(0f, 0f, -3f);
                var volume = home.AddComponent<BoxCollider>();
                volume.isTrigger = true;
                volume.size = new Vec3(2f, 2f, 2f);
                volume.center = new Vec3(0f, 1f, 0f);
                home.AddComponent<SpawnPoint>();
            }, survivors: [Vec3.Zero, new Vec3(2f, 0f, 0f)]);
            Level.zombieTemplates = [Stage.ZombieTemplate("Walker")];
            Level.OnHordeDefeated += () => Events.Add("defeated");
            Level.OnLevelEnded += () => Events.Add("ended");
            Level.OnLevelFailed += () => Events.Add("failed");
            Stage.Frames(1);
        }

        public ZombieStage Stage { get; }

        public Level Level => Stage.Level;

        public List<string> Events { get; } = [];

        public SpawnPoint Home => Stage.Engine.Scenes.FindFirst<SpawnPoint>()!;

        // New zombies take their health before their first frame: let them have it, then kill them.
        public void KillHorde()
        {
            Stage.Frames(1);
            // The loop runs over a copy, since a death may take its zombie out of Enemies while
            // the loop is still going. Only zombies the level itself spawned are in that list, so
            // ones placed by a test are spared.
            foreach (var zombie in Level.Enemies.ToList()) zombie.GetComponent<UnitHealth>()!.TakeDamage(10000f, Vec3.UnitX);
        }

        public void KillLeader() => Stage.Squad.Units[0].GetComponent<UnitHealth>()!.TakeDamage(10000f, Vec3.UnitZ);

        // The leader walks off the spawn point's volume and back onto it.
        public void ReturnHome()
        {
            // Each move needs its own step: physics must see the leader at z 3, clear of the box,
            // before it can report a new entry at z -3. Without the first step a leader already on
            // the pad would never seem to have left it.
            var leader = Stage.Squad.Units[0].Transform;
            leader.Position = new Vec3(0f, 0f, 3f);
            Stage.Step(0.1f);
            leader.Position = Home.Transform.Position;
            Stage.Step(0.1f);
        }

        public void Dispose() => Stage.Dispose();
    }

    [Theory]
    [InlineData(30, new[] { 10, 20, 30 })]
    [InlineData(25, new[] { 10, 20, 25 })]
    public void A_horde_comes_in_groups_of_ten_every_half_second(int size, int[] counts)
    {
        // The checks fall at 0, 0.45, 0.55, 1.05 and 2.05 s, just before and after the half-second
        // marks. For 25 the groups are 10, 10 and 5; the last check shows that nothing comes
        // beyond the size asked for.
        using var raid = new Raid(spawnPoints: new Vec3(20f, 0f, 20f));
        raid.Level.SpawnHorde(size, 0, 0, 0);
        Assert.Equal(counts[0], raid.Level.Enemies.Count);
        raid.Stage.Step(0.45f);
        Assert.Equal(counts[0], raid.Level.Enemies.Count);
        raid.Stage.Step(0.1f);
        Assert.Equal(counts[1], raid.Level.Enemies.Count);
        raid.Stage.Step(0.5f);
        Assert.Equal(counts[2], raid.Level.Enemies.Count);
        raid.Stage.Step(1f);
        Assert.Equal(counts[2], raid.Level.Enemies.Count);
        // The groups arrived at different times, so some zombies may still be playing their agro
        // sequence while others have finished it; either state passes.
        Assert.All(raid.Level.Enemies, zombie => Assert.True(zombie.GetComponent<ZombieAgroSequence>()!.IsPlaying || raid.Stage.StateOf(zombie) == "Aggressive"));
    }

    [Fact]
    public void Spawn_points_inside_the_box_around_the_squad_are_never_used()
    {
        // The point at (9, 29) lies about 30 from the origin and is refused, while the one at (10,
        // 0) lies only 10 away and is used: the sides of a box narrow in X and long in Z decide,
        // not the distance. Only the first group of ten is looked at.
        using var raid = new Raid(spawnPoints: [new Vec3(9f, 0f, 29f), new Vec3(10f, 0f, 0f), new Vec3(-9.5f, 0f, -29.5f)]);
        raid.Level.SpawnHorde(30, 0, 0, 0);
        raid.Stage.Frames(1);
        Assert.All(raid.Level.Enemies, zombie => Assert.InRange(zombie.Transform.Position.X, 9f, 11f));
    }

    [Fact]
    public void With_every_spawn_point_inside_the_box_the_whole_horde_still_comes_from_the_farthest()
    {
        // The points lie about 5.8 and 21.5 from the origin, so the second must serve the whole
        // horde. The range of 17 to 23 leaves room for scatter around its Z of 20, and 1.1 s
        // covers the groups at 0, 0.5 and 1 s.
        using var raid = new Raid(spawnPoints: [new Vec3(3f, 0f, 5f), new Vec3(-8f, 0f, 20f)]);
        raid.Level.SpawnHorde(25, 0, 0, 0);
        raid.Stage.Step(1.1f);
        Assert.Equal(25, raid.Level.Enemies.Count);
        Assert.All(raid.Level.Enemies, zombie => Assert.InRange(zombie.Transform.Position.Z, 17f, 23f));
    }

    [Fact]
    public void The_horde_left_to_beat_counts_those_on_their_way_and_those_alive_down_to_the_defeat()
    {
        using var raid = new Raid(spawnPoints: new Vec3(20f, 0f, 20f));
        Assert.Equal(0, raid.Level.HordeLeft);
        raid.Level.SpawnHorde(25, 0, 0, 0);
        // Ten are alive and fifteen still to come; at 1.2 s it is 25 and none. The sum stays the
        // same as groups arrive and drops only with a death.
        Assert.Equal(25, raid.Level.HordeLeft);
        raid.Stage.Step(1.2f);
        Assert.Equal(25, raid.Level.HordeLeft);

        raid.Level.Enemies[0].GetComponent<UnitHealth>()!.TakeDamage(10000f, Vec3.UnitX);
        Assert.Equal(24, raid.Level.HordeLeft);
        raid.KillHorde();
        Assert.Equal(["defeated"], raid.Events);
        Assert.Equal(0, raid.Level.HordeLeft);
        // The final waves are counted as waves, not as the horde.
        raid.Stage.Step(8f);
        Assert.True(raid.Level.Generation >= 1);
        Assert.Equal(0, raid.Level.HordeLeft);
    }

    [Fact]
    public void A_horde_killed_before_its_next_group_is_defeated_at_once_while_the_rest_still_comes()
    {
        using var raid = new Raid(spawnPoints: new Vec3(20f, 0f, 20f));
        // Only ten of the thirty are out when they die, one frame later. The defeat looks at the
        // living alone, so it fires with twenty still due, and killing those twenty afterwards
        // must not fire it again.
        raid.Level.SpawnHorde(30, 0, 0, 0);
        raid.KillHorde();
        Assert.Equal(["defeated"], raid.Events);
        Assert.True(raid.Home.IsReturningToBase);
        raid.Stage.Step(1.1f);
        Assert.Equal(20, raid.Level.Enemies.Count);
        raid.KillHorde();
        Assert.Equal(["defeated"], raid.Events);
    }

    [Fact]
    public void Zombies_placed_in_the_level_never_count_towards_the_horde()
    {
        using var raid = new Raid(spawnPoints: new Vec3(20f, 0f, 20f));
        // This zombie is put on the stage directly, not through the level, so it is missing from
        // Enemies and outlives KillHorde. The defeat must arrive although it still lives.
        var placed = raid.Stage.Zombie(new Vec3(-20f, 0f, 20f));
        raid.Stage.Frames(1);
        raid.Level.SpawnHorde(10, 0, 0, 0);
        raid.KillHorde();
        Assert.Equal(["defeated"], raid.Events);
        Assert.False(placed.IsDead);
        Assert.DoesNotContain(placed, raid.Level.Enemies);
    }

    [Fact]
    public void Final_waves_come_six_seconds_after_the_defeat_then_every_five_each_a_generation_stronger()
    {
        using var raid = new Raid(spawnPoints: new Vec3(25f, 0f, 25f));
        raid.Level.SpawnHorde(10, 0, 0, 0);
        raid.KillHorde();
        // Time counts from the kill: nothing at 5.9 s, wave 1 at 6.1 s, wave 2 at 11.1 s. Nobody
        // is killed in between, so the second wave doubles the count.
        raid.Stage.Step(5.9f);
        Assert.Empty(raid.Level.Enemies);
        raid.Stage.Step(0.2f);
        Assert.Equal(raid.Level.finalWavesHordeSize, raid.Level.Enemies.Count);
        Assert.Equal(1, raid.Level.Generation);
        var firstWave = raid.Level.Enemies[0].GetComponent<UnitMeleeFighting>()!.AttackBuff;
        raid.Stage.Step(5f);
        Assert.Equal(2, raid.Level.Generation);
        Assert.Equal(2 * raid.Level.finalWavesHordeSize, raid.Level.Enemies.Count);
        // Newcomers join the end of Enemies, so the last entry belongs to wave 2 and is compared
        // with the buff noted from wave 1.
        Assert.True(raid.Level.Enemies[^1].GetComponent<UnitMeleeFighting>()!.AttackBuff > firstWave);
        // Wave zombies dying never defeat the horde again.
        raid.KillHorde();
        Assert.Equal(["defeated"], raid.Events);
    }

    [Fact]
    public void The_countdown_brings_the_horde_and_turns_every_living_zombie_aggressive()
    {
        using var raid = new Raid(spawnPoints: new Vec3(25f, 0f, 25f));
        var placed = raid.Stage.Zombie(new Vec3(-20f, 0f, 20f));
        raid.Stage.Frames(1);
        // One call fills the meter from zero and starts the countdown. The two steps end 0.1 s
        // before and 0.05 s after it runs out, too early for a second group, so exactly one group
        // is expected.
        raid.Level.AddNoiseLevel(raid.Level.maxNoiseLevel);
        raid.Stage.Step(raid.Level.comingTime - 0.1f);
        Assert.Empty(raid.Level.Enemies);
        Assert.Equal("Wandering", raid.Stage.StateOf(placed));
        raid.Stage.Step(0.15f);
        Assert.Equal(Level.GROUP_SIZE, raid.Level.Enemies.Count);
        Assert.True(placed.GetComponent<ZombieAgroSequence>()!.IsPlaying || raid.Stage.StateOf(placed) == "Aggressive");
    }

    [Fact]
    public void Returning_home_after_the_defeat_ends_the_level_once_and_stops_the_waves()
    {
        using var raid = new Raid(spawnPoints: new Vec3(25f, 0f, 25f));
        raid.Level.SpawnHorde(10, 0, 0, 0);
        raid.Stage.Step(0.1f);
        // An entry before the defeat must count for nothing; the same walk after it ends the
        // level.
        raid.ReturnHome();
        Assert.Empty(raid.Events);
        raid.KillHorde();
        raid.Stage.Step(6.2f);
        Assert.NotEmpty(raid.Level.Enemies);
        raid.ReturnHome();
        // A direct second call must add no second "ended".
        raid.Level.EndLevel();
        Assert.Equal(["defeated", "ended"], raid.Events);
        var count = raid.Level.Enemies.Count;
        // Twelve seconds would hold two more waves at one every five, so an unchanged count shows
        // that the waves have stopped.
        raid.Stage.Step(12f);
        Assert.Equal(count, raid.Level.Enemies.Count);
    }

    [Fact]
    public void The_log_follows_the_raid_phase_by_phase_with_the_game_time()
    {
        using var raid = new Raid(spawnPoints: new Vec3(25f, 0f, 25f));
        raid.Level.AddNoiseLevel(raid.Level.maxNoiseLevel);
        raid.Stage.Step(raid.Level.comingTime + 0.1f);
        raid.KillHorde();
        raid.Stage.Step(6.2f);
        raid.ReturnHome();

        // Only lines ending in the form "at 12.3 s: text." are kept, without the final full stop;
        // other log lines are dropped. The horde counts as beaten once its first group of ten is
        // dead, so the phases follow in this order although twenty more are still due.
        var phases = raid.Stage.Engine.Log.Lines
            .Select(l => System.Text.RegularExpressions.Regex.Match(l.Text, @" at (\d+\.\d) s: (.*)\.$"))
            .Where(m => m.Success)
            .Select(m => (Time: float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), What: m.Groups[2].Value))
            .ToList();
        Assert.Equal(
            [
                $"the meter is full; the horde comes in {raid.Level.comingTime:0.#} s",
                "the horde of 30 comes from 1 point",
                "the horde is beaten; the way home is open",
                $"final wave 1 of {raid.Level.finalWavesHordeSize}",
                "the squad is home; the raid is won",
            ],
            phases.Select(p => p.What));
        // Logged times have one decimal, so two of them can be off by 0.1 s together; the
        // tolerance adds a little for the frame.
        Assert.Equal(raid.Level.comingTime, phases[1].Time - phases[0].Time, 0.15f);
    }

    [Fact]
    public void A_leader_who_falls_after_the_raid_is_won_fails_nothing()
    {
        using var raid = new Raid(spawnPoints: new Vec3(25f, 0f, 25f));
        raid.Level.SpawnHorde(10, 0, 0, 0);
        raid.KillHorde();
        raid.ReturnHome();
        raid.KillLeader();
        Assert.Equal(["defeated", "ended"], raid.Events);
    }

    [Fact]
    public void After_the_leader_falls_the_way_home_does_nothing()
    {
        using var raid = new Raid(spawnPoints: new Vec3(25f, 0f, 25f));
        raid.Level.SpawnHorde(10, 0, 0, 0);
        raid.KillLeader();
        raid.KillHorde();
        Assert.True(raid.Home.IsReturningToBase);
        // Index 0 is read again after the death, to take whoever heads the squad now. The defeat
        // still fires and home still opens after the failure, but stepping onto it adds no
        // "ended".
        var follower = raid.Stage.Squad.Units[0].Transform;
        follower.Position = raid.Home.Transform.Position;
        raid.Stage.Step(0.2f);
        Assert.Equal(["failed", "defeated"], raid.Events);
    }

    [Theory]
    [InlineData(true, 30)]
    [InlineData(false, 0)]
    public void The_space_key_calls_a_horde_only_for_developers(bool devMode, int expected)
    {
        // With developer mode on, 1.1 s is enough for the three groups of ten; with it off the key
        // must bring nobody.
        using var raid = new Raid(devMode, new Vec3(25f, 0f, 25f));
        raid.Stage.Engine.Input.TapKey(Key.Space);
        raid.Stage.Step(1.1f);
        Assert.Equal(expected, raid.Level.Enemies.Count);
    }
}
