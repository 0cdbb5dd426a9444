using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;

/// <summary>
/// A floating tutorial caption that pops in when its show condition fires and shrinks away when
/// its hide condition fires. Without a show condition it is visible from the start.
/// </summary>
public sealed class TutorialText : Component
{
    private const float POP_IN_DURATION = 0.3f;

    public ConditionTrigger? showConditionTrigger;
    public ConditionTrigger? hideTrigger;
    public float timeBeforeShowing;
    public float timeToHide = 0.3f;
    private Vec3 scale;

    protected override void OnCreated()
    {
        scale = Transform.LocalScale;
        if (showConditionTrigger is not null)
        {
            Object.SetActive(false);
            showConditionTrigger.OnTrigger += Show;
        }
        if (hideTrigger is not null) hideTrigger.OnTrigger += Hide;
    }

    // A shrink still running is completed before the caption is activated: completing it runs its
    // deactivation, which would otherwise leave the caption hidden at full size.
    private void Show()
    {
        Engine.Tweens.Kill(Transform, complete: true);
        Object.SetActive(true);
        Transform.LocalScale = Vec3.Zero;
        Engine.Tweens.Sequence(Transform)
            .AppendInterval(timeBeforeShowing)
            .Append(Transform.TweenScale(scale, POP_IN_DURATION).SetEase(Ease.OutCirc));
    }

    // A hide during the pop-in completes the pop-in first, so the shrink starts from full size.
    private void Hide()
    {
        Engine.Tweens.Kill(Transform, complete: true);
        Transform.TweenScale(Vec3.Zero, timeToHide).SetEase(Ease.InCirc).OnComplete(() => Object.SetActive(false));
    }
}
