/// <summary>A tutorial condition that holds each time the player closes the stat upgrades of its zone.</summary>
public sealed class EndUpgradingTrigger : ConditionTrigger
{
    public UpgradeZone? upgradeZone;

    protected override void OnCreated()
    {
        if (upgradeZone is not null) upgradeZone.OnEndUpgrading += InvokeEvent;
    }
}
