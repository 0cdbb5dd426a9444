/*
 * Checks when the arrow that points home shows, where it stands on screen and how it turns. Each
 * test places the spawn point, and one also lifts the squad, before calling Arrow. That helper
 * raises the horde's defeat, which brings the indicator up, and runs a frame so its position is
 * current. A later move of the spawn point needs another frame before the arrow is read.
 */
namespace Noisefall.Tests.Game.Ui;

public class HomeArrowTests
{
    private static BaseIndicatorUI Arrow(RaidUiWorld world)
    {
        world.Raise("OnHordeDefeated");
        world.Game.Frames();
        return world.Hud.baseIndicator!;
    }

    [Fact]
    public void The_arrow_hides_while_home_is_on_screen_and_shows_again_at_once_when_it_leaves()
    {
        using var world = new RaidUiWorld().WithUi();
        world.SpawnPoint.Transform.Position = new Vec3(0f, 0f, 2f);
        var arrow = Arrow(world);
        Assert.False(arrow.group!.ActiveSelf);

        world.SpawnPoint.Transform.Position = new Vec3(400f, 0f, 0f);
        world.Game.Frames();
        Assert.True(arrow.group.ActiveSelf);
        // Home lies along +x: the arrow stands right of the centre, its right axis pointing there.
        var screen = world.Engine.Input.ScreenSize;
        Assert.Equal(screen.X / 2f + arrow.radius, arrow.Transform.Position.X, 2);
        Assert.Equal(screen.Y / 2f, arrow.Transform.Position.Y, 2);
        Assert.Equal(1f, arrow.Transform.Right.X, 3);
        Assert.Equal(1f, arrow.house!.Right.X, 3);
    }

    [Fact]
    public void Home_behind_the_camera_counts_as_off_screen()
    {
        using var world = new RaidUiWorld().WithUi();
        // From the camera at z -20, facing +z and down, this point has a negative depth.
        world.SpawnPoint.Transform.Position = new Vec3(0f, 0f, -300f);

        Assert.True(Arrow(world).group!.ActiveSelf);
    }

    [Fact]
    public void A_squad_straight_above_home_leaves_the_arrow_at_the_centre()
    {
        using var world = new RaidUiWorld().WithUi();
        world.SpawnPoint.Transform.Position = new Vec3(3f, 0f, 5f);
        // Squad and home share x and z, so the flat way home has zero length and gives no
        // direction to push the arrow outwards.
        world.Squad.Transform.Position = new Vec3(3f, 8f, 5f);

        var arrow = Arrow(world);

        var screen = world.Engine.Input.ScreenSize;
        Assert.Equal(new Vec3(screen.X / 2f, screen.Y / 2f, 0f), arrow.Transform.Position);
    }

    [Fact]
    public void The_arrow_turns_with_the_way_home_and_the_house_stays_upright()
    {
        using var world = new RaidUiWorld().WithUi();
        world.SpawnPoint.Transform.Position = new Vec3(-300f, 0f, -300f);

        var arrow = Arrow(world);

        // Equal parts of -x and -z make a unit direction of about -0.707 on each screen axis, as
        // world z maps to screen y.
        var d = MathF.Sqrt(0.5f);
        Assert.Equal(-d, arrow.Transform.Right.X, 3);
        Assert.Equal(-d, arrow.Transform.Right.Y, 3);
        Assert.Equal(Vec3.UnitX, arrow.house!.Right);
    }
}
