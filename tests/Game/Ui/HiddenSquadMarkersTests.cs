/*
 * Puts one squad unit behind a wall and one in open view, and expects a screen marker for the
 * hidden one alone. The units join the squad before WithUi builds the UI. Each change is followed
 * by two frames before the markers are read.
 */
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Game.Ui;

public class HiddenSquadMarkersTests
{
    [Fact]
    public void A_survivor_behind_a_building_gets_a_marker_over_the_scene_and_loses_it_once_in_sight()
    {
        using var world = new RaidUiWorld();
        // The camera looks down at the origin from (0, 20, -20): this wall stands between.
        using (world.Engine.Scenes.BeginBatch())
        {
            // The sight line from the camera to the origin is 4 high at z -4, inside the wall's 0
            // to 6. The line to the unit at x 12 passes there at x 9.6, beyond the wall's edge at
            // 4.
            var wall = new SceneObject("Wall");
            wall.Transform.Position = new Vec3(0f, 3f, -4f);
            wall.AddComponent<BoxCollider>().size = new Vec3(8f, 6f, 1f);
        }
        var behind = world.Unit("Leader", Vec3.Zero).GetComponent<StandingUnit>()!;
        var inSight = world.Unit("Follower", new Vec3(12f, 0f, 0f)).GetComponent<StandingUnit>()!;
        world.Squad.units.AddRange([behind, inSight]);
        world.WithUi();
        var markers = world.Engine.Scenes.FindFirst<HiddenSquadMarkers>()!;

        world.Game.Frames(2);
        Assert.Equal(1, markers.Shown);
        var shown = markers.Transform.Children.Where(c => c.Object.ActiveSelf).ToList();
        var marker = Assert.Single(shown);
        var expected = world.Camera.WorldToScreenPoint(new Vec3(0f, markers.bodyHeight, 0f), world.Engine.Input.ScreenSize);
        Assert.Equal(expected.X, marker.Position.X, 1);
        Assert.Equal(expected.Y, marker.Position.Y, 1);

        behind.Transform.Position = new Vec3(-12f, 0f, 0f);
        world.Game.Frames(2);
        Assert.Equal(0, markers.Shown);
        Assert.DoesNotContain(markers.Transform.Children, c => c.Object.ActiveSelf);
    }
}
