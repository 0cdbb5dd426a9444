using Noisefall.Platform.Navigation;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Platform.Navigation.NavFixture;

namespace Noisefall.Tests.Platform.Navigation;

/// <summary>
/// Crowds at convex corners: agents the crowd pushes round or past a corner walk on instead of back
/// to it, and an agent that meets a standing one on the edge it walks along steps round it on the
/// open side instead of pressing it against the wall.
/// </summary>
public sealed class CrowdCornerTests
{
    [Theory]
    [InlineData(12, 0f)]
    [InlineData(30, 0f)]
    [InlineData(20, 0.5f)]
    public void A_crowd_through_the_gap_between_a_wall_and_a_shed_all_gets_round_the_shed(int count, float stoppingDistance)
    {
        using var game = new TestGame();
        Ground(Vec3.Zero, new Vec2(40, 40));
        // The wall ends 3.5 m short of the shed; the way lies through the gap and round the shed's corner.
        Wall(new Vec3(3f, 1.3f, 0f), new Vec3(4f, 2.6f, 3f));
        Wall(new Vec3(2f, 1.1f, 10f), new Vec3(0.6f, 2.2f, 10f));
        game.Engine.Navigation.Build();
        var goal = new Vec3(-9f, 0f, -12f);
        var crowd = new List<NavAgent>();
        for (var i = 0; i < count; i++)
        {
            // Mixed sizes and speeds, as a horde comes.
            var agent = Agent(new Vec3(8f + i % 5, 0f, 4f + i / 5), i % 4 == 3 ? 0.6f : 0.4f);
            agent.speed = i % 3 == 0 ? 3.9f : 1.8f;
            agent.stoppingDistance = stoppingDistance;
            crowd.Add(agent);
        }
        game.Frames(1);
        foreach (var agent in crowd) agent.SetDestination(goal);

        game.Step(40f);

        // The crowd packs round the goal; nobody stays behind at the shed.
        var behind = crowd.Select(a => a.Transform.Position).Where(p => Vec3.Distance(p, goal) > 6f).ToList();
        Assert.Empty(behind);
    }

    [Theory]
    // How far the standing one is beside the edge the walker follows (it cannot stand beyond the edge).
    [InlineData(-0.1f)]
    [InlineData(0.05f)]
    [InlineData(0.13f)]
    [InlineData(0.3f)]
    public void A_walker_meeting_a_standing_agent_on_its_edge_steps_round_it(float beside)
    {
        using var game = new TestGame();
        WalledField();
        // The wall's east face is at x = 0.5; the mesh's edge an agent radius and a cell beyond, at x = 1.
        var standing = Agent(new Vec3(1f + beside, 0f, 8.8f), 0.6f);
        var walker = Agent(new Vec3(1f, 0f, 16f), 0.6f);
        walker.speed = 1.3f;
        game.Frames(1);
        var goal = new Vec3(1f, 0f, -9f);
        walker.SetDestination(goal);

        for (var i = 0; i < 30 * 60; i++)
        {
            standing.Velocity = Vec3.Zero;
            game.Frames();
        }

        Assert.True(Vec3.Distance(walker.Transform.Position, goal) < 0.1f, $"the walker stopped at {walker.Transform.Position}");
    }
}
