/*
 * Checks how a squad places its units in rings, drives followers towards their slots, reacts to
 * deaths and recruits, and pools their backpacks. The steering tests take a leader at the origin
 * and one follower from LeaderAndFollower, feed input through SetInput or move transforms by hand,
 * run frames, and read what the movement objects recorded. Steering is worked out when a frame
 * runs, so those assertions need a frame after the change. Deaths are different: the list and the
 * events are checked straight after TakeDamage, with no frame between.
 */
using Noisefall.Platform;
using Noisefall.Platform.Input;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Game.Raid.RaidFixture;

namespace Noisefall.Tests.Game.Raid;

public class SquadTests
{
    /// <summary>
    /// Ring k holds 6k slots at a radius of 2k times the unit radius, so it starts at index
    /// 3k(k-1)+1. Index 8 is the second of the twelve slots in ring 2: 30 degrees round at radius
    /// 4, giving (4 cos 30, 4 sin 30) = (3.4641, 2). Indices 6 and 7, and again 18 and 19, sit on
    /// either side of a ring change.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(1, 2f, 0f)]
    [InlineData(2, 1f, 1.7320508f)]
    [InlineData(4, -2f, 0f)]
    [InlineData(6, 1f, -1.7320508f)]
    [InlineData(7, 4f, 0f)]
    [InlineData(8, 3.4641016f, 2f)]
    [InlineData(18, 3.4641016f, -2f)]
    [InlineData(19, 6f, 0f)]
    public void Formation_slots_fill_rings_of_six_k_outwards(int index, float x, float z)
    {
        var offset = Squad.GetPosition(index, 1f);
        Assert.Equal(x, offset.X, 4);
        Assert.Equal(0f, offset.Y);
        Assert.Equal(z, offset.Z, 4);
    }

    [Fact]
    public void Formation_spacing_scales_with_the_unit_radius()
    {
        Assert.Equal(new Vec3(3f, 0f, 0f), Squad.GetPosition(1, 1.5f));
        // Index 9 lies in ring 2, so its distance is 2 * 2 * 1.5 = 6; comparing the length leaves
        // the angle out of it.
        Assert.Equal(6f, Squad.GetPosition(9, 1.5f).Length(), 4);
    }

    // Leader at the origin, so follower 1's slot is (2, 0, 0); the follower stands `behind` metres short of it.
    private static (Squad Squad, ScriptedMovement Leader, ScriptedMovement Follower) LeaderAndFollower(float behind)
    {
        var leader = Survivor("Leader", Vec3.Zero);
        var follower = Survivor("Follower", new Vec3(2f - behind, 0f, 0f));
        return (Squad(1f, leader, follower), leader, follower);
    }

