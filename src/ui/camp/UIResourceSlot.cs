using System.Globalization;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>One cost line of an upgrade card: the kind's icon and the full price, tinted when the stock holds less.</summary>
public sealed class UIResourceSlot : Component
{
    public Image? icon;
    public Color defaultColor = Color.White;
    public Color lackingColor = new(0.9f, 0.3f, 0.25f);
    public Text? count;

    public void SetSlot(ResourceSlot slot)
    {
        if (count is not null) count.text = slot.count.ToString(CultureInfo.InvariantCulture);
        if (icon is not null) icon.sprite = slot.type.icon;
    }

    /// <summary>As <see cref="SetSlot(ResourceSlot)"/>; a stock without the kind counts as none of it.</summary>
    public void SetSlot(ResourceSlot slot, ResourceSlot? availableSlot)
    {
        SetSlot(slot);
        if (count is not null) count.color = (availableSlot?.count ?? 0) < slot.count ? lackingColor : defaultColor;
    }
}
