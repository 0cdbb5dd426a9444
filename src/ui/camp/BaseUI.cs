using Noisefall.Platform.Tweening;
using Noisefall.Platform.UI;

/// <summary>The camp's heads-up screen: the raid button pops in while the player stands in the raid zone and shrinks away when they leave.</summary>
public sealed class BaseUI : UIScreen
{
    private const float POP_START_SCALE = 0.4f;
    private const float POP_DURATION = 0.4f;
    private const float SHRINK_SCALE = 0.5f;
    private const float SHRINK_DURATION = 0.15f;

    public Button? raidButton;
    public CampGameplayController? campGameplayController;

    protected override void OnStart()
    {
        if (raidButton is null) return;
        raidButton.Object.SetActive(false);
        raidButton.onClick.AddListener(RunRaid);
        // Unsubscribed from when disabled: the one the content names, else the one found here.
        campGameplayController ??= CampGameplayController.Instance;
        if (campGameplayController is not { } controller) return;
        controller.OnRaidReadiness += CampGameplayController_OnRaidReadiness;
        controller.OnRaidUnpreparedness += CampGameplayController_OnRaidUnpreparedness;
    }

    protected override void OnDisabled()
    {
        if (campGameplayController is null) return;
        campGameplayController.OnRaidReadiness -= CampGameplayController_OnRaidReadiness;
        campGameplayController.OnRaidUnpreparedness -= CampGameplayController_OnRaidUnpreparedness;
    }

    private static void RunRaid() => Game.Instance?.RunRaid();

    private void CampGameplayController_OnRaidReadiness()
    {
        if (raidButton is null) return;
        var button = raidButton.Transform;
        button.Object.SetActive(true);
        Engine.Tweens.Kill(button);
        button.LocalScale = new Vec3(POP_START_SCALE);
        button.TweenScale(1f, POP_DURATION).SetEase(Ease.OutElastic, 1.2f, 0.3f);
    }

    private void CampGameplayController_OnRaidUnpreparedness()
    {
        if (raidButton is null) return;
        var button = raidButton.Object;
        // A pop-in still running stops where it is: the shrink starts from there.
        Engine.Tweens.Kill(raidButton.Transform);
        raidButton.Transform.TweenScale(SHRINK_SCALE, SHRINK_DURATION).SetEase(Ease.InExpo).OnComplete(() => button.SetActive(false));
    }
}
