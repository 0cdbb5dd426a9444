using Noisefall.Platform.Input;

namespace Noisefall.Tests.Game.Director;

/// <summary>The first raid of pack 0, played headless with scripted input.</summary>
public sealed class Raid01Tests : PackRaidTests
{
    protected override string Scene => "scenes/raids/Raid01";

    [Fact]
    public void Only_survivors_touch_the_open_spawn_point_so_a_zombie_or_a_pickup_on_it_wins_nothing()
    {
        using var raid = new RaidSceneFixture(Scene);
        var home = raid.Engine.Scenes.FindFirst<SpawnPoint>()!;
        var pad = home.Transform.Position;
        raid.Step(0.2f);
        home.IsReturningToBase = true;
        var library = (Noisefall.Platform.Content.ContentLibrary)raid.Engine.Scenes.Source!;
        raid.Engine.Scenes.Instantiate(library.GetTemplate("templates/zombies/Walker"), pad + new Vec3(-1f, 0f, 1f), Quat.Identity);
        raid.Engine.Scenes.Instantiate(library.GetTemplate("templates/pickups/Wood"), pad + new Vec3(1f, 1.5f, -1f), Quat.Identity);
        raid.Step(1f);
        Assert.Empty(raid.Events);

        raid.Hold(Key.S, 1.5f);
        raid.Hold(Key.W, 2f);
        Assert.Equal(["ended"], raid.Events);
    }
}
