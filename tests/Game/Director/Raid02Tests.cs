/*
 * Runs the shared raid tests on the second scene and adds one for its navigation mesh, where the
 * river must part the two banks and still leave ways across.
 */
using Noisefall.Platform.Navigation;

namespace Noisefall.Tests.Game.Director;

/// <summary>The second raid of pack 0: a forest camp split by a river.</summary>
public sealed class Raid02Tests : PackRaidTests
{
    protected override string Scene => "scenes/raids/Raid02";

    [Fact]
    public void The_river_splits_the_forest_so_the_far_bank_is_reached_over_a_bridge_or_by_a_leap_at_a_ford()
    {
        using var raid = new RaidSceneFixture(Scene);
        var navigation = raid.Engine.Navigation;
        // Five samples along z 8 must be off the mesh, while both bridges must be on it.
        foreach (var x in new[] { -42f, -10f, 0f, 10f, 40f }) Assert.False(navigation.IsOnMesh(new Vec3(x, 0f, 8f)), $"the river at x {x}");
        foreach (var bridge in new[] { "BridgeWest", "BridgeEast" }) Assert.True(navigation.IsOnMesh(raid.Engine.Scenes.FindObject(bridge)!.Transform.Position), bridge);
        var fords = raid.Engine.Scenes.FindAll<NavLink>().Where(link => link.Object.Name.StartsWith("Ford", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, fords.Length);
        Assert.All(fords, ford => Assert.True(ford.IsJoined, ford.Object.Name));
        // Starts from the spawn point, so it covers the whole way a squad would walk to the far
        // cabin.
        Assert.True(navigation.CanReach(raid.Engine.Scenes.FindFirst<SpawnPoint>()!.Transform.Position, raid.Engine.Scenes.FindObject("CabinEast")!.Transform.Position + new Vec3(0f, 0f, -6f)));
    }
}
