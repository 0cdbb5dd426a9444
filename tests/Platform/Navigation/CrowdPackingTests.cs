using Noisefall.Platform.Navigation;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Platform.Navigation.NavFixture;

namespace Noisefall.Tests.Platform.Navigation;

/// <summary>
/// A pile of agents far denser than any ring of neighbours still parts into a packed crowd
/// instead of staying heaped on one spot.
/// </summary>
public sealed class CrowdPackingTests
{
    [Theory]
    [InlineData(12)]
    [InlineData(40)]
    public void A_heap_of_agents_dropped_on_one_spot_parts_until_none_sinks_into_another(int count)
    {
        using var game = new TestGame();
        Ground(Vec3.Zero, new Vec2(40, 40));
        game.Engine.Navigation.Build();
        var crowd = new List<NavAgent>();
        for (var i = 0; i < count; i++)
        {
            crowd.Add(Agent(new Vec3(0.02f * (i % 7), 0f, 0.02f * (i / 7)), 0.4f));
        }

        game.Step(10f);

        var deepest = 0f;
        for (var a = 0; a < crowd.Count; a++)
        {
            for (var b = a + 1; b < crowd.Count; b++)
            {
                var apart = Vec3.Distance(crowd[a].Transform.Position, crowd[b].Transform.Position);
                deepest = MathF.Max(deepest, crowd[a].radius + crowd[b].radius - apart);
            }
        }
        // Touching agents may sink a little into each other; half a radius is a heap.
        Assert.True(deepest < 0.2f, $"two agents still overlap by {deepest:F2} m");
    }
}
