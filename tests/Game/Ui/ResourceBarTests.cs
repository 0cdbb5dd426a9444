/*
 * Checks how a resource bar counts up to a new value and how the panel creates bars as kinds are
 * picked up. The first tests use a lone bar from NewBar, set up with a kind and a starting count.
 * The last goes through the panel, fed by a TestHaul that exists before the HUD starts.
 */
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Game.Ui;

public class ResourceBarTests
{
    /// <summary>
    /// Needs WithUi to have run, as the bar is placed under the built canvas.
    /// </summary>
    private static ResourceBar NewBar(RaidUiWorld world)
    {
        var canvas = world.Ui.Transform.Find("Canvas")!;
        var obj = world.Engine.Scenes.Instantiate(world.Library.GetTemplate("templates/ui/ResourceBar"), Vec3.Zero, Quat.Identity, canvas);
        return obj.GetComponent<ResourceBar>()!;
    }

    [Fact]
    public void A_new_count_punches_once_then_the_shown_number_runs_up_to_it()
    {
        using var world = new RaidUiWorld().WithUi();
        var bar = NewBar(world);
        var wood = world.Kind("wood");
        bar.Setup(wood, 0);
        Assert.Equal("0", bar.text!.text);
        Assert.Same(wood.icon, bar.icon!.sprite);

        bar.UpdateValue(25);
        Assert.True(world.Engine.Tweens.IsTweening(bar.text.Transform));

        var shown = new List<int>();
        for (var i = 0; i < 90; i++)
        {
            world.Game.Frames();
            shown.Add(int.Parse(bar.text.text));
        }
        // A list equal to its sorted self never steps down, and the next check proves the number
        // passed through values between 0 and 25.
        Assert.Equal(shown.Order(), shown);
        Assert.Contains(shown, n => n is > 0 and < 25);
        Assert.Equal(25, shown[^1]);
        Assert.Equal(Vec3.One, bar.text.Transform.LocalScale);

        bar.UpdateValue(25);
        // An unchanged count must not punch again.
        Assert.False(world.Engine.Tweens.IsTweening(bar.text.Transform));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void A_long_frame_jumps_straight_to_the_target(float delta)
    {
        using var world = new RaidUiWorld().WithUi();
        var bar = NewBar(world);
        bar.Setup(world.Kind("stone"), 3);

        bar.UpdateValue(40);
        // One frame this long has to cover the whole gap from 3 to 40 without overshooting.
        world.Game.Frames(1, delta);

        Assert.Equal("40", bar.text!.text);
    }

    [Fact]
    public void The_panel_adds_a_bar_per_new_kind_in_the_order_kinds_come()
    {
        using var world = new RaidUiWorld();
        var haul = new SceneObject("SquadBackpack").AddComponent<TestHaul>();
        world.WithUi();
        var panel = world.Hud.resourcesInfo!;
        var wood = world.Kind("wood");
        var stone = world.Kind("stone");

        haul.PickUp(wood, 3);
        haul.PickUp(stone, 2);
        // The second lot of wood raises its total to 3 + 4 = 7 in the existing bar and leaves the
        // order alone.
        haul.PickUp(wood, 4);
        world.Game.Step(1f);

        Assert.Equal(2, panel.BarsByType.Count);
        Assert.Equal([wood, stone], panel.Transform.Children.Select(c => c.Object.GetComponent<ResourceBar>()!.ResourceType));
        Assert.Equal("7", panel.BarsByType[wood].text!.text);
        Assert.Equal("2", panel.BarsByType[stone].text!.text);
    }
}
