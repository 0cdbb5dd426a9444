/*
 * Runs navigation agents over small meshes and checks where they end up and what they report. Each
 * test lays out ground, walls or links with the NavFixture helpers, gives an agent a destination
 * or a velocity, advances the game and compares positions. The mesh has to exist before a
 * destination is set: tests that lay their own ground call Build first, while those on WalledField
 * make no such call. Loops count frames at 60 a second, so 60 * 12 is twelve seconds.
 */
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Platform.Navigation.NavFixture;

namespace Noisefall.Tests.Platform.Navigation;

public class AgentTests
{
    /// <summary>The game's mark on a link object (a zombie climb point, say).</summary>
    private sealed class ClimbMark : Component
    {
    }

    [Fact]
    public void An_agent_walks_its_path_round_a_wall_arrives_and_keeps_the_path_until_cleared()
    {
        using var game = new TestGame();
        WalledField();
        var agent = Agent(new Vec3(-5, 0, 0));
        agent.stoppingDistance = 0.5f;

        Assert.True(agent.SetDestination(new Vec3(5, 0, 0)));
        Assert.True(agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        var planned = agent.RemainingDistance;
        // The straight line is 10 m, so a length of 23 to 26 m shows that the path goes round an
        // end of the wall.
        Assert.InRange(planned, 23f, 26f);
        var closest = float.PositiveInfinity;
        for (var i = 0; i < 60 * 12; i++)
        {
            game.Frames();
            Assert.True(game.Engine.Navigation.IsOnMesh(agent.Transform.Position), $"off the mesh at {agent.Transform.Position}");
            // Measures how far the agent is from the wall's face at 0.5 either side of x = 0. Past
            // the wall's end, where z is beyond 10.5, it has to cross x = 0, so 100 is added there
            // to keep the crossing from counting as a near miss.
            closest = MathF.Min(closest, MathF.Abs(agent.Transform.Position.X) - 0.5f + (MathF.Abs(agent.Transform.Position.Z) > 10.5f ? 100f : 0f));
        }

        Assert.True(closest > 0.3f, $"came within {closest} m of the wall");
        // It halts at its stopping distance of 0.5 m rather than on the point; the lower bound
        // catches an agent that runs on.
        Assert.InRange(Vec3.Distance(agent.Transform.Position, new Vec3(5, 0, 0)), 0.3f, 0.55f);
        Assert.True(agent.HasPath);
        Assert.True(agent.RemainingDistance <= agent.stoppingDistance);
        Assert.True(agent.Velocity.Length() < 0.05f);
        // It faced the way it walked: towards the destination on the last leg.
        Assert.True(Vec3.Dot(agent.Transform.Forward, Vec3.Normalize(new Vec3(5, 0, 0) - agent.Transform.Position)) > 0.5f);

        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Theory]
    // velocity → where it ends after 6 s from (-3, 0, 0), with the wall's face at x = -0.5
    [InlineData(3.5f, 0f, false)]
    [InlineData(3.5f, 1f, true)]
    [InlineData(-3.5f, 0f, false)]
    public void An_agent_driven_by_velocity_stays_on_the_mesh_and_slides_along_walls(float vx, float vz, bool slides)
    {
        using var game = new TestGame();
        WalledField();
        var agent = Agent(new Vec3(-3, 0, 0));
        var velocity = new Vec3(vx, 0, vz);

        for (var i = 0; i < 360; i++)
        {
            // Set anew each frame, the way a steering script would do it.
            agent.Velocity = velocity;
            game.Frames();
            Assert.True(game.Engine.Navigation.IsOnMesh(agent.Transform.Position));
        }

        var end = agent.Transform.Position;
        // Velocity reads back what was set, even where the wall or the edge has stopped the
        // motion.
        Assert.Equal(velocity, agent.Velocity);
        // Free of obstacles, 3.5 m/s for 6 s is 21 m, which from x = -3 would end at 18 or at -24.
        // The ranges below therefore show that the wall or the ground's edge held the agent. The 1
        // m/s along z is not blocked and should give about 6 m.
        if (vx > 0)
        {
            // Stopped an agent radius (and a little) short of the wall.
            Assert.InRange(end.X, -1.3f, -0.85f);
        }
        else
        {
            // Out at the ground's edge (x = -20), an agent radius in.
            Assert.InRange(end.X, -19.7f, -19.2f);
        }
        // Along the wall it keeps its full speed.
        if (slides) Assert.InRange(end.Z, 5.9f, 6.05f);
        else Assert.Equal(0f, end.Z, 3);
    }

    [Fact]
    public void An_agent_stops_at_a_link_waits_for_code_and_walks_on_once_the_link_is_completed()
    {
        using var game = new TestGame();
        // Two grounds with a 2 m gap between x = -1 and x = 1, joined by a link.
        Ground(new Vec3(-10, 0, 0), new Vec2(18, 10));
        Ground(new Vec3(10, 0, 0), new Vec2(18, 10));
        // Each end lies 1.5 m in from the gap, because the mesh stops about an agent radius short
        // of the ground's edge.
        var link = Link(new Vec3(-2.5f, 0, 0), new Vec3(2.5f, 0, 0));
        link.Object.AddComponent<ClimbMark>();
        game.Engine.Navigation.Build();
        var agent = Agent(new Vec3(-8, 0, 0), autoTraverseLinks: false);

        Assert.True(agent.SetDestination(new Vec3(8, 0, 0)));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // The cap of 600 frames, ten seconds, makes an agent that never reaches the link fail the
        // next assert instead of looping for ever.
        var frames = 0;
        while (!agent.IsOnLink && frames++ < 600) game.Frames();

        Assert.True(agent.IsOnLink);
        // Kept in a variable because its End is still needed after CompleteLink has taken the
        // agent off the link.
        var on = agent.CurrentLink;
        Assert.Equal(new Vec3(-2.5f, 0, 0), on.Start);
        Assert.Equal(new Vec3(2.5f, 0, 0), on.End);
        Assert.NotNull(on.Link.GetComponent<ClimbMark>());
        Assert.InRange(Vec3.Distance(agent.Transform.Position, on.Start), 0f, 0.3f);
        // It waits there, whatever the frames bring.
        var waiting = agent.Transform.Position;
        game.Step(1f);
        Assert.Equal(waiting, agent.Transform.Position);
        Assert.True(agent.IsOnLink);

        // Code carries it across (a jump, say), moving its object, then completes the link.
        for (var t = 0f; t <= 1f; t += 0.1f)
        {
            // Starts from where the agent waited, not from the link's start, so the first step
            // makes no jump. The sine lifts it up to 1 m halfway. Running a frame after each move
            // shows that the agent does not pull its object back while on the link.
            agent.Transform.Position = Vec3.Lerp(waiting, on.End, t) + new Vec3(0, MathF.Sin(MathF.PI * t), 0);
            game.Frames();
            Assert.True(agent.IsOnLink);
        }
        // Adding 0.1f ten times comes out just above 1, so the loop's last step is at about 0.9 of
        // the way. CompleteLink itself has to put the object exactly on the link's end.
        agent.CompleteLink();
        Assert.False(agent.IsOnLink);
        Assert.Equal(on.End, agent.Transform.Position);
        game.Step(3f);

        Assert.InRange(Vec3.Distance(agent.Transform.Position, new Vec3(8, 0, 0)), 0f, 0.05f);
        Assert.True(agent.RemainingDistance < 0.05f);
    }

    [Fact]
    public void An_agent_crosses_a_link_by_itself_when_left_to()
    {
        using var game = new TestGame();
        Ground(new Vec3(-10, 0, 0), new Vec2(18, 10));
        Ground(new Vec3(10, 0, 0), new Vec2(18, 10));
        Link(new Vec3(-2.5f, 0, 0), new Vec3(2.5f, 0, 0));
        game.Engine.Navigation.Build();
        // Starts on the right and heads left, so the link is taken from its end to its start: it
        // has to work in both directions.
        var agent = Agent(new Vec3(8, 0, 2));

        agent.SetDestination(new Vec3(-8, 0, -2));
        var sawLink = false;
        for (var i = 0; i < 60 * 8; i++)
        {
            game.Frames();
            // The crossing is over long before the loop ends, so having been on the link is
            // remembered along the way.
            sawLink |= agent.IsOnLink;
        }

        Assert.True(sawLink);
        Assert.InRange(Vec3.Distance(agent.Transform.Position, new Vec3(-8, 0, -2)), 0f, 0.05f);
    }

    [Fact]
    public void Two_hundred_agents_sent_to_one_point_spread_round_it_instead_of_stacking()
    {
        using var game = new TestGame();
        Ground(Vec3.Zero, new Vec2(80, 80));
        game.Engine.Navigation.Build();
        var agents = new List<NavAgent>();
        for (var i = 0; i < 200; i++)
        {
            // Each agent starts 2.4 radians further round than the one before, 15 to 24 m out, so
            // they come in from all sides and do not start on one spot.
            var angle = i * 2.399963f;
            var agent = Agent(new Vec3(MathF.Cos(angle), 0, MathF.Sin(angle)) * (15f + i % 10), radius: 0.4f);
            agent.SetDestination(Vec3.Zero);
            agents.Add(agent);
        }

        game.Step(20f);

        var positions = agents.Select(a => a.Transform.Position).ToList();
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < positions.Count; i++)
        {
            // Starting j after i compares each pair once and no agent with itself.
            for (var j = i + 1; j < positions.Count; j++) nearest = MathF.Min(nearest, Vec3.Distance(positions[i], positions[j]));
        }
        // Two agents of radius 0.4 may press a little into each other, never onto one spot.
        Assert.True(nearest > 0.4f, $"two agents {nearest} m apart");
        // They packed round the point: 200 discs of 0.4 m need a disc of about 6 m.
        Assert.InRange(positions.Max(p => p.Length()), 5f, 12f);
        Assert.All(positions, p => Assert.True(game.Engine.Navigation.IsOnMesh(p)));
    }

