/*
 * Plays the shipped squad range scene from input to outcome and checks walking, formation,
 * shooting, joining, dying and the end of a level. The constructor loads the scene and finds the
 * squad. Tests then drive it through keys, drags, damage or raised level events, let game time
 * pass, and read positions, states and components. Distances carry tolerances because movement is
 * simulated. Units are read by index from squad.Units, where index 0 is the leader, and a death or
 * a newcomer changes that list.
 */
using System.Reflection;
using Noisefall.Platform.Animation;
using Noisefall.Platform.Input;
using Noisefall.Platform.Navigation;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Raid;

/// <summary>The developers' range: a squad of three, dummies before and behind a wall, one stranded survivor.</summary>
public sealed class SquadRangeTests : IDisposable
{
    private const string SCENE = "scenes/dev/SquadRange";
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own engine and
    /// scene. The initializer runs before the constructor body, which needs the engine.
    /// </summary>
    private readonly TestGame game = new();
    private readonly Squad squad;

    public SquadRangeTests()
    {
        var library = ShippedContent.Library();
        // The library has to be attached before the load, as the scene comes out of it.
        library.Attach(game.Engine);
        Assert.True(game.Engine.Scenes.LoadNow(SCENE), game.Engine.Scenes.LastLoadError?.Message);
        squad = game.Engine.Scenes.FindFirst<Squad>()!;
    }

    public void Dispose() => game.Dispose();

    private UnitHealth Dummy(string name) => game.Engine.Scenes.FindObject(name)!.GetComponent<UnitHealth>()!;

    // A steering key held for a while, as a player on the desktop does.
    private void Hold(Key key, float seconds)
    {
        // No frame runs after the release, so the squad is still in motion when this returns.
        // Tests that need it settled step the game again.
        game.Engine.Input.SetKey(key, true);
        game.Step(seconds);
        game.Engine.Input.SetKey(key, false);
    }

    // A mouse drag on the stick: pressed mid-screen, pulled by `pixels`, held, released.
    private void Drag(Vec2 pixels, float seconds)
    {
        // The press gets a frame of its own, so the stick is anchored there before the pointer
        // moves. The last frame lets the release be seen.
        var press = game.Engine.Input.ScreenSize * 0.5f;
        game.Engine.Input.SetPointer(press, true);
        game.Frames(1);
        game.Engine.Input.SetPointer(press + pixels, true);
        game.Step(seconds);
        game.Engine.Input.SetPointer(press + pixels, false);
        game.Frames(1);
    }

    /// <summary>
    /// The largest distance between a follower and its slot, which is the leader's position plus
    /// the ring offset for its index. Counting starts at 1 because the leader has no slot to miss;
    /// a squad of one gives 0.
    /// </summary>
    private float WorstSlotError()
    {
        var leader = squad.Units[0].Transform.Position;
        var worst = 0f;
        for (var i = 1; i < squad.Units.Count; i++)
        {
            worst = MathF.Max(worst, Vec3.Distance(leader + Squad.GetPosition(i, squad.unitRadius), squad.Units[i].Transform.Position));
        }
        return worst;
    }

    [Fact]
    public void A_key_tapped_between_two_frames_takes_the_leader_a_step()
    {
        var leader = squad.Units[0].Transform;
        // Lets the squad settle first, so that only the tap is measured.
        game.Step(0.5f);
        var before = leader.Position;

        // The key is already up again when the next frame runs, so reading only the held state
        // would miss it.
        game.Engine.Input.TapKey(Key.D);
        game.Step(1f);

        var step = Vec3.Distance(before, leader.Position);
        Assert.InRange(step, 0.7f, 1.2f);
    }

