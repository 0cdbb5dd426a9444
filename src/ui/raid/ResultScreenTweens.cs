using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;

/// <summary>The pop both result screens open their panels and buttons with.</summary>
internal static class ResultScreenTweens
{
    public const float POP_DURATION = 0.3f;

    public static Tween PopIn(Transform panel) =>
        panel.TweenScale(1f, POP_DURATION).SetEase(Ease.OutElastic, 1.2f, 0.2f);
}
