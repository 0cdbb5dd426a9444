/*
 * Writes a stat's name and count into two optional labels; SetupBar sets both, while UpdateValue
 * replaces the number alone, at once and without animation.
 */
using System.Globalization;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>A stat's name and a count beside it.</summary>
public sealed class StatUpgradeBar : Component
{
    public Text? statNameText;
    public Text? statCountText;

    public void SetupBar(StatsType type, int count)
    {
        if (statNameText is not null) statNameText.text = type.displayName;
        UpdateValue(count);
    }

    public void UpdateValue(int count)
    {
        if (statCountText is not null) statCountText.text = count.ToString(CultureInfo.InvariantCulture);
    }
}