    [Fact]
    public void A_moving_destination_keeps_the_agent_on_course()
    {
        using var game = new TestGame();
        WalledField();
        var agent = Agent(new Vec3(-5, 0, -15));
        var target = new Vec3(5, 0, -15);

        // A chaser sets its destination every frame while the target walks along the wall's far side.
        for (var i = 0; i < 60 * 10; i++)
        {
            // The target moves 0.05 m a frame, or 3 m/s, from z = -15 up to 14.95 on the last
            // pass, so the path is planned again from a new position each time.
            target = new Vec3(5, 0, MathF.Min(15f, -15f + i * 0.05f));
            agent.SetDestination(target);
            game.Frames();
        }
        // It catches up once the target stops.
        for (var i = 0; i < 120; i++)
        {
            agent.SetDestination(target);
            game.Frames();
        }

        Assert.InRange(Vec3.Distance(agent.Transform.Position, target), 0f, 0.2f);
    }

    [Fact]
    public void The_agents_collider_follows_it_for_the_next_queries()
    {
        using var game = new TestGame();
        Ground(Vec3.Zero, new Vec2(40, 40));
        game.Engine.Navigation.Build();
        var agent = Agent(new Vec3(-5, 0, 0));
        using (game.Engine.Scenes.BeginBatch())
        {
            // Kinematic, so the agent and not the physics moves the object.
            agent.Object.AddComponent<Rigidbody>().isKinematic = true;
            agent.Object.AddComponent<SphereCollider>().center = new Vec3(0, 0.5f, 0);
        }
        agent.SetDestination(new Vec3(5, 0, 0));

        game.Step(4f);

        var buffer = new Collider?[1];
        // The collider's centre is 0.5 m above the agent, so this small sphere touches it only if
        // physics has followed the agent from x = -5 to 5. It spans heights 0.4 to 0.6 and so
        // stays clear of the ground.
        Assert.Equal(1, game.Engine.Physics.OverlapSphere(new Vec3(5, 0.5f, 0), 0.1f, buffer, LayerMask.Everything));
    }

