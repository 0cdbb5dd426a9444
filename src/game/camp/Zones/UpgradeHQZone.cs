/*
 * Answers a trigger entry by an owner with a PlayerBuilding by showing the screen and handing it
 * the stock and a closing callback.
 */
using GameFramework.Core;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

/// <summary>The headquarters' porch: the camp player walking in opens the headquarters upgrade.</summary>
public sealed class UpgradeHQZone : Component
{
    /// <summary>
    /// Captures no zone and finds the controller only when called.
    /// </summary>
    private static readonly Action HideScreen = () => UIController.Instance?.HideActiveScreen();

    public SubjectId? screenId;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.GetComponent<PlayerBuilding>() is null) return;
        // Checked before ShowScreen, so a missing stock opens nothing.
        if (screenId is null || UIController.Instance is not { } ui || ResourcesController.Instance is not { } stock) return;
        if (ui.ShowScreen(screenId) is HQUpgradeScreen screen) screen.Show(stock.ResourcesCount, HideScreen);
    }
}
