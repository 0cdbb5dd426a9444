using GameFramework.Core;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

/// <summary>A training ground: the camp player walking in opens the stat upgrades for the stats it offers.</summary>
public sealed class UpgradeZone : Component
{
    // Shown only when the content names the screen nothing better.
    private const string FALLBACK_TITLE = "TEST";

    public SubjectId? screenId;
    public List<StatsType> stats = [];
    public string title = "";

    /// <summary>The screen opened here has been closed.</summary>
    public event Action? OnEndUpgrading;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.GetComponent<PlayerBuilding>() is null) return;
        if (screenId is null || UIController.Instance is not { } ui || StatsManager.Instance is not { } manager) return;
        if (ui.ShowScreen(screenId) is not UpgradesScreen screen || ResourcesController.Instance is not { } stock) return;
        var offered = new List<(StatsType, StatInfo)>(stats.Count);
        foreach (var type in stats) offered.Add((type, manager.GetStatInfo(type)));
        screen.Show(title.Length > 0 ? title : FALLBACK_TITLE, offered, stock.ResourcesCount, Close);
    }

    private void Close()
    {
        UIController.Instance?.HideActiveScreen();
        OnEndUpgrading?.Invoke();
    }
}