    [Fact]
    public void An_agent_warped_or_moved_by_code_finds_its_place_on_the_mesh()
    {
        using var game = new TestGame();
        WalledField();
        var agent = Agent(new Vec3(-5, 0, 0));
        agent.Destination = new Vec3(-5, 0, 8);
        Assert.Equal(new Vec3(-5, 0, 8), agent.Destination);

        // Warped a little into the wall's margin: it lands beside it, its path dropped.
        Assert.True(agent.Warp(new Vec3(-0.7f, 0, 0)));
        Assert.False(agent.HasPath);
        Assert.True(game.Engine.Navigation.IsOnMesh(agent.Transform.Position));
        Assert.InRange(agent.Transform.Position.X, -1.2f, -0.9f);
        // A point 0.2 m from the wall was close enough to the mesh to be moved onto it. This one
        // is inside the wall, at least 0.7 m from the mesh, which is further than Warp will look.
        Assert.False(agent.Warp(new Vec3(-0.2f, 0, 0)));

        // Placed by code elsewhere: it walks from there.
        agent.Transform.Position = new Vec3(10, 0, 10);
        agent.SetDestination(new Vec3(10, 0, 14));
        game.Step(2f);
        Assert.InRange(Vec3.Distance(agent.Transform.Position, new Vec3(10, 0, 14)), 0f, 0.05f);
        Assert.True(game.Engine.Navigation.SamplePosition(new Vec3(0, 0, 0), 2f, out var beside));
        Assert.InRange(MathF.Abs(beside.X), 0.9f, 1.2f);
        // From the wall's middle the mesh begins about 1 m away, so a search of 2 m finds it and
        // one of 0.5 m does not.
        Assert.False(game.Engine.Navigation.SamplePosition(new Vec3(0, 0, 0), 0.5f, out _));
    }

    [Fact]
    public void A_disabled_agent_stays_put_and_an_agent_off_the_mesh_does_not_move()
    {
        using var game = new TestGame();
        Ground(Vec3.Zero, new Vec2(40, 40));
        game.Engine.Navigation.Build();
        var agent = Agent(new Vec3(-5, 0, 0));
        // The ground ends at x = 20, so this agent has no mesh anywhere near it.
        var stranded = Agent(new Vec3(100, 0, 0));

        agent.SetDestination(new Vec3(5, 0, 0));
        Assert.Equal(2, game.Engine.Navigation.AgentCount);
        // Disabling takes the agent out of the navigation system's count and drops the path it had
        // just been given.
        agent.Enabled = false;
        Assert.Equal(1, game.Engine.Navigation.AgentCount);
        Assert.False(agent.HasPath);
        Assert.False(stranded.SetDestination(Vec3.Zero));
        Assert.False(stranded.IsOnMesh);
        game.Step(1f);

        // Compared exactly, because neither agent may move at all, not even by a small correction.
        Assert.Equal(new Vec3(-5, 0, 0), agent.Transform.Position);
        Assert.Equal(new Vec3(100, 0, 0), stranded.Transform.Position);
        Assert.Equal(NavPathStatus.None, stranded.CalculatePath(Vec3.Zero));
    }
}
