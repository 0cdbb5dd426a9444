using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;
using Noisefall.Platform.UI;

/// <summary>
/// The raid HUD: the noise meter, then the countdown to the horde once the meter is full, then the
/// call to retreat with the arrow home once the horde is beaten, and the haul gathered so far (every
/// kind the raid can yield, from the start).
/// </summary>
public sealed class InGameUI : UIScreen
{
    public enum State
    {
        NoiseBar = 0,
        ComingTimer = 1,
        Coming = 2,
        TimeToRetreat = 3,
    }

    private const float PUNCH = 0.1f;
    private const float PUNCH_DURATION = 0.2f;
    private const int PUNCH_VIBRATO = 3;

    public Bar? noiseBar;
    public SceneObject? timerGO;
    public Bar? timerFill;
    public SceneObject? timeToRetreat;
    public ResourcesInfoUIPanel? resourcesInfo;
    public BaseIndicatorUI? baseIndicator;
    public bool tutorialMode;

    private State state = State.NoiseBar;
    private Level? level;

    public State CurrentState => state;

    protected override void OnStart()
    {
        level = Level.Instance;
        if (level is not null)
        {
            level.OnNoiseLevelChanged += Level_OnNoiseLevelChanged;
            level.OnNoiseLevelExceeded += Level_OnNoiseLevelExceeded;
            level.OnHordeDefeated += Level_OnHordeDefeated;
        }
        noiseBar?.SetValue(0f);
        baseIndicator?.Object.SetActive(false);
        if (tutorialMode) noiseBar?.Object.SetActive(false);
        if (Engine.Scenes.FindFirst<ISquadHaul>() is { } haul) haul.OnPickupResource += Haul_OnPickupResource;
        if (tutorialMode && Engine.Scenes.FindFirst<TutorialHealper>() is { } tutorial) tutorial.OnEscapeTrigger += ShowHomeArrow;
        ShowEveryKind();
    }

    // Every kind this raid's spots yield (hidden ones too: the tutorial reveals its spots one by one),
    // at 0 from the start and in the kinds' order in content, so the panel never reorders itself and
    // tells what there is to find here, and nothing that is not.
    private void ShowEveryKind()
    {
        if (resourcesInfo is null || ResourcesController.Instance is not { } stock) return;
        var spots = Engine.Scenes.FindAll<ResourceSpot>(includeInactive: true);
        foreach (var kind in stock.Resources)
        {
            if (kind.defaultTemplate is not null && Array.Exists(spots, spot => spot.resourceType == kind)) resourcesInfo.UpdateBar(kind, 0);
        }
    }

    protected override void OnUpdate()
    {
        if (state != State.ComingTimer || level is null) return;
        var left = level.ComingTimerValue;
        timerFill?.SetValue(left);
        if (left <= float.Epsilon) SwitchState(State.Coming);
    }

    /// <summary>Plays the way into <paramref name="target"/> and stores it at once (a repeated state replays its animation).</summary>
    public void SwitchState(State target)
    {
        switch (target)
        {
            case State.ComingTimer:
                ToComingTimer();
                break;
            case State.Coming:
                ToComing();
                break;
            case State.TimeToRetreat:
                ToTimeToRetreat();
                break;
        }
        state = target;
    }

    private void Level_OnNoiseLevelChanged(float value)
    {
        if (noiseBar is null || level is null) return;
        noiseBar.SetValue(value / level.MaxNoiseLevel);
        // The change that fills the meter comes right after the switch to the countdown; a punch
        // then would cut short the meter's exit.
        if (state != State.NoiseBar) return;
        var meter = noiseBar.Transform;
        Engine.Tweens.Kill(meter, complete: true);
        meter.TweenPunchScale(new Vec3(PUNCH), PUNCH_DURATION, PUNCH_VIBRATO, 1f);
    }

    private void Level_OnNoiseLevelExceeded() => SwitchState(State.ComingTimer);

    private void Level_OnHordeDefeated() => SwitchState(State.TimeToRetreat);

    private void Haul_OnPickupResource(ResourceType type, int total, int added) => resourcesInfo?.UpdateBar(type, total);

    private void ToComingTimer()
    {
        if (noiseBar is null || timerGO is null) return;
        var meter = noiseBar;
        var timer = timerGO;
        Engine.Tweens.Sequence(this)
            .Append(meter.Transform.TweenScale(0.5f, 0.3f).SetEase(Ease.InCirc))
            .AppendCallback(() =>
            {
                meter.Object.SetActive(false);
                timer.Transform.LocalScale = new Vec3(0.5f);
                timer.SetActive(true);
            })
            .Append(timer.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutElastic, 1.2f, 0.25f));
    }

    private void ToComing()
    {
        if (timerFill is null) return;
        var fill = timerFill;
        fill.Transform.TweenScale(0f, 0.4f).SetEase(Ease.InCirc).OnComplete(() =>
        {
            fill.Object.SetActive(false);
            CloseUpAfterTheBar(fill);
        });
    }

    // The caption alone stays: the panel gives up the band the bar held at its bottom and keeps its
    // top edge, so it does not hang half empty under "The horde is coming!".
    private void CloseUpAfterTheBar(Bar fill)
    {
        if (timerGO?.GetComponent<RectTransform>() is not { } panel || fill.Object.GetComponent<RectTransform>() is not { } bar) return;
        var band = bar.anchoredPosition.Y + bar.sizeDelta.Y;
        var from = panel.sizeDelta.Y;
        var to = MathF.Max(from - band, 0f);
        var top = panel.anchoredPosition.Y + (1f - panel.pivot.Y) * from;
        Engine.Tweens.Float(from, to, 0.2f, height =>
        {
            panel.sizeDelta = new Vec2(panel.sizeDelta.X, height);
            panel.anchoredPosition = new Vec2(panel.anchoredPosition.X, top - (1f - panel.pivot.Y) * height);
        }, panel).SetEase(Ease.OutCirc);
    }

    private void ToTimeToRetreat()
    {
        if (timeToRetreat is not null && timerGO is not null)
        {
            var message = timeToRetreat;
            var timer = timerGO;
            message.Transform.LocalScale = Vec3.Zero;
            Engine.Tweens.Sequence(this)
                .Append(timer.Transform.TweenScale(0f, 0.3f).SetEase(Ease.InCirc).OnComplete(() => timer.SetActive(false)))
                .AppendCallback(() => message.SetActive(true))
                .Append(message.Transform.TweenScale(1f, 0.4f).SetEase(Ease.OutElastic, 1.2f, 0.3f));
        }
        ShowHomeArrow();
    }

    private void ShowHomeArrow()
    {
        if (baseIndicator is null) return;
        baseIndicator.Object.SetActive(true);
        baseIndicator.UpdateIndicator();
    }
}
