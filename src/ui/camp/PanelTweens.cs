using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;
using Noisefall.Platform.UI;

/// <summary>How the camp's screens open (panel pops, then their items one after another) and close (panel shrinks as the screen fades).</summary>
internal static class PanelTweens
{
    private const float PANEL_START_SCALE = 0.3f;
    private const float PANEL_POP_DURATION = 0.5f;
    private const float FADE_DURATION = 0.25f;
    private const float ITEM_POP_DURATION = 0.3f;

    /// <summary>Sets the start values and plays the opening; items pop from 0.5 s, 0.3 s apart.</summary>
    public static Sequence Open<T>(Component owner, CanvasGroup? group, Transform? panel, IReadOnlyList<T> items, float itemAmplitude, float itemPeriod)
        where T : Component
    {
        foreach (var item in items) item.Transform.LocalScale = Vec3.Zero;
        if (group is not null) group.alpha = 0f;
        if (panel is not null) panel.LocalScale = new Vec3(PANEL_START_SCALE);
        Noisefall.Platform.Engine.Current.Tweens.Kill(owner, complete: false);
        var sequence = Noisefall.Platform.Engine.Current.Tweens.Sequence(owner);
        if (panel is not null) sequence.Append(panel.TweenScale(1f, PANEL_POP_DURATION).SetEase(Ease.OutElastic, 1.1f, 0.4f));
        else sequence.AppendInterval(PANEL_POP_DURATION);
        if (group is not null) sequence.Join(group.TweenAlpha(1f, FADE_DURATION).SetEase(Ease.OutSine));
        foreach (var item in items) sequence.Append(item.Transform.TweenScale(1f, ITEM_POP_DURATION).SetEase(Ease.OutElastic, itemAmplitude, itemPeriod));
        return sequence;
    }

    /// <summary>Plays the closing and calls <paramref name="done"/> at its end.</summary>
    public static Sequence Close(Component owner, CanvasGroup? group, Transform? panel, Action done)
    {
        Noisefall.Platform.Engine.Current.Tweens.Kill(owner, complete: false);
        var sequence = Noisefall.Platform.Engine.Current.Tweens.Sequence(owner);
        if (panel is not null) sequence.Append(panel.TweenScale(PANEL_START_SCALE, PANEL_POP_DURATION).SetEase(Ease.InCirc));
        else sequence.AppendInterval(PANEL_POP_DURATION);
        if (group is not null) sequence.Join(group.TweenAlpha(0f, FADE_DURATION).SetEase(Ease.InCirc));
        sequence.OnComplete(done);
        return sequence;
    }
}
