/*
 * Checks that the mesh of a running scene follows obstacles that appear, go, move or are switched
 * off. Each test opens its TestGame first, since the fixture's helpers take no engine, then lays
 * the ground and calls Build. It changes an obstacle and lets frames pass without a second Build,
 * because the update under test happens in those frames. Results are read from points on the mesh,
 * an agent's walk, the navigation counters or a Snapshot.
 */
using Noisefall.Platform;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Platform.Navigation.NavFixture;

namespace Noisefall.Tests.Platform.Navigation;

/// <summary>
/// Obstacles that come, move and go while a scene runs (a sack used up beside the road, a crate
/// pushed aside) change the mesh round where they stood, and the result is the mesh a fresh build
/// would give.
/// </summary>
public class ChangingObstacleTests
{
    /// <summary>
    /// The position given is the sack's foot: the box is 1 m high and placed by its centre, so it
    /// is lifted by 0.5 to stand on the ground.
    /// </summary>
    private static SceneObject Sack(Vec3 at) => Wall(at + new Vec3(0, 0.5f, 0), new Vec3(0.8f, 1f, 0.8f));

    [Fact]
    public void A_sack_used_up_beside_the_road_leaves_no_hole_and_a_stick_walks_through_where_it_stood()
    {
        using var game = new TestGame();
        Ground(Vec3.Zero, new Vec2(40, 40));
        var sack = Sack(new Vec3(-4, 0, 0));
        game.Engine.Navigation.Build();
        Assert.False(game.Engine.Navigation.IsOnMesh(new Vec3(-4, 0, 0)));

        sack.Destroy();
        game.Frames();

        Assert.True(game.Engine.Navigation.IsOnMesh(new Vec3(-4, 0, 0)));
        // Pressed left from beside the spot, as in the raid: the leader walks on.
        var leader = Agent(new Vec3(-2.5f, 0, 0));
        // One second at 3.5 m/s takes a free agent from x = -2.5 to -6. One held where the sack's
        // near face was, at -3.6, would stay well short of -5.5.
        leader.Velocity = new Vec3(-3.5f, 0, 0);
        game.Step(1f);
        Assert.True(leader.Transform.Position.X < -5.5f, $"held at {leader.Transform.Position}");
    }

    [Theory]
    // What happens to the obstacle during the scene.
    [InlineData("appears")]
    [InlineData("goes")]
    [InlineData("moves")]
    [InlineData("is switched off")]
    [InlineData("is deactivated")]
    [InlineData("two at once, far apart")]
    public void After_a_change_the_mesh_is_the_one_a_fresh_build_gives(string change)
    {
        using var game = new TestGame();
        Ground(Vec3.Zero, new Vec2(60, 40));
        Wall(new Vec3(0, 1, 0), new Vec3(1, 2, 20));
        var crate = Sack(new Vec3(-6, 0, 3));
        var far = Sack(new Vec3(25, 0, -15));
        game.Engine.Navigation.Build();
        game.Frames();

        switch (change)
        {
            case "appears":
                Sack(new Vec3(6, 0, -2));
                break;
            case "goes":
                crate.Destroy();
                break;
            case "moves":
                crate.Transform.Position += new Vec3(1.3f, 0, -0.6f);
                break;
            case "is switched off":
                crate.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case "is deactivated":
                crate.SetActive(false);
                break;
            // Takes the case of two changes: the obstacles stand about 36 m apart, and the same
            // Frames call must take in both.
            default:
                crate.Destroy();
                far.Transform.Position += new Vec3(-2f, 0, 1f);
                break;
        }
        game.Frames();
        // Snapshot and revision are read before the Build below, which would otherwise hide what
        // the update alone had done.
        var updated = Snapshot(game.Engine);
        var revision = game.Engine.Navigation.MeshRevision;

        game.Engine.Navigation.Build();
        Assert.Equal(Snapshot(game.Engine), updated);
        Assert.True(revision > 0);
    }

