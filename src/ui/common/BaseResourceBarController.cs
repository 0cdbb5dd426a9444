/*
 * Copies each stock slot into the panel at start and again on OnResourcesUpdated, so a change to
 * the stock shows only once that event is raised.
 */
using Noisefall.Platform.Scenes;

/// <summary>Keeps a resource panel in step with the player's stock.</summary>
public sealed class BaseResourceBarController : Component
{
    public ResourcesInfoUIPanel? panel;
    private ResourcesController? stock;

    protected override void OnStart()
    {
        stock = ResourcesController.Instance;
        if (stock is null) return;
        stock.OnResourcesUpdated += Refresh;
        Refresh();
    }

    protected override void OnDestroyed()
    {
        // Uses the stock kept by OnStart, the one actually subscribed to.
        if (stock is not null) stock.OnResourcesUpdated -= Refresh;
    }

    private void Refresh()
    {
        if (panel is null || stock is null) return;
        foreach (var slot in stock.ResourcesCount.Slots) panel.UpdateBar(slot.type, slot.count);
    }
}
