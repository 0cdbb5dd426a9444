using System.Globalization;
using Noisefall.Platform.UI;

/// <summary>A squad stat's card: its icon, name, current level and the price of the next one.</summary>
public sealed class StatUpgradeCard : UpgradeCard
{
    public Image? icon;
    public Text? nameLabel;
    public Text? levelLabel;

    public void Setup(StatInfo statInfo, StatsType type, ResourcesInfo resources, Action? OnClick)
    {
        base.Setup(type.GetLevelCost(statInfo.level), resources, OnClick);
        if (icon is not null) icon.sprite = Unlocked ? type.icon : type.lockedIcon;
        if (nameLabel is not null) nameLabel.text = type.displayName;
        if (levelLabel is not null) levelLabel.text = "LVL " + statInfo.level.ToString(CultureInfo.InvariantCulture);
    }
}
