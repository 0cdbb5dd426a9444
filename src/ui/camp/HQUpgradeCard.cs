using System.Globalization;
using Noisefall.Platform.UI;

/// <summary>The headquarters' card: its current level and the price of the next one.</summary>
public sealed class HQUpgradeCard : UpgradeCard
{
    public Text? levelLabel;

    public void Setup(int level, ResourcesInfo cost, ResourcesInfo resources, Action? OnClick)
    {
        base.Setup(cost, resources, OnClick);
        if (levelLabel is not null) levelLabel.text = "LVL " + level.ToString(CultureInfo.InvariantCulture);
    }
}
