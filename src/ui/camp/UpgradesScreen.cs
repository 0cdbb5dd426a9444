using Noisefall.Platform.Audio;
using Noisefall.Platform.Logging;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>The squad's stat upgrades: a card per stat the zone offers, paid from the player's live stock.</summary>
public sealed class UpgradesScreen : UIScreen
{
    private const float CARD_AMPLITUDE = 1.1f;
    private const float CARD_PERIOD = 0.2f;

    public CanvasGroup? canvasGroup;
    public Text? label;
    public List<StatUpgradeCard> cards = [];
    public Transform? panel;

    [SoundName]
    public string boughtSound = "upgrade_bought";

    private List<(StatsType type, StatInfo info)> stats = [];
    private ResourcesInfo availableResources = new();
    private Action? onClose;

    public void Show(string name, List<(StatsType type, StatInfo info)> stats, ResourcesInfo availableResources, Action? onClose)
    {
        this.onClose = onClose;
        if (label is not null) label.text = name;
        this.stats = stats;
        this.availableResources = availableResources;
        if (cards.Count != stats.Count)
        {
            Log.Error("Wrong setup for upgrade screen");
            return;
        }
        UpdateButtons();
        PanelTweens.Open(this, canvasGroup, panel, cards, CARD_AMPLITUDE, CARD_PERIOD);
    }

    /// <summary>Plays the closing animation, then calls the zone's handler (bound to the close button).</summary>
    public void Close() => PanelTweens.Close(this, canvasGroup, panel, () => onClose?.Invoke());

    private void UpdateButtons()
    {
        for (var i = 0; i < cards.Count; i++)
        {
            var (type, info) = stats[i];
            cards[i].Setup(info, type, availableResources, () => Buy(type, info));
        }
    }

    private void Buy(StatsType type, StatInfo info)
    {
        var cost = type.GetLevelCost(info.level);
        // The button may have been pressed twice in one frame, or a handler outlived its set-up.
        if (!cost.IsFilled(availableResources)) return;
        availableResources.Subtract(cost);
        StatsManager.Instance?.AddStatLevel(type, 1);
        Engine.Audio.Play(boughtSound);
        ResourcesController.Instance?.UpdateResources();
        UpdateButtons();
    }
}
