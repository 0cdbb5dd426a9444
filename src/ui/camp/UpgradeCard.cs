using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>An upgrade card: its cost line by line and a buy button enabled only while the stock covers the whole cost.</summary>
public abstract class UpgradeCard : Component
{
    public Image? background;
    public Sprite? unlockedSprite;
    public Sprite? lockedSpite;
    public List<UIResourceSlot> resourceSlots = [];
    public Button? button;
    private bool unlocked;

    /// <summary>Whether the stock covered the cost at the last set-up.</summary>
    public bool Unlocked => unlocked;

    public virtual void Setup(ResourcesInfo cost, ResourcesInfo resources, Action? OnClick)
    {
        unlocked = cost.IsFilled(resources);
        if (background is not null) background.sprite = unlocked ? unlockedSprite : lockedSpite;
        for (var i = 0; i < resourceSlots.Count; i++)
        {
            var line = resourceSlots[i];
            var shown = i < cost.Slots.Count;
            line.Object.SetActive(shown);
            if (!shown) continue;
            var price = cost.Slots[i];
            line.SetSlot(price, FirstOfKind(resources, price.type));
        }
        if (button is null) return;
        button.interactable = unlocked;
        button.onClick.RemoveAllListeners();
        if (OnClick is not null) button.onClick.AddListener(OnClick);
    }

    private static ResourceSlot? FirstOfKind(ResourcesInfo resources, ResourceType type)
    {
        foreach (var slot in resources.Slots)
        {
            if (slot.type == type) return slot;
        }
        return null;
    }
}
