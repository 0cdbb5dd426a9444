using Noisefall.Platform;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Platform.Navigation;

/// <summary>
/// Paths around small obstacles run along the sides of mesh regions and through their corners;
/// an agent on such a corner must walk on into the region diagonally past it, not stick there.
/// </summary>
public sealed class ObstacleCornerTests
{
    [Theory]
    [InlineData(0.45f)]
    [InlineData(0.65f)]
    public void Agents_walking_past_a_round_obstacle_never_come_to_rest_against_it(float obstacleRadius)
    {
        using var game = new TestGame();
        NavFixture.Ground(Vec3.Zero, new Vec2(30, 30));
        using (Engine.Current.Scenes.BeginBatch())
        {
            var post = new SceneObject("Post");
            var shape = post.AddComponent<SphereCollider>();
            shape.radius = obstacleRadius;
            shape.center = new Vec3(0f, 0.3f, 0f);
        }
        Engine.Current.Navigation.Build();
        // One at a time: a crowd crossing the middle together would jam for other reasons.
        var stuck = new List<string>();
        for (var i = 0; i < 24; i++)
        {
            var angle = i * MathF.PI / 12f;
            var side = new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            // Aimed a little off the centre, so the straight line grazes the post.
            var across = new Vec3(-side.Z, 0f, side.X) * 0.6f;
            var agent = NavFixture.Agent(side * 5f + across);
            var goal = -side * 5f + across;
            game.Frames(1);
            agent.SetDestination(goal);
            game.Step(5f);
            var rest = agent.Transform.Position;
            var againstThePost = new Vec2(rest.X, rest.Z).Length() < obstacleRadius + agent.radius + 0.5f;
            if (Vec3.Distance(rest, goal) > 0.5f && againstThePost) stuck.Add($"stuck at {rest} on the way to {goal}");
            agent.Object.Destroy();
            game.Frames(1);
        }
        Assert.Empty(stuck);
    }
}
