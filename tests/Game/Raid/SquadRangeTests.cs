using Noisefall.Platform.Animation;
using Noisefall.Platform.Content;
using Noisefall.Platform.Navigation;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Raid;

/// <summary>The developers' range: a squad of three, dummies before and behind a wall, one stranded survivor.</summary>
public sealed class SquadRangeTests : IDisposable
{
    private const string SCENE = "scenes/dev/SquadRange";
    private readonly TestGame game = new();
    private readonly Squad squad;

    public SquadRangeTests()
    {
        var library = new ContentLibrary(GameLauncher.ShippedContent, GameLauncher.GameAssemblies);
        library.Attach(game.Engine);
        Assert.True(game.Engine.Scenes.LoadNow(SCENE), game.Engine.Scenes.LastLoadError?.Message);
        squad = game.Engine.Scenes.FindFirst<Squad>()!;
    }

    public void Dispose() => game.Dispose();

    private UnitHealth Dummy(string name) => game.Engine.Scenes.FindObject(name)!.GetComponent<UnitHealth>()!;

    // The stick held for a while, as the joystick sends it every frame.
    private void Steer(Vec2 input, float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / TestGame.FrameDelta);
        for (var i = 0; i < frames; i++)
        {
            squad.SetInput(input);
            game.Frames(1);
        }
        squad.SetInput(Vec2.Zero);
    }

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
    public void The_survivors_shoot_the_dummies_in_sight_and_never_those_behind_the_wall()
    {
        game.Step(4f);

        Assert.True(Dummy("OpenDummyWest").CurrentHealth < Dummy("OpenDummyWest").health);
        Assert.True(Dummy("OpenDummyEast").CurrentHealth < Dummy("OpenDummyEast").health);
        Assert.Equal(Dummy("HiddenDummy").health, Dummy("HiddenDummy").CurrentHealth);
        Assert.Equal(Dummy("HiddenDummy2").health, Dummy("HiddenDummy2").CurrentHealth);
        Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Level == Noisefall.Platform.Logging.LogLevel.Error);
    }

    [Fact]
    public void The_followers_keep_the_ring_while_the_squad_walks_and_settle_into_it_when_it_stops()
    {
        game.Frames(2);
        Steer(new Vec2(-1f, 0f), 2f);
        Assert.True(squad.Units[0].Transform.Position.X < -6f);
        Assert.True(WorstSlotError() < 2.5f, $"a follower strayed {WorstSlotError()} m from its slot");

        game.Step(2f);
        Assert.True(WorstSlotError() < 0.6f, $"a follower is still {WorstSlotError()} m from its slot");
    }

    [Fact]
    public void A_follower_left_behind_a_wall_walks_round_it_and_steers_again_once_back()
    {
        game.Frames(2);
        var leader = squad.Units[0];
        leader.GetComponent<NavAgent>()!.Warp(new Vec3(-4f, 0f, 10f));
        var follower = (SurvivorMovement)squad.Units[1];
        var detection = follower.GetComponent<InteractivePointDetection>()!;
        var wentRound = false;
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            // A nudge of the stick: the squad counts as moving, so far followers take a path.
            squad.SetInput(new Vec2(0f, frame < 10 ? 0.2f : 0f));
            game.Frames(1);
            var p = follower.Transform.Position;
            Assert.False(MathF.Abs(p.X) < 3f && p.Z is > 4f and < 6f, $"the follower walked through the wall at {p}");
            wentRound |= !detection.Enabled;
        }

        Assert.True(wentRound, "the follower never fell behind");
        Assert.True(detection.Enabled, $"the follower is still walking at {follower.Transform.Position}");
        Assert.True(WorstSlotError() < 0.6f, $"a follower is still {WorstSlotError()} m from its slot");
    }

    [Fact]
    public void The_stranded_survivor_joins_when_the_squad_walks_into_it()
    {
        var added = new List<Unit>();
        squad.OnUnitAdd += added.Add;
        game.Frames(2);

        Steer(new Vec2(0f, -1f), 2.5f);
        game.Step(2f);

        Assert.Single(added);
        Assert.Equal(4, squad.Units.Count);
        Assert.Null(game.Engine.Scenes.FindObject("Stranded"));
        Assert.True(WorstSlotError() < 1f, $"the newcomer is {WorstSlotError()} m from its slot");
    }

    [Fact]
    public void A_dead_follower_drops_out_of_the_squad_and_stays_where_it_fell()
    {
        game.Frames(2);
        var follower = squad.Units[1];
        Steer(new Vec2(1f, 0f), 0.5f);
        squad.SetInput(new Vec2(1f, 0f));
        follower.GetComponent<UnitHealth>()!.TakeDamage(1000f, Vec3.UnitX);
        var where = follower.Transform.Position;
        Steer(new Vec2(1f, 0f), 1f);

        Assert.DoesNotContain(follower, squad.Units);
        Assert.True(Vec3.Distance(where, follower.Transform.Position) < 0.3f, $"the body slid from {where} to {follower.Transform.Position}");
        Assert.Equal("Death", follower.Object.GetComponentInChildren<Animator>()!.CurrentStateName(0));
    }
}
