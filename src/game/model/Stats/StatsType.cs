using Noisefall.Platform.Content;
using Noisefall.Platform.UI;

/// <summary>An upgradable squad stat and its price growth.</summary>
public sealed class StatsType : DataAsset
{
    public string saveId = "";
    public string displayName = "";

    /// <summary>Shown when the next level is affordable.</summary>
    public Sprite? icon;

    /// <summary>Shown when it is not.</summary>
    public Sprite? lockedIcon;
    public ResourcesInfo baseCost = new();
    public float costMultiplier;
    public float costPower;

    /// <summary>The price of raising the stat from <paramref name="level"/> to the next level.</summary>
    public ResourcesInfo GetLevelCost(int level) => MetaUtils.GetLevelCost(level, costMultiplier, costPower, baseCost);
}
