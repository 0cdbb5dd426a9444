using System.Globalization;
using Noisefall.Platform.Preferences;
using Noisefall.Platform.Routines;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;
using Noisefall.Platform.UI;

/// <summary>
/// The squad made it home: the haul (what the buttons credit), bar by bar, and two ways back to the camp — one credits the
/// haul twice, the other once. Both store how many survivors came back. The double is the reward of
/// a raid in which nobody of the squad died: after a loss its button stays in its place, greyed,
/// and says how it is earned, so "Just take it" is then the way home. Once both buttons are shown the
/// keys and the gamepad work them as on the menus.
/// </summary>
public sealed class RaidFinishScreen : UIScreen
{
    public const string SURVIVORS_COUNT_PREFS = "M_Survivors_Count";
    private const float BACKGROUND_ALPHA = 0.6f;
    private const float BAR_INTERVAL = 0.5f;

    public Image? background;
    public Transform? upperPanel;
    public Transform? collectedPanel;
    public Transform? colletctedContent;
    public ResourceBar? resourceBarTemplate;
    public Transform? doubleButton;
    public Transform? noThanksButton;

    /// <summary>The title panel's line under the title; it names the survivors rescued in the raid, if any.</summary>
    public Text? hint;
    public string rescuedOne = "Home with the haul and a rescued survivor";
    public string rescuedMany = "Home with the haul and {0} rescued survivors";

    /// <summary>The double button's caption after a raid with losses (content).</summary>
    public string doubleLockedCaption = "No x2: someone fell";

    private Squad? squad;
    private readonly ResultChoice choice = new();
    private readonly ResultMenu keys = new();

    /// <summary>The keys' and the gamepad's hold on the buttons (none until both are shown).</summary>
    public MenuNavigator Keys => keys.Navigator;

    protected override void OnCreated()
    {
        squad = Engine.Scenes.FindFirst<Squad>();
        keys.Build(Object, doubleButton, noThanksButton);
    }

    protected override void OnUpdate() => keys.HandleInput(Engine.Input);

    protected override void OnEnabled()
    {
        squad ??= Engine.Scenes.FindFirst<Squad>();
        TellRescued(squad?.RescuedCount ?? 0);
        // The list is what the buttons credit: the squad backpack has counted every pick-up, also
        // those of a follower who fell later, whose own backpack is no longer in the squad.
        Show(Haul() is { } haul ? new Dictionary<ResourceType, int>(haul.Resources) : squad?.CollectResources() ?? []);
    }

    private ISquadHaul? Haul() => Engine.Scenes.FindFirst<ISquadHaul>();

    // The content's own line stands when nobody was picked up.
    private void TellRescued(int rescued)
    {
        if (hint is null || rescued == 0) return;
        hint.text = rescued == 1 ? rescuedOne : string.Format(CultureInfo.InvariantCulture, rescuedMany, rescued);
    }

    /// <summary>Builds and plays the screen for <paramref name="resources"/>.</summary>
    public void Show(Dictionary<ResourceType, int> resources)
    {
        if (background is not null) background.color = background.color.WithAlpha(0f);
        Hide(upperPanel);
        Hide(collectedPanel);
        Hide(doubleButton);
        Hide(noThanksButton);
        OfferDouble(IsDoubleEarned);

        var sequence = Engine.Tweens.Sequence(this);
        if (background is not null) sequence.Append(background.TweenAlpha(BACKGROUND_ALPHA, 0.2f));
        sequence.AppendInterval(0.1f);
        Pop(sequence, upperPanel);
        sequence.AppendInterval(0.1f);
        Pop(sequence, collectedPanel);
        sequence.AppendCallback(() => StartRoutine(ShowCollected(resources)));
        sequence.AppendInterval(BAR_INTERVAL * resources.Count + 0.5f);
        Pop(sequence, doubleButton);
        sequence.AppendInterval(2f);
        Pop(sequence, noThanksButton);
        sequence.AppendCallback(keys.Open);
    }

    /// <summary>True when nobody of the squad died in the raid.</summary>
    public bool IsDoubleEarned => (squad ??= Engine.Scenes.FindFirst<Squad>()) is not { LostCount: > 0 };

    /// <summary>Credits the haul twice and returns to the camp (bound to the reward button); nothing after a raid with losses.</summary>
    public void DoubleClicked()
    {
        if (IsDoubleEarned) Credit(2);
    }

    /// <summary>Credits the haul once and returns to the camp.</summary>
    public void NoThanksClicked() => Credit(1);

    private void Credit(int times)
    {
        // The camp loads at the end of the frame: clicks until then must not credit again.
        if (!choice.TryChoose(doubleButton, noThanksButton)) return;
        var haul = new ResourcesInfo();
        if (Haul() is { } backpack)
        {
            foreach (var (type, count) in backpack.Resources) haul.AddSlot(type, count);
        }
        if (ResourcesController.Instance is { } stock)
        {
            for (var i = 0; i < times; i++) stock.AddResources(haul);
            stock.UpdateResources();
        }
        // The leader is not counted.
        Prefs.SetInt(SURVIVORS_COUNT_PREFS, Math.Max(0, (squad?.Units.Count ?? 1) - 1));
        LevelController.Instance?.ToBase(true);
    }

    private IEnumerator<object?> ShowCollected(Dictionary<ResourceType, int> resources)
    {
        if (resourceBarTemplate is null || colletctedContent is null) yield break;
        foreach (var (type, count) in resources)
        {
            var bar = Instantiate(resourceBarTemplate, colletctedContent.Position, Quat.Identity, colletctedContent);
            bar.Setup(type, 0);
            bar.UpdateValue(count);
            yield return Wait.Seconds(BAR_INTERVAL);
        }
    }

    private void OfferDouble(bool earned)
    {
        if (doubleButton is null || earned) return;
        if (doubleButton.Object.GetComponent<Button>() is { } button) button.interactable = false;
        if (doubleButton.Find("Caption")?.Object.GetComponent<Text>() is { } caption) caption.text = doubleLockedCaption;
    }

    private static void Hide(Transform? panel)
    {
        if (panel is not null) panel.LocalScale = Vec3.Zero;
    }

    private static void Pop(Sequence sequence, Transform? panel)
    {
        if (panel is not null) sequence.Append(ResultScreenTweens.PopIn(panel));
    }
}
