using Noisefall.Platform.Content;

/// <summary>An upgradable squad stat and its price growth.</summary>
public sealed class StatsType : DataAsset
{
    public string saveId = "";
    public string displayName = "";
    public ResourcesInfo baseCost = new();
    public float costMultiplier;
    public float costPower;

    /// <summary>The price of raising the stat from <paramref name="level"/> to the next level.</summary>
    public ResourcesInfo GetLevelCost(int level) => MetaUtils.GetLevelCost(level, costMultiplier, costPower, baseCost);
}