    [Fact]
    public void A_small_change_re_cuts_only_the_tiles_round_it_and_frames_without_changes_do_nothing()
    {
        using var game = new TestGame();
        Ground(Vec3.Zero, new Vec2(200, 200));
        var sack = Sack(new Vec3(10.5f, 0, 10.5f));
        game.Engine.Navigation.Build();
        game.Frames(3);
        var revision = game.Engine.Navigation.MeshRevision;
        var regions = game.Engine.Navigation.RegionCount;

        game.Frames(30);
        Assert.Equal(revision, game.Engine.Navigation.MeshRevision);

        sack.Destroy();
        game.Frames();
        Assert.Equal(revision + 1, game.Engine.Navigation.MeshRevision);
        // 200 m of ground at the default cell of 0.25 m is 800 cells a side. A hundredth of them
        // is 6400, a square of 20 m by 20 m; the lower bound of 1 fails if nothing was cut.
        var cells = 800 * 800;
        Assert.InRange(game.Engine.Navigation.LastRecutCells, 1, cells / 100);
        Assert.True(game.Engine.Navigation.RegionCount < regions, "the hole's regions were merged");
    }

    [Fact]
    public void A_wall_that_appears_across_a_path_is_walked_round()
    {
        using var game = new TestGame();
        Ground(Vec3.Zero, new Vec2(40, 40));
        game.Engine.Navigation.Build();
        var agent = Agent(new Vec3(-8, 0, 0));
        agent.SetDestination(new Vec3(8, 0, 0));
        // The agent must already be on its way along z = 0 when the wall appears, so that its path
        // is one laid without the wall.
        game.Step(0.5f);

        Wall(new Vec3(0, 1, 0), new Vec3(1, 2, 12));
        var crossedWall = false;
        for (var i = 0; i < 60 * 12; i++)
        {
            game.Frames();
            var at = agent.Transform.Position;
            // Tested after each frame, since the end position can't tell a way round from a way
            // through. The bounds are the wall's footprint: 1 m thick, 12 m long.
            if (MathF.Abs(at.X) < 0.5f && MathF.Abs(at.Z) < 6f) crossedWall = true;
        }

        Assert.False(crossedWall, "walked through the new wall");
        Assert.True(Vec3.Distance(agent.Transform.Position, new Vec3(8, 0, 0)) < 0.6f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void Agents_and_pick_ups_moving_about_are_not_obstacles()
    {
        using var game = new TestGame();
        Ground(Vec3.Zero, new Vec2(40, 40));
        game.Engine.Navigation.Build();
        var obstacles = game.Engine.Navigation.ObstacleCount;
        var agent = Agent(new Vec3(-8, 0, 0));
        using (game.Engine.Scenes.BeginBatch())
        {
            agent.Object.AddComponent<CapsuleCollider>();
            var pickUp = new SceneObject("PickUp");
            pickUp.Transform.Position = new Vec3(3, 1, 3);
            pickUp.AddComponent<BoxCollider>().size = Vec3.One;
            pickUp.AddComponent<Rigidbody>();
        }
        // The obstacle count is taken before the colliders are added and so covers their arrival;
        // the revision is taken after, and covers the second of movement.
        var revision = game.Engine.Navigation.MeshRevision;
        agent.SetDestination(new Vec3(8, 0, 0));

        game.Step(1f);

        Assert.Equal(obstacles, game.Engine.Navigation.ObstacleCount);
        Assert.Equal(revision, game.Engine.Navigation.MeshRevision);
    }

    // Which cells an agent may stand on and which are covered by a region, level by level.
    private static string Snapshot(Engine engine)
    {
        var mesh = engine.Navigation.Mesh;
        var text = new System.Text.StringBuilder();
        foreach (var level in mesh.Levels)
        {
            for (var i = 0; i < level.Standable.Length; i++)
            {
                // Region numbers are left out, so an update may number its regions differently
                // from a fresh build and still match. '?' is a standable cell without a region,
                // '!' a region over a cell nobody can stand on.
                text.Append(level.Standable[i] ? (level.CellRegion[i] >= 0 ? '#' : '?') : (level.CellRegion[i] >= 0 ? '!' : '.'));
            }
            text.Append('|');
        }
        return text.ToString();
    }
}
