/*
 * Checks SurvivorMovement, which steers a navigation agent either by the stick, through Input, or
 * by a walk to a target, through MoveTo. The walk wins: MoveTo clears the stick, and later stick
 * values have no effect, even after arrival, until StopMoving is called. Each test opens a game,
 * sets up field and agent with Survivor, then runs simulated time and compares positions, mostly
 * within a tolerance.
 */
using Noisefall.Tests.Support;
using static Noisefall.Tests.Platform.Navigation.NavFixture;

namespace Noisefall.Tests.Game.Model;

public class SurvivorMovementTests
{
    /// <summary>A survivor on the walled field: 40 × 40 m of ground, a wall along z at x = 0 from z = -10 to 10.</summary>
    private static SurvivorMovement Survivor(Vec3 at, float stoppingDistance = 0.3f)
    {
        // The field comes first, so that the agent is placed on ground that already exists.
        WalledField();
        var agent = Agent(at);
        agent.stoppingDistance = stoppingDistance;
        var movement = agent.Object.AddComponent<SurvivorMovement>();
        movement.agent = agent;
        return movement;
    }

    /// <summary>
    /// The limit of 0.05 itself does not count, and size matters, not sign: -0.2 is active.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.0501f, true)]
    [InlineData(0f, false)]
    [InlineData(-0.2f, true)]
    public void The_stick_counts_only_past_its_threshold(float x, bool active)
    {
        using var game = new TestGame();
        var survivor = Survivor(new Vec3(-10, 0, 0));
        survivor.Input = new Vec2(x, 0f);
        Assert.Equal(active, survivor.InputActive);

        game.Step(0.5f);
        // The start is at x = -10, so X + 10 is the distance covered; over a millimetre counts as
        // movement, which ties InputActive to what the agent does.
        Assert.Equal(active, MathF.Abs(survivor.Transform.Position.X + 10f) > 1e-3f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -0.5f)]
    [InlineData(-0.6f, 0.8f)]
    public void The_stick_drives_the_agent_at_its_speed_along_world_x_and_z(float x, float z)
    {
        using var game = new TestGame();
        var survivor = Survivor(new Vec3(-10, 0, 0));
        survivor.Input = new Vec2(x, z);
        game.Step(1f);

        var moved = survivor.Transform.Position - new Vec3(-10, 0, 0);
        // After one second the shift is stick times speed. The stick's second part goes to z, so
        // (0, -0.5) means half speed towards negative z.
        var expected = new Vec3(x, 0, z) * survivor.agent.speed;
        Assert.True(Vec3.Distance(expected, moved) < 0.15f, $"expected to move {expected}, moved {moved}");

        survivor.Input = Vec2.Zero;
        // Lets the released stick take effect before the resting place is noted.
        game.Frames();
        var stopped = survivor.Transform.Position;
        game.Step(0.5f);
        Assert.Equal(stopped, survivor.Transform.Position);
    }

    [Fact]
    public void A_survivor_sent_somewhere_walks_round_the_wall_ignores_the_stick_and_keeps_ignoring_it_until_stopped()
    {
        using var game = new TestGame();
        var survivor = Survivor(new Vec3(-5, 0, 0));
        var target = new Vec3(5, 0, 0);
        // Held before the order is given, to show that MoveTo clears it.
        survivor.Input = new Vec2(0f, 1f);

        survivor.MoveTo(target);

        Assert.Equal(Vec2.Zero, survivor.Input);
        Assert.False(survivor.IsReachDestination);
        survivor.Input = new Vec2(-1f, 0f);
        // The wall blocks the straight 10 m. Round one of its ends the way is at least 2 × √(5² +
        // 10²) ≈ 22.4 m, hence the long wait.
        game.Step(12f);
        Assert.True(survivor.IsReachDestination);
        Assert.True(Vec3.Distance(target, survivor.Transform.Position) <= 0.3f);

        // Arrived, yet still on its way as far as the stick is concerned.
        var arrived = survivor.Transform.Position;
        game.Step(0.5f);
        Assert.Equal(arrived, survivor.Transform.Position);

        survivor.StopMoving();
        Assert.False(survivor.agent.HasPath);
        Assert.False(survivor.IsReachDestination);
        game.Step(0.5f);
        // The stick set during the walk is still held at (-1, 0), so it takes over as soon as the
        // walk is stopped.
        Assert.True(survivor.Transform.Position.X < arrived.X - 1f);
    }

    [Fact]
    public void Stopping_halts_a_walk_at_once()
    {
        using var game = new TestGame();
        var survivor = Survivor(new Vec3(-15, 0, 15));
        // A clear 30 m beside the wall, too long to finish in the second that follows.
        survivor.MoveTo(new Vec3(-15, 0, -15));
        game.Step(1f);
        survivor.StopMoving();
        game.Frames();
        var stopped = survivor.Transform.Position;
        game.Step(1f);
        Assert.True(Vec3.Distance(stopped, survivor.Transform.Position) < 0.3f);
        // Still far from the target at z = -15, so the survivor was halted and had not arrived.
        Assert.True(survivor.Transform.Position.Z > -10f);
    }

    /// <summary>
    /// (5, 0) lies behind the wall but can be reached round it, (100, 0) is off the field, and (0,
    /// 0) is in the wall itself.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, true)]
    [InlineData(-15f, 15f, true)]
    [InlineData(100f, 0f, false)]
    [InlineData(0f, 0f, false)]
    public void Only_a_complete_path_counts_as_reachable(float x, float z, bool reachable)
    {
        using var game = new TestGame();
        var survivor = Survivor(new Vec3(-5, 0, 0));
        Assert.Equal(reachable, survivor.CanReachDestination(new Vec3(x, 0, z)));
        // Asking must not send the agent anywhere, so no path may be left on it.
        Assert.False(survivor.agent.HasPath);
    }
}