    [Fact]
    public void The_survivors_shoot_the_dummies_in_sight_and_never_those_behind_the_wall()
    {
        game.Step(4f);

        Assert.True(Dummy("OpenDummyWest").CurrentHealth < Dummy("OpenDummyWest").health);
        Assert.True(Dummy("OpenDummyEast").CurrentHealth < Dummy("OpenDummyEast").health);
        // Exact equality: a single hit through the wall would fail this.
        Assert.Equal(Dummy("HiddenDummy").health, Dummy("HiddenDummy").CurrentHealth);
        Assert.Equal(Dummy("HiddenDummy2").health, Dummy("HiddenDummy2").CurrentHealth);
        Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Level == Noisefall.Platform.Logging.LogLevel.Error);
    }

    [Fact]
    public void The_followers_keep_the_ring_while_the_squad_walks_and_settle_into_it_when_it_stops()
    {
        game.Frames(2);
        Hold(Key.A, 2f);
        Assert.True(squad.Units[0].Transform.Position.X < -6f);
        // Measured while the squad is still walking, so the limit is loose; after two seconds at
        // rest it tightens to 0.6 m.
        Assert.True(WorstSlotError() < 2.5f, $"a follower strayed {WorstSlotError()} m from its slot");

        game.Step(2f);
        Assert.True(WorstSlotError() < 0.6f, $"a follower is still {WorstSlotError()} m from its slot");
    }

    [Fact]
    public void A_follower_left_behind_a_wall_walks_round_it_and_steers_again_once_back()
    {
        game.Frames(2);
        var leader = squad.Units[0];
        // Puts the leader on the far side of the wall while the followers stay behind, so the
        // straight line between them is blocked.
        leader.GetComponent<NavAgent>()!.Warp(new Vec3(-4f, 0f, 10f));
        var follower = (SurvivorMovement)squad.Units[1];
        // Detection is off while the follower walks a path and on while it steers, which makes it
        // the sign of the mode it is in.
        var detection = follower.GetComponent<InteractivePointDetection>()!;
        // A nudge of the stick: the squad counts as moving, so far followers take a path.
        Drag(new Vec2(0f, 40f), 0.1f);
        var wentRound = false;
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            game.Frames(1);
            var p = follower.Transform.Position;
            // The wall's footprint, checked after every frame: x = 2, z = 5 fails, while x = 3.5,
            // z = 5 is a way round.
            Assert.False(MathF.Abs(p.X) < 3f && p.Z is > 4f and < 6f, $"the follower walked through the wall at {p}");
            // Stays true once set, since detection is back on by the end of the loop.
            wentRound |= !detection.Enabled;
        }

        // Without this the test would also pass if the follower had steered all along.
        Assert.True(wentRound, "the follower never fell behind");
        Assert.True(detection.Enabled, $"the follower is still walking at {follower.Transform.Position}");
        Assert.True(WorstSlotError() < 0.6f, $"a follower is still {WorstSlotError()} m from its slot");
    }

    [Fact]
    public void The_stranded_survivor_joins_when_the_squad_walks_into_it()
    {
        var added = new List<Unit>();
        // Subscribed before the squad moves, so the joining cannot be missed.
        squad.OnUnitAdd += added.Add;
        game.Frames(2);

        Drag(new Vec2(0f, -300f), 2.5f);
        game.Step(2f);

        Assert.Single(added);
        Assert.Equal(4, squad.Units.Count);
        // The stranded object is gone from the scene, and the newcomer is counted among the units
        // instead.
        Assert.Null(game.Engine.Scenes.FindObject("Stranded"));
        Assert.True(WorstSlotError() < 1f, $"the newcomer is {WorstSlotError()} m from its slot");
    }

    [Fact]
    public void A_dead_follower_drops_out_of_the_squad_and_stays_where_it_fell()
    {
        game.Frames(2);
        var follower = squad.Units[1];
        // The key stays down to the end: with the squad walking on, a body still tied to its slot
        // would be dragged along.
        game.Engine.Input.SetKey(Key.D, true);
        game.Step(0.5f);
        follower.GetComponent<UnitHealth>()!.TakeDamage(1000f, Vec3.UnitX);
        // Taken before another frame runs, so any slide after the blow counts.
        var where = follower.Transform.Position;
        game.Step(1f);

        // The reference is still good for reading the body, though the squad has dropped the unit.
        Assert.DoesNotContain(follower, squad.Units);
        Assert.True(Vec3.Distance(where, follower.Transform.Position) < 0.3f, $"the body slid from {where} to {follower.Transform.Position}");
        Assert.Equal("Death", follower.Object.GetComponentInChildren<Animator>()!.CurrentStateName(0));
    }

    private Level Level => game.Engine.Scenes.FindFirst<Level>()!;

    // The director raises the outcome events; the range has none, so the test raises them itself.
    private void Raise(string levelEvent) =>
        ((Action?)typeof(Level).GetField(levelEvent, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(Level))?.Invoke();

    [Fact]
    public void The_controller_binds_the_squad_to_the_camera_and_the_stick()
    {
        var controller = GameplayController.Instance!;
        Assert.Same(squad, controller.SquadInstance);
        Assert.Same(squad, controller.InputJoystick.InputReceiver);

        Hold(Key.D, 1.5f);
        game.Step(1f);
        var rig = controller.cameraController.Transform.Position;
        Assert.True(squad.Transform.Position.X > 4f);
        // The extra second without input gives the camera time to catch up with the squad.
        Assert.True(Vec3.Distance(rig, squad.Transform.Position) < 0.1f, $"the camera rig stands at {rig}");
    }

    [Fact]
    public void After_the_level_ends_the_stick_moves_nobody_and_the_leader_walks_to_the_spawn_point()
    {
        Hold(Key.D, 1f);
        // The string has to match the event's name. Raise reads the private field behind it by
        // reflection, so a renamed event fails only when the test runs.
        Raise("OnLevelEnded");
        // The held key would take the leader elsewhere, so arriving at the spawn point also shows
        // that the input is ignored.
        Hold(Key.W, 4f);

        Assert.Null(GameplayController.Instance!.InputJoystick.InputReceiver);
        var leader = squad.Units[0].Transform.Position;
        Assert.True(Vec3.Distance(leader, new Vec3(0f, 0f, -3f)) < 0.3f, $"the leader stands at {leader}");
    }

    [Fact]
    public void After_the_level_fails_the_stick_moves_nobody_and_nobody_is_sent_anywhere()
    {
        Hold(Key.D, 1f);
        game.Step(1f);
        // ToList fixes the positions now. A lazy query would read them only at the comparison and
        // match them with themselves.
        var before = squad.Units.Select(u => u.Transform.Position).ToList();
        Raise("OnLevelFailed");
        Hold(Key.W, 2f);

        Assert.Null(GameplayController.Instance!.InputJoystick.InputReceiver);
        var after = squad.Units.Select(u => u.Transform.Position).ToList();
        Assert.All(before.Zip(after), p => Assert.True(Vec3.Distance(p.First, p.Second) < 0.2f, $"moved from {p.First} to {p.Second}"));
    }

    private static StateController States(UnitMovement unit) => unit.GetComponent<StateController>()!;

    /// <summary>
    /// Gives "none" when the controller has no current state, so a failed assertion shows that
    /// instead of a null error.
    /// </summary>
    private static string State(UnitMovement unit) => States(unit).CurrentStateId?.Name ?? "none";

    [Fact]
    public void After_the_level_fails_the_survivors_give_up_for_good_and_hold_their_fire()
    {
        game.Step(1f);
        Assert.All(squad.Units, u => Assert.Equal("Moving", State(u)));
        Raise("OnLevelFailed");
        // The state change and the cease-fire are checked only after the units have had time to
        // react.
        game.Step(1f);

        Assert.All(squad.Units, u => Assert.Equal("LeaderDefeated", State(u)));
        Assert.All(squad.Units, u => Assert.False(u.GetComponent<UnitShooting>()!.Enabled));
        Assert.DoesNotContain(squad.Units.SelectMany(u => u.GetComponent<UnitShooting>()!.weapons), w => w.Firing);
        // Still watching the zombies, turned towards them.
        Assert.All(squad.Units, u => Assert.NotNull(u.GetComponent<UnitTargetDetection>()!.Target));
    }

    [Fact]
    public void A_killed_survivor_lies_dead_with_its_body_collider_off_and_its_brain_switched_off()
    {
        game.Step(0.5f);
        // Fetched before the damage, because a dead unit leaves squad.Units and the index would no
        // longer find it.
        var unit = squad.Units[2];
        unit.GetComponent<UnitHealth>()!.TakeDamage(1000f, Vec3.UnitZ);
        // Raised right after the killing blow with no frame between them: the dead unit must end
        // in Dead, not in LeaderDefeated like the living.
        Raise("OnLevelFailed");
        game.Step(0.5f);

        Assert.Equal("Dead", State(unit));
        Assert.False(unit.GetComponent<SurvivorAI>()!.Enabled);
        Assert.False(unit.GetComponent<Noisefall.Platform.Physics.CapsuleCollider>()!.Enabled);
        Assert.False(unit.GetComponent<UnitTargetDetection>()!.Enabled);
    }
}
