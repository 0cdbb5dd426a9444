/*
 * Volume events set or clear the target, and the physics step delivers to it through
 * TryUseResources whenever the wait in nextUse has run out. The returned report drives the rest:
 * used resources shorten the next wait, while a finished building drops the target. Subscriptions
 * last only while the component is enabled.
 */
using Noisefall.Platform.Scenes;

/// <summary>
/// A builder that builds whatever <see cref="IBuildable"/> its target volume announced, at the
/// same quickening pace as <see cref="PlayerBuilding"/>.
/// </summary>
public sealed class PlayerBuilder : Component
{
    public int countPerUse = 10;
    public float baseRate = 0.25f;
    public float rateIncrease = 0.01f;
    private float nextUse;
    private int uses;
    private IBuildable? targetBuilding;
    private UnitMovement? unitMovement;

    public IBuildable? TargetBuilding => targetBuilding;

    /// <summary>Consecutive deliveries so far.</summary>
    public int Uses => uses;

    protected override void OnEnabled()
    {
        unitMovement = GetComponent<UnitMovement>();
        BuildingTargetVolume.OnBuildingTargetEnter += Volume_OnBuildingTargetEnter;
        BuildingTargetVolume.OnBuildingTargetExit += Volume_OnBuildingTargetExit;
    }

    protected override void OnDisabled()
    {
        BuildingTargetVolume.OnBuildingTargetEnter -= Volume_OnBuildingTargetEnter;
        BuildingTargetVolume.OnBuildingTargetExit -= Volume_OnBuildingTargetExit;
    }

    protected override void OnPhysicsStep()
    {
        // Returns before the reset below, so active input pauses deliveries but keeps the count
        // and its pace.
        if (unitMovement is { InputActive: true }) return;
        if (targetBuilding is null)
        {
            uses = 0;
            return;
        }
        var now = Engine.Time.PhysicsTime;
        if (nextUse >= now) return;
        var kinds = ResourcesController.Instance?.resourceTypes ?? [];
        var report = targetBuilding.TryUseResources(kinds, countPerUse);
        if (report.resourcesUsed)
        {
            uses++;
            // With the default rates the first delivery waits 0.24 s and the tenth 0.15 s; from
            // about the 25th the wait is used up and every physics step delivers.
            nextUse = now + baseRate - rateIncrease * uses;
        }
        else
        {
            uses = 0;
        }
        if (report.needToResetSpeed) uses = 0;
        if (report.buildingFinished) targetBuilding = null;
    }

    private void Volume_OnBuildingTargetEnter(IBuildable? building)
    {
        if (InThisGame(building)) targetBuilding = building;
    }

    private void Volume_OnBuildingTargetExit(IBuildable? building)
    {
        // Entering B before leaving A keeps B, since A's exit no longer matches the target.
        if (building == targetBuilding) targetBuilding = null;
    }

    // The volumes' events are shared by every game in the process (tests run many side by side).
    private bool InThisGame(IBuildable? building) => building is not Component other || other.Engine == Engine;
}
