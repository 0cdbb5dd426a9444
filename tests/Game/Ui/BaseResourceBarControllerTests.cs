/*
 * Checks that the resource panel gets one bar per resource type, in the controller's order, and
 * that the bars show both stored and newly added stock. The stock controller is built before the
 * bars, and a change reaches the panel through UpdateResources.
 */
using Noisefall.Platform.Content;
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Game.Ui;

public class BaseResourceBarControllerTests
{
    [Fact]
    public void The_panel_shows_the_stock_before_the_first_frame_and_follows_every_change()
    {
        using var world = new RaidUiWorld();
        var wood = world.Kind("wood");
        var stone = world.Kind("stone");
        // The stored amount must be written before the controller is created, since the expected 3
        // for wood comes from nowhere else.
        world.Engine.Preferences.SetInt(ResourcesController.RESOURCE_PREFS + "wood", 3);
        var stock = new SceneObject("Stock");
        using (world.Engine.Scenes.BeginBatch()) stock.AddComponent<ResourcesController>().resourceTypes = [wood, stone];
        var resources = stock.GetComponent<ResourcesController>()!;

        var panel = new SceneObject("Panel").AddComponent<ResourcesInfoUIPanel>();
        var bar = (ContentTemplate)world.Library.GetTemplate("templates/ui/ResourceBar");
        panel.barTemplate = bar.Prototype(world.Engine).GetComponent<ResourceBar>();
        new SceneObject("Bars").AddComponent<BaseResourceBarController>().panel = panel;
        world.Game.Frames();

        Assert.Equal([wood, stone], panel.BarsByType.Keys);
        resources.ResourcesCount.Add(stone, 5);
        resources.UpdateResources();
        // Leaves the bars time to reach their final text.
        world.Game.Step(2f);
        Assert.Equal("3", panel.BarsByType[wood].text!.text);
        Assert.Equal("5", panel.BarsByType[stone].text!.text);
    }
}
