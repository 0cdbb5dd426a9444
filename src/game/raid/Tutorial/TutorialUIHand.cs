using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;

/// <summary>
/// The steering hint: once the squad has stood still for <see cref="timeToShow"/> seconds a hand
/// pops in, and it shrinks away as soon as the squad moves. Its disable trigger switches it off for good.
/// </summary>
public sealed class TutorialUIHand : Component
{
    private const float TWEEN_TIME = 0.3f;

    public float timeToShow = 2f;
    public ConditionTrigger? disableTrigger;
    public Transform? content;
    private Squad? squad;
    private float notMovingTime;
    private Vec3 scale;

    protected override void OnCreated()
    {
        scale = Transform.LocalScale;
        squad = Engine.Scenes.FindFirst<Squad>();
        if (disableTrigger is not null) disableTrigger.OnTrigger += () => Object.SetActive(false);
        content?.Object.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (content is null) return;
        if (squad is { IsMoving: true })
        {
            notMovingTime = 0f;
            if (content.Object.ActiveSelf) Hide(content);
            return;
        }
        if (content.Object.ActiveSelf) return;
        notMovingTime += Engine.Time.DeltaTime;
        if (notMovingTime >= timeToShow) Show(content);
    }

    private void Show(Transform hand)
    {
        Engine.Tweens.Kill(hand, complete: true);
        hand.Object.SetActive(true);
        hand.LocalScale = Vec3.Zero;
        hand.TweenScale(scale, TWEEN_TIME).SetEase(Ease.OutCirc);
    }

    // A second hide while one runs completes the first, whose completion switches the hand off.
    private void Hide(Transform hand)
    {
        Engine.Tweens.Kill(hand, complete: true);
        hand.TweenScale(Vec3.Zero, TWEEN_TIME).SetEase(Ease.InCirc).OnComplete(() => hand.Object.SetActive(false));
    }
}