    /// <summary>
    /// The limit is inclusive: 4.9 m short of the slot still steers, exactly 5 m starts a path.
    /// Spot detection is expected to be off while the path is walked.
    /// </summary>
    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5f, true)]
    public void A_follower_falls_behind_at_the_catching_distance_while_the_player_steers(float behind, bool walksPath)
    {
        using var game = new TestGame();
        var (squad, _, follower) = LeaderAndFollower(behind);
        var detection = follower.GetComponent<InteractivePointDetection>()!;
        game.Frames(1);

        squad.SetInput(new Vec2(0f, 1f));
        game.Frames(1);

        Assert.Equal(walksPath, follower.FollowingPath);
        Assert.Equal(!walksPath, detection.Enabled);
        // The path leads to the follower's own slot, not to the leader at the origin.
        if (walksPath) Assert.Equal(new Vec3(2f, 0f, 0f), follower.Destinations[^1]);
        // Steered straight at the slot at full input either way (the path ignores it while walking).
        Assert.Equal(new Vec2(1f, 0f), follower.Input);
    }

    [Fact]
    public void A_follower_that_stands_still_does_not_fall_behind_until_the_player_steers()
    {
        using var game = new TestGame();
        // 8 m is well past the 5 m limit, so it is the missing SetInput call that keeps the path
        // from starting.
        var (_, _, follower) = LeaderAndFollower(8f);
        game.Frames(3);
        Assert.Empty(follower.Destinations);
        Assert.Equal(new Vec2(1f, 0f), follower.Input);
    }

    [Fact]
    public void A_follower_walking_a_path_steers_again_in_the_first_frame_it_is_back_within_reach()
    {
        using var game = new TestGame();
        var (squad, _, follower) = LeaderAndFollower(7f);
        var detection = follower.GetComponent<InteractivePointDetection>()!;
        game.Frames(1);
        squad.SetInput(new Vec2(1f, 0f));
        game.Frames(2);
        Assert.True(follower.FollowingPath);

        // It walked close, and the player keeps steering.
        follower.Transform.Position = new Vec3(1.8f, 0f, 0f);
        // Input continues, so the path must end because the follower is 0.2 m from its slot and
        // not because the squad came to rest.
        squad.SetInput(new Vec2(1f, 0f));
        game.Frames(1);

        Assert.False(follower.FollowingPath);
        // Arriving cancels the path with a single stop, after which steering takes over in the
        // same frame.
        Assert.Equal(1, follower.Stops);
        Assert.True(detection.Enabled);
        // Twice the remaining 0.2 m: proportional steering near the slot.
        Assert.Equal(0.4f, follower.Input.X, 4);
        Assert.Equal(0f, follower.Input.Y, 4);
    }

    /// <summary>
    /// The player gives no input here and 3 m is inside the catching distance, so a path can only
    /// come from lack of progress. Over 45 frames, 0.004 m a frame adds up to 0.18 m and counts as
    /// stuck, while 0.05 m makes 2.25 m and leaves the follower 0.75 m short, still steering.
    /// </summary>
    [Theory]
    // how far it gets per frame while pushing at its slot 3 m away → whether it plans a path
    [InlineData(0f, true)]
    [InlineData(0.004f, true)]
    [InlineData(0.05f, false)]
    public void A_follower_steered_at_its_slot_that_gets_nowhere_walks_a_path_until_it_is_near(float perFrame, bool walksPath)
    {
        using var game = new TestGame();
        var (_, _, follower) = LeaderAndFollower(3f);
        var detection = follower.GetComponent<InteractivePointDetection>()!;

        for (var frame = 0; frame < 45; frame++)
        {
            // Progress is applied by hand before the frame runs, so the squad sees the distance
            // that the case prescribes.
            follower.Transform.Position += new Vec3(perFrame, 0f, 0f);
            game.Frames(1);
        }

        Assert.Equal(walksPath, follower.FollowingPath);
        Assert.Equal(!walksPath, detection.Enabled);
        if (!walksPath) return;
        Assert.Equal(new Vec3(2f, 0f, 0f), follower.Destinations[^1]);

        // The path brought it round the wall, next to its slot: it steers and works spots again.
        follower.Transform.Position = new Vec3(1.5f, 0f, 0f);
        game.Frames(1);
        Assert.False(follower.FollowingPath);
        Assert.True(detection.Enabled);
    }

    [Theory]
    [InlineData(0.09f, false)]
    [InlineData(0.1f, true)]
    public void Input_below_a_tenth_leaves_the_followers_alone_but_still_reaches_the_leader(float length, bool moving)
    {
        using var game = new TestGame();
        // At 6 m the follower is already beyond the catching distance, so whether it starts a path
        // depends on the squad counting as moving. A length of 0.1 counts and 0.09 does not, yet
        // the leader receives the vector unchanged in both cases.
        var (squad, leader, follower) = LeaderAndFollower(6f);
        game.Frames(1);

        squad.SetInput(new Vec2(0f, length));
        game.Frames(1);

        Assert.Equal(moving, squad.IsMoving);
        Assert.Equal(new Vec2(0f, length), leader.Input);
        Assert.Equal(moving, follower.FollowingPath);
    }

    [Fact]
    public void The_squad_object_stands_where_the_leader_stands()
    {
        using var game = new TestGame();
        var (squad, leader, _) = LeaderAndFollower(1f);
        leader.Transform.Position = new Vec3(3f, 0f, -4f);
        game.Frames(1);
        Assert.Equal(new Vec3(3f, 0f, -4f), squad.Transform.Position);
    }

    [Fact]
    public void The_leader_has_left_the_list_when_the_squad_reports_its_death()
    {
        using var game = new TestGame();
        var leader = Survivor("Leader", Vec3.Zero);
        var first = Survivor("First", new Vec3(2f, 0f, 0f));
        var second = Survivor("Second", new Vec3(1f, 0f, 1.7f));
        var squad = Squad(1f, leader, first, second);
        var heard = new List<UnitMovement>();
        // The handler reads the list at the moment of the event: if the leader were still in it,
        // Units[0] would be the leader and the comparison with first would fail.
        squad.OnPlayerUnitDead += () => heard.Add(squad.Units[0]);
        game.Frames(1);

        leader.GetComponent<UnitHealth>()!.TakeDamage(1000f, Vec3.UnitZ);

        Assert.Equal([first], heard);
        Assert.Equal([first, second], squad.Units);
        // A follower's death later is no leader's death.
        first.GetComponent<UnitHealth>()!.TakeDamage(1000f, Vec3.UnitZ);
        // By now first stood at index 0, yet its death raises no second event: moving up the list
        // does not make a unit the leader in this sense.
        Assert.Single(heard);
        Assert.Equal([second], squad.Units);
    }

    [Fact]
    public void An_added_unit_takes_the_next_slot_and_leaves_when_it_dies()
    {
        using var game = new TestGame();
        var (squad, _, follower) = LeaderAndFollower(0f);
        var added = new List<Unit>();
        squad.OnUnitAdd += added.Add;
        game.Frames(1);

        // This is slot 2 for a unit radius of 1, so a near-zero Input after joining shows that the
        // newcomer was given the slot it already stands on.
        var newcomer = Survivor("Newcomer", new Vec3(1f, 0f, 1.7320508f));
        game.Frames(1);
        squad.AddUnit(newcomer.GetComponent<Unit>()!);
        game.Frames(1);

        Assert.Equal([newcomer.GetComponent<Unit>()!], added);
        Assert.Equal(3, squad.Units.Count);
        Assert.Equal(0f, newcomer.Input.Length(), 3);
        newcomer.GetComponent<UnitHealth>()!.TakeDamage(500f, Vec3.UnitX);
        Assert.Equal(2, squad.Units.Count);
        Assert.Same(follower, squad.Units[1]);
    }

    [Fact]
    public void Collected_resources_sum_every_backpack_per_kind()
    {
        using var game = new TestGame();
        var (squad, leader, follower) = LeaderAndFollower(0f);
        var wood = new ResourceType { saveId = "wood" };
        var stone = new ResourceType { saveId = "stone" };
        leader.GetComponent<PlayerBackpack>()!.PickUp(wood, 3);
        follower.GetComponent<PlayerBackpack>()!.PickUp(wood, 2);
        follower.GetComponent<PlayerBackpack>()!.PickUp(stone, 1);

        var haul = squad.CollectResources();

        Assert.Equal(5, haul[wood]);
        Assert.Equal(1, haul[stone]);
        // A new collection comes back from each of the two calls, so changing one haul does not
        // alter the other.
        Assert.NotSame(haul, squad.CollectResources());
    }

    [Theory]
    [InlineData(true, -900f)]
    [InlineData(false, 100f)]
    public void The_developer_key_K_kills_the_leader_only_in_developer_mode(bool devMode, float health)
    {
        // DevMode goes in through EngineOptions, so this test builds its own engine and borrows
        // just the frame length from TestGame.
        using var engine = new Engine(new EngineOptions { DevMode = devMode, EchoLogToConsole = false, RethrowHandlerErrors = true });
        var (_, leader, _) = LeaderAndFollower(0f);
        engine.RunFrame(TestGame.FrameDelta);

        engine.Input.TapKey(Key.K);
        engine.RunFrame(TestGame.FrameDelta);

        // Health starts at 100 and the key deals 1000, so the leader ends at -900: health is not
        // clamped at zero.
        Assert.Equal(health, leader.GetComponent<UnitHealth>()!.CurrentHealth);
    }
}
