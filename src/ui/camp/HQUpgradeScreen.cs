using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>The headquarters' next level: one card, paid from the player's live stock.</summary>
public sealed class HQUpgradeScreen : UIScreen
{
    private const float CARD_AMPLITUDE = 1.1f;
    private const float CARD_PERIOD = 0.2f;

    public CanvasGroup? canvasGroup;
    public HQUpgradeCard? card;
    public Text? levelLabel;
    public Transform? panel;
    private ResourcesInfo availableResources = new();
    private Action? onClose;
    private readonly List<HQUpgradeCard> cards = [];

    public void Show(ResourcesInfo availableResources, Action? onClose)
    {
        this.availableResources = availableResources;
        this.onClose = onClose;
        UpdateButton();
        cards.Clear();
        if (card is not null) cards.Add(card);
        PanelTweens.Open(this, canvasGroup, panel, cards, CARD_AMPLITUDE, CARD_PERIOD);
    }

    /// <summary>Plays the closing animation, then calls the zone's handler (bound to the close button).</summary>
    public void Close() => PanelTweens.Close(this, canvasGroup, panel, () => onClose?.Invoke());

    private void UpdateButton()
    {
        if (card is null || Engine.Scenes.FindFirst<HQBuilding>() is not { } headquarters) return;
        var cost = headquarters.GetCostForLevelUp();
        card.Setup(headquarters.Level, cost, availableResources, () => Buy(headquarters, cost));
    }

    private void Buy(HQBuilding headquarters, ResourcesInfo cost)
    {
        // The button may have been pressed twice in one frame, or a handler outlived its set-up.
        if (!cost.IsFilled(availableResources)) return;
        headquarters.LevelUp();
        availableResources.Subtract(cost);
        ResourcesController.Instance?.UpdateResources();
        UpdateButton();
    }
}
