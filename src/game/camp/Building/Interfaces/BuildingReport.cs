/// <summary>What one delivery to an <see cref="IBuildable"/> did.</summary>
public struct BuildingReport
{
    public bool resourcesUsed;
    public bool buildingFinished;
    public bool needToResetSpeed;
}
